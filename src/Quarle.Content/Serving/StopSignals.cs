using System.Runtime.InteropServices;

namespace Quarle.Content.Serving;

/// <summary>
/// Ctrl+C and a plain `kill` (SIGTERM, what service managers and test runners send) both end a
/// long-running command cleanly: they cancel <see cref="Token"/> instead of killing the process.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly CancellationTokenSource _stop = new();
    private readonly PosixSignalRegistration _interrupt;
    private readonly PosixSignalRegistration _terminate;

    public StopSignals()
    {
        _interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        _terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
    }

    public CancellationToken Token => _stop.Token;

    /// <summary>Blocks until a stop signal came.</summary>
    public void WaitForStop()
    {
        try { Task.Delay(Timeout.Infinite, Token).GetAwaiter().GetResult(); }
        catch (OperationCanceledException) { }
    }

    private void Stop(PosixSignalContext signal)
    {
        signal.Cancel = true;
        _stop.Cancel();
    }

    public void Dispose()
    {
        _interrupt.Dispose();
        _terminate.Dispose();
        _stop.Dispose();
    }
}
