using Quarle.Framework.Core;
using Quarle.Framework.Logging;

namespace Quarle;

/// <summary>
/// A phone maker's account login through the native layer: one request (range base + 1) and one
/// answer (event 1) with a code and the native layer's JSON. The held callback survives its use
/// and is replaced by the next request's.
/// </summary>
public abstract class PhoneMakerLoginComponent : FrameworkComponent
{
    public const int EVENT_LOGIN = 1;

    /// <summary>The script's login callback (code, JSON answer).</summary>
    public Action<int, string>? LoginCallback;

    /// <summary>The maker's prefix of log lines and operation names ("XIAOMI", "VIVO", "HUAWEI").</summary>
    protected abstract string Prefix { get; }

    /// <summary>The maker's <see cref="PlatformMessage"/> number.</summary>
    protected abstract int Platform { get; }

    public int GetMessageId(int id) => id + Platform * 100;

    private protected void Login(string str, Action<int, string>? callback)
    {
        Log.Info(Prefix + "Login=>" + str);
        LoginCallback = callback;
        CommonSDKComponent.Current?.SendUnityMessageToPlatform(GetMessageId(EVENT_LOGIN), 0, 0, 0, 0, str ?? "", "", "", "");
    }

    private protected void LoginAnswered(int code, string json) => LoginCallback?.Invoke(code, json);

    /// <summary>Answers of the native layer in this maker's range: event 1 is the login result.</summary>
    public void HandlerCallBack(int eventId, int iMsgId, int iPararm1, int iPararm2, int iPararm3, string strParam1, string strParam2, string strParam3)
    {
        if (eventId == EVENT_LOGIN) LoginAnswered(iPararm1, strParam1);
        else Log.Error("PlatformMessage.PLATFORM_" + Prefix + " No EventId:" + eventId);
    }
}
