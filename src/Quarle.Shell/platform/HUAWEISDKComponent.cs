namespace Quarle;

/// <summary>The HUAWEI account login (slot <c>HUAWEISDK</c>).</summary>
public sealed class HUAWEISDKComponent : PhoneMakerLoginComponent
{
    protected override string Prefix => "HUAWEI";

    protected override int Platform => PlatformMessage.PLATFORM_HUAWEI;

    /// <summary>Sends the login request with <paramref name="str"/>; <paramref name="callback"/> receives the code and the JSON answer.</summary>
    public void HUAWEILogin(string str, Action<int, string>? callback) => Login(str, callback);

    /// <summary>The login answer: calls the held callback.</summary>
    public void HUAWEILoginCallback(int code, string json) => LoginAnswered(code, json);
}
