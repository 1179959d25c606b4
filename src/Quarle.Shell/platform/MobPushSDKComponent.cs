using Quarle.Framework.Core;
using Quarle.Framework.Logging;

namespace Quarle;

/// <summary>Push-notification tags, alias and on/off (slot <c>MobPush</c>) through the native layer, ids 1300–1399.</summary>
public sealed class MobPushSDKComponent : FrameworkComponent
{
    public const int EVENT_Log = 1;
    public const int EVENT_SetDebugMode = 2;
    public const int EVENT_AddTags = 3;
    public const int EVENT_BindAlias = 4;
    public const int EVENT_TurnOn = 5;
    public const int EVENT_TurnOff = 6;
    public const int EVENT_CallBack_OnReceiveCommandResult = 10;

    protected override void Initialize() => Log.Info("MobPushSDKComponent Init");

    public int GetMessageId(int id) => id + PlatformMessage.PLATFORM_GEPUSH * 100;

    public void AddTag(string tagName) => Send(EVENT_AddTags, tagName);

    public void AddAlias(string aliasName) => Send(EVENT_BindAlias, aliasName);

    public void TurnOn() => Send(EVENT_TurnOn, "");

    public void TurnOff() => Send(EVENT_TurnOff, "");

    /// <summary>Push settings live in the native layer, which offers no removal: nothing to do.</summary>
    public void DeleteTag(string[] tagNames) { }

    /// <summary>See <see cref="DeleteTag"/>.</summary>
    public void ClearAllTag() { }

    /// <summary>See <see cref="DeleteTag"/>.</summary>
    public void ClearAlias() { }

    /// <summary>Answers of the native layer for ids 1300–1399.</summary>
    public void HandlerCallBack(int eventId, int iMsgId, int iPararm1, int iPararm2, int iPararm3, string strParam1, string strParam2, string strParam3)
    {
        Log.Info("HandlerCallBack111");
        if (eventId == EVENT_Log) Log.Info("Getui log:" + strParam1);
        else if (eventId == EVENT_CallBack_OnReceiveCommandResult) Log.Info("Getui cmd, sn:{0}, code:{1}", strParam1, strParam2);
    }

    private void Send(int eventId, string strParam1) =>
        CommonSDKComponent.Current?.SendUnityMessageToPlatform(GetMessageId(eventId), 0, 0, 0, 0, strParam1 ?? "", "", "", "");
}
