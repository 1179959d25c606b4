namespace Quarle;

/// <summary>The XIAOMI account login (slot <c>XIAOMISDK</c>).</summary>
public sealed class XIAOMISDKComponent : PhoneMakerLoginComponent
{
    protected override string Prefix => "XIAOMI";

    protected override int Platform => PlatformMessage.PLATFORM_XIAOMI;

    /// <summary>Sends the login request with <paramref name="str"/>; <paramref name="callback"/> receives the code and the JSON answer.</summary>
    public void XIAOMILogin(string str, Action<int, string>? callback) => Login(str, callback);

    /// <summary>The login answer: calls the held callback.</summary>
    public void XIAOMILoginCallback(int code, string json) => LoginAnswered(code, json);
}
