namespace Quarle.Framework.Logging;

/// <summary>Keeps the lines it receives, for tests and the debugger window.</summary>
public sealed class RecordingLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private readonly List<LogEntry> _entries = new();
    private readonly Action<RecordingLogSink>? _onDispose;

    public RecordingLogSink() { }

    internal RecordingLogSink(Action<RecordingLogSink> onDispose) => _onDispose = onDispose;

    /// <summary>A snapshot of the lines received so far, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_gate) return _entries.ToArray(); }
    }

    /// <summary>The messages of the given level, oldest first.</summary>
    public IReadOnlyList<string> Messages(LogLevel level)
    {
        lock (_gate) return _entries.Where(e => e.Level == level).Select(e => e.Message).ToArray();
    }

    /// <summary>True when some line of the level equals <paramref name="message"/>.</summary>
    public bool Contains(LogLevel level, string message) => Messages(level).Contains(message);

    public void Clear()
    {
        lock (_gate) _entries.Clear();
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate) _entries.Add(new LogEntry(level, message));
    }

    /// <summary>Detaches the sink when it was made by <see cref="Log.Capture"/>.</summary>
    public void Dispose() => _onDispose?.Invoke(this);
}

/// <summary>One recorded log line.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);
