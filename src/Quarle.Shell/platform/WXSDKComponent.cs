using Quarle.Framework.Core;
using Quarle.Framework.Logging;

namespace Quarle;

/// <summary>WeChat authorization, user info and mini programs through the native layer (slot <c>WXSDK</c>), ids 500–599.</summary>
public sealed class WXSDKComponent : FrameworkComponent
{
    public const int EVENT_LaunchMiniProgram = 3;
    public const int EVENT_IsWXInstalled = 4;
    public const int EVENT_LOGIN = 5;
    public const int EVENT_USERINFO = 6;

    /// <summary>The script's authorization callback; kept until the next request replaces it.</summary>
    public Action<int>? AuthCallback;

    /// <summary>The script's user-info callback; kept until the next request replaces it.</summary>
    public Action<string>? UserInfoCallback;

    public int GetMessageId(int id) => id + PlatformMessage.PLATFORM_WX * 100;

    public void WXAuthorize(Action<int>? callback)
    {
        AuthCallback = callback;
        Log.Info("微信授权登录：WXAuthorize=>");
        Send(EVENT_LOGIN);
    }

    public void WXUserInfo(Action<string>? callback)
    {
        UserInfoCallback = callback;
        Log.Info("用户信息：WXUserInfo=>");
        Send(EVENT_USERINFO);
    }

    /// <summary>True exactly when the native layer answers "true".</summary>
    public bool IsWXInstalled() =>
        CommonSDKComponent.Current?.GetValueFromPlatform(GetMessageId(EVENT_IsWXInstalled), 0, 0, 0, 0, "", "", "", "") == "true";

    public void WXLaunchMiniProgram(int miniprogramType, string path)
    {
        Log.Info("WXLaunchMiniProgram=>" + miniprogramType + "," + path);
        Send(EVENT_LaunchMiniProgram, miniprogramType, path);
    }

    /// <summary>Event 5: the authorization result code.</summary>
    public void WXAuthorizeCallback(int code) => AuthCallback?.Invoke(code);

    /// <summary>Event 6: the user info text.</summary>
    public void WXUserInfoCallback(string strParam) => UserInfoCallback?.Invoke(strParam);

    private void Send(int eventId, int iParam1 = 0, string strParam1 = "") =>
        CommonSDKComponent.Current?.SendUnityMessageToPlatform(GetMessageId(eventId), iParam1, 0, 0, 0, strParam1 ?? "", "", "", "");
}
