namespace Quarle;

/// <summary>Where the SMS SDK reports: each outcome with its action number and the response.</summary>
public interface ISmsHandler
{
    void onComplete(int action, object? resp);

    void onError(int action, object? resp);
}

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
