namespace Quarle;

/// <summary>The VIVO account login (slot <c>VIVOSDK</c>).</summary>
public sealed class VIVOSDKComponent : PhoneMakerLoginComponent
{
    protected override string Prefix => "VIVO";

    protected override int Platform => PlatformMessage.PLATFORM_VIVO;

    /// <summary>Sends the login request with <paramref name="str"/>; <paramref name="callback"/> receives the code and the JSON answer.</summary>
    public void VIVOLogin(string str, Action<int, string>? callback) => Login(str, callback);

    /// <summary>The login answer: calls the held callback.</summary>
    public void VIVOLoginCallback(int code, string json) => LoginAnswered(code, json);
}
