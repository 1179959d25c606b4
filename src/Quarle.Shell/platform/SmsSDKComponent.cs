using Quarle.Framework.Logging;

namespace Quarle;

/// <summary>
/// SMS verification codes (slot <c>SmsSDK</c>) through the SMS SDK, which starts with the component.
/// The scripts learn the outcome by reading <see cref="result"/>.
/// </summary>
public sealed class SmsSDKComponent : Framework.Core.FrameworkComponent, ISmsHandler
{
    /// <summary>The SDK's empty user-info record, made at initialisation.</summary>
    public sealed record UserInfo;

    internal ISmsSdk? smssdk;
    public UserInfo? userInfo;
    public string phone = "";
    public string zone = "86";
    public string tempCode = "";
    public string code = "";

    /// <summary>The text of the last response; null until one came.</summary>
    public string? result;

    protected override void Start() => API_initSmsSdk();

    public void API_initSmsSdk()
    {
        smssdk = PlatformServices.Sms;
        tempCode = PlatformServices.Settings.SmsTemplateCode;
        if (smssdk is null)
        {
            Log.Warning("SmsSDKComponent: this build has no SMS SDK");
            return;
        }
        smssdk.Init(PlatformServices.Settings.ShareAppKey, PlatformServices.Settings.ShareAppSecret, true);
        userInfo = new UserInfo();
        smssdk.SetWarnings(false);
        smssdk.SetHandler(this);
    }

    public void API_GetCode(string phoneNumber, string zone, string tempCode)
    {
        Log.Info("获取验证码！");
        smssdk?.GetCode(0, phoneNumber ?? "", zone ?? "", tempCode ?? "");
    }

    public void API_CommitCode(string phoneNumber, string zone, string verificationCode) =>
        smssdk?.CommitCode(phoneNumber ?? "", zone ?? "", verificationCode ?? "");

    public void API_EnableWarn() => smssdk?.SetWarnings(true);

    /// <summary>Not offered: the scripts never needed friends, country codes or user info.</summary>
    public void API_GetFriends() { }

    /// <summary>See <see cref="API_GetFriends"/>.</summary>
    public void API_GetSupportedCountryCode() { }

    /// <summary>See <see cref="API_GetFriends"/>.</summary>
    public void API_SubmitUserInfo() { }

    public void onComplete(int action, object? resp)
    {
        var text = resp?.ToString();
        if (resp is not null) result = text;
        var prefix = action switch
        {
            1 => "isSmart :",
            2 => "commitCodeString :",
            3 => "zoneString :",
            4 => "submitString :",
            5 => "friendsString :",
            6 => "version :",
            7 => "showRegisterView :",
            8 => "showContractFriendsView :",
            _ => null,
        };
        if (prefix is not null) Log.Info(prefix + text);
    }

    public void onError(int action, object? resp)
    {
        Log.Info("Error :" + resp);
        result = resp?.ToString();
    }
}
