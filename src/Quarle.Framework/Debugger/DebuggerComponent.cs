using Quarle.Framework.Core;
using Quarle.Framework.Logging;

namespace Quarle.Framework.Debugger;

/// <summary>
/// The in-app debugger overlay: while <see cref="ActiveWindow"/> is on, a renderer shows the
/// recent log lines and a few figures (frame rate, memory). It keeps the lines all the time, so
/// switching the window on shows what happened before.
/// </summary>
public sealed class DebuggerComponent : FrameworkComponent, ILogSink
{
    private readonly Queue<LogEntry> _lines = new();
    private readonly object _gate = new();
    private float _smoothedFrameSeconds;

    /// <summary>Lines kept for the overlay (200 fill two screens; older ones are dropped).</summary>
    public int MaxLines { get; set; } = 200;

    /// <summary>Whether the overlay is shown.</summary>
    public bool ActiveWindow { get; set; }

    /// <summary>Frames per second, smoothed over about half a second of frames.</summary>
    public float FramesPerSecond => _smoothedFrameSeconds > 0 ? 1f / _smoothedFrameSeconds : 0f;

    /// <summary>Bytes held by the managed heap.</summary>
    public long ManagedMemoryBytes => GC.GetTotalMemory(false);

    /// <summary>Bytes of the whole process in memory.</summary>
    public long WorkingSetBytes => Environment.WorkingSet;

    /// <summary>The kept log lines, oldest first.</summary>
    public IReadOnlyList<LogEntry> RecentLines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    protected override void Initialize() => Log.AddSink(this);

    protected internal override void OnFrameworkUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (realElapseSeconds <= 0) return;
        _smoothedFrameSeconds = _smoothedFrameSeconds == 0 ? realElapseSeconds : _smoothedFrameSeconds * 0.97f + realElapseSeconds * 0.03f;
    }

    protected internal override void OnFrameworkShutdown() => Log.RemoveSink(this);

    void ILogSink.Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            _lines.Enqueue(new LogEntry(level, message));
            while (_lines.Count > MaxLines) _lines.Dequeue();
        }
    }
}
