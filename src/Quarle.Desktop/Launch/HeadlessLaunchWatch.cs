using System.Diagnostics;
using Quarle.Framework.Core;
using Quarle.Framework.Download;
using Quarle.Framework.Logging;
using Quarle.Framework.Resource;
using Quarle.Framework.WebRequest;

namespace Quarle.Desktop.Launch;

/// <summary>
/// Watches a headless launch after each frame. Nobody can press the launcher's buttons there,
/// so the chain cannot go on once the launcher's dialog shows, or once a launch procedure sits
/// idle (nothing loading or downloading) after an error: <see cref="Blocked"/> then names the
/// procedure, the dialog and the last warning or error, the cause. Frames in which nothing
/// advances are paced to their length in wall-clock time instead of spinning the processor.
/// </summary>
internal sealed class HeadlessLaunchWatch : ILogSink
{
    /// <summary>How long a launch procedure may sit idle after an error before the chain counts as stuck.</summary>
    private static readonly TimeSpan s_idleAfterError = TimeSpan.FromSeconds(2);

    private readonly LaunchApp _app;
    private readonly TimeSpan _frame;
    private readonly Stopwatch _sinceFrame = Stopwatch.StartNew();
    private readonly Stopwatch _idle = new();
    private readonly object _gate = new();
    private Framework.Procedure.ProcedureBase? _procedure;
    private string? _lastProblem;
    private bool _errorSinceProgress;

    public HeadlessLaunchWatch(LaunchApp app, double frameMilliseconds)
    {
        _app = app;
        _frame = TimeSpan.FromMilliseconds(frameMilliseconds);
    }

    /// <summary>Why the launch cannot go on, or null while it can.</summary>
    public string? Blocked { get; private set; }

    void ILogSink.Write(LogLevel level, string message)
    {
        if (level < LogLevel.Warning) return;
        lock (_gate)
        {
            _lastProblem = message;
            if (level >= LogLevel.Error) _errorSinceProgress = true;
        }
    }

    /// <summary>Call after each frame: updates <see cref="Blocked"/> and waits out the rest of a frame in which nothing advanced.</summary>
    public void AfterFrame()
    {
        var procedure = _app.CurrentProcedure;
        var advanced = !ReferenceEquals(procedure, _procedure);
        _procedure = procedure;
        var busy = WorkInFlight();
        if (advanced || busy)
        {
            _idle.Reset();
            if (advanced) lock (_gate) _errorSinceProgress = false;
        }
        else if (!_idle.IsRunning) _idle.Start();

        if (!_app.LuaEntered && Blocked is null) Blocked = Cause(procedure);

        if (!advanced && !busy)
        {
            var rest = _frame - _sinceFrame.Elapsed;
            if (rest > TimeSpan.Zero) Thread.Sleep(rest);
        }
        _sinceFrame.Restart();
    }

    private string? Cause(Framework.Procedure.ProcedureBase? procedure)
    {
        var dialog = LaunchDialog.Of(GameEntry.BuiltinData?.LoadingForm);
        bool errored;
        string? problem;
        lock (_gate)
        {
            errored = _errorSinceProgress;
            problem = _lastProblem;
        }
        var name = procedure?.GetType().Name ?? "none";
        var after = problem is null ? "" : $" after: {problem}";
        if (dialog is { IsShown: true }) return $"the launch cannot go on in {name}: the launcher shows '{dialog.Content}'{after}";
        if (errored && _idle.Elapsed >= s_idleAfterError) return $"the launch cannot go on in {name}: nothing is in flight{after}";
        return null;
    }

    private static bool WorkInFlight() =>
        FrameworkEntry.GetComponent<ResourceComponent>() is { IsBusy: true }
        || FrameworkEntry.GetComponent<WebRequestComponent>() is { WorkingCount: > 0 } or { WaitingCount: > 0 }
        || FrameworkEntry.GetComponent<DownloadComponent>() is { WorkingCount: > 0 } or { WaitingCount: > 0 };
}
