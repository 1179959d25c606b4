namespace Quarle;

/// <summary>The SMS verification SDK behind <see cref="SmsSDKComponent"/>. The key and secret handed to it are never logged.</summary>
public interface ISmsSdk
{
    void Init(string appKey, string appSecret, bool warnings);

    void SetWarnings(bool on);

    void SetHandler(ISmsHandler handler);

    /// <summary>Sends a code (code type 0 is a text message) to the number in the zone, with the message template.</summary>
    void GetCode(int codeType, string phoneNumber, string zone, string tempCode);

    /// <summary>Checks the code the user typed.</summary>
    void CommitCode(string phoneNumber, string zone, string code);
}
