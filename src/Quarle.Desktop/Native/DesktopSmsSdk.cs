using Quarle.Framework.Logging;

namespace Quarle.Desktop.Native;

/// <summary>SMS codes have no desktop counterpart: sending and checking a code fail, on a later frame, with "not available on this platform".</summary>
public sealed class DesktopSmsSdk(NativeAnswerQueue later) : ISmsSdk
{
    /// <summary>The SDK's action numbers of sending and of checking a code.</summary>
    public const int ActionGetCode = 1, ActionCommitCode = 2;

    private ISmsHandler? _handler;

    public void Init(string appKey, string appSecret, bool warnings) => Log.Warning("SMS verification is " + NotAvailable.Text);

    public void SetWarnings(bool on) { }

    public void SetHandler(ISmsHandler handler) => _handler = handler;

    public void GetCode(int codeType, string phoneNumber, string zone, string tempCode) => Fail(ActionGetCode);

    public void CommitCode(string phoneNumber, string zone, string code) => Fail(ActionCommitCode);

    private void Fail(int action)
    {
        Log.Warning("SMS verification is " + NotAvailable.Text);
        if (_handler is { } handler) later.Later(() => handler.onError(action, NotAvailable.Text));
    }
}
