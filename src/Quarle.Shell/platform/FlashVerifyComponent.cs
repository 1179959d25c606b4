/*
 * Turns script calls into native requests and routes the native answers back. Requests leave
 * through CommonSDKComponent; answers arrive in HandlerCallBack from the per-frame dispatch of
 * CommonSDKHelper. The two pre-verify answers only set a flag that the scripts poll, while the
 * four login outcomes are passed to a Lua function that is fetched once and then kept.
 */
using Quarle.Framework.Core;
using Quarle.Framework.Logging;
using Quarle.Scripting.Host;

namespace Quarle;

/// <summary>
/// One-click login with the phone's own number (slot <c>FVSDK</c>), ids 300–399: the scripts
/// pre-verify, wait for <see cref="CheckPreVerSuc"/>, verify, and hear the outcome through
/// "NotifyCommonSDKCallBackEvent" with the type "flashverifysdkcallback".
/// </summary>
public sealed class FlashVerifyComponent : FrameworkComponent
{
    public const int EVENT_PreVerify = 1;
    public const int EVENT_Verify = 2;
    public const int EVENT_CallBack_PreVerifySuccess = 3;
    public const int EVENT_CallBack_PreVerifyFailed = 4;
    public const int EVENT_CallBack_OnOtherLogin = 5;
    public const int EVENT_CallBack_OnUserCanceled = 6;
    public const int EVENT_CallBack_OnComplete = 7;
    public const int EVENT_CallBack_OnFailure = 8;
    public const int EVENT_InitLayOut = 9;

    public const string luaSDKType = "flashverifysdkcallback";

    internal LuaFunctionRef? onNotifyLua;
    internal bool preVerSucc;

    /// <summary>
    /// The dispatcher undoes this with % 100, so event ids must stay below 100: EVENT_Verify goes
    /// out as 302 and 302 % 100 gives 2 again.
    /// </summary>
    public int GetMessageId(int id) => id + PlatformMessage.PLATFORM_MOBSHANYAN * 100;

    protected override void Start() => InitLayout();

    public void InitLayout() => Send(EVENT_InitLayOut);

    public void PreVerify()
    {
        // Cleared before sending, so an earlier success is not taken for the answer to this
        // request.
        preVerSucc = false;
        Send(EVENT_PreVerify);
    }

    /// <summary>
    /// False means either failed or not answered yet; the poller cannot tell which.
    /// </summary>
    public bool CheckPreVerSuc()
    {
        Log.Info("CheckPreVerSuc:" + preVerSucc);
        return preVerSucc;
    }

    public void Verify()
    {
        onNotifyLua ??= SdkLuaNotify.Fetch();
        Send(EVENT_Verify);
    }

    /// <summary>Answers of the native layer for ids 300–399.</summary>
    public void HandlerCallBack(int eventId, int iMsgId, int iPararm1, int iPararm2, int iPararm3, string strParam1, string strParam2, string strParam3)
    {
        // Ids without a case are ignored silently, unlike the WX range, which logs an error.
        switch (eventId)
        {
            case EVENT_CallBack_PreVerifySuccess: preVerSucc = true; break;
            case EVENT_CallBack_PreVerifyFailed: preVerSucc = false; break;
            case EVENT_CallBack_OnOtherLogin: Notify("EVENT_CallBack_OnOtherLogin"); break;
            case EVENT_CallBack_OnUserCanceled: Notify("EVENT_CallBack_OnUserCanceled"); break;
            case EVENT_CallBack_OnComplete: Notify("EVENT_CallBack_OnComplete", strParam1, strParam2, strParam3); break;
            case EVENT_CallBack_OnFailure: Notify("EVENT_CallBack_OnFailure", iPararm1, strParam1); break;
        }
    }

    // An answer that comes before Verify fetched the function fetches it now rather than being lost.
    private void Notify(string eventName, params object?[] values)
    {
        onNotifyLua ??= SdkLuaNotify.Fetch();
        if (onNotifyLua is null)
        {
            Log.Warning("FlashVerifyComponent: no Lua function " + SdkLuaNotify.FunctionName + " to receive " + eventName);
            return;
        }
        // A failure reaches Lua as four arguments: the type, "EVENT_CallBack_OnFailure", iPararm1
        // and strParam1.
        onNotifyLua.Call([luaSDKType, eventName, .. values]);
    }

    /// <summary>
    /// Without a registered sender the request is dropped, with no retry or log.
    /// </summary>
    private void Send(int eventId) =>
        CommonSDKComponent.Current?.SendUnityMessageToPlatform(GetMessageId(eventId), 0, 0, 0, 0, "", "", "", "");
}
