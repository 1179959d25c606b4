using System.Collections.Immutable;
using System.Globalization;

namespace Quarle.Framework.Logging;

/// <summary>
/// The framework's log: five levels, composite format strings ("Load scene '{0}' OK."), and
/// replaceable sinks. A line goes to every global sink and to the sinks captured by the
/// calling flow of execution (<see cref="Capture"/>), so parallel tests each see their own lines.
/// </summary>
public static class Log
{
    private static readonly object s_gate = new();
    private static ImmutableArray<ILogSink> s_sinks = ImmutableArray.Create<ILogSink>(new ConsoleLogSink());
    private static readonly AsyncLocal<ImmutableArray<ILogSink>> s_flowSinks = new();

    /// <summary>Lines below this level are dropped (everything is kept by default).</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    /// <summary>The global sinks (the console sink at start).</summary>
    public static IReadOnlyList<ILogSink> Sinks => s_sinks;

    public static void AddSink(ILogSink sink)
    {
        lock (s_gate) s_sinks = s_sinks.Add(sink);
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (s_gate) s_sinks = s_sinks.Remove(sink);
    }

    /// <summary>Replaces all global sinks (a headless test host drops the console, say).</summary>
    public static void SetSinks(params ILogSink[] sinks)
    {
        lock (s_gate) s_sinks = ImmutableArray.Create(sinks);
    }

    /// <summary>
    /// Records the lines logged by the current flow of execution (and the tasks and threads it
    /// starts) until the returned sink is disposed.
    /// </summary>
    public static RecordingLogSink Capture()
    {
        RecordingLogSink? sink = null;
        sink = new RecordingLogSink(s => s_flowSinks.Value = s_flowSinks.Value.IsDefault ? default : s_flowSinks.Value.Remove(s));
        s_flowSinks.Value = (s_flowSinks.Value.IsDefault ? ImmutableArray<ILogSink>.Empty : s_flowSinks.Value).Add(sink);
        return sink;
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Debug(string format, params object?[] args) => Write(LogLevel.Debug, format, args);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Info(string format, params object?[] args) => Write(LogLevel.Info, format, args);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Warning(string format, params object?[] args) => Write(LogLevel.Warning, format, args);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Error(string format, params object?[] args) => Write(LogLevel.Error, format, args);
    public static void Fatal(string message) => Write(LogLevel.Fatal, message);
    public static void Fatal(string format, params object?[] args) => Write(LogLevel.Fatal, format, args);

    /// <summary>Formats and writes one line; a bad format string still logs its text and arguments.</summary>
    public static void Write(LogLevel level, string format, params object?[] args)
    {
        if (level < MinimumLevel) return;
        string message;
        try
        {
            message = args.Length == 0 ? format : string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            message = format + " [" + string.Join(", ", args) + "]";
        }
        Write(level, message);
    }

    private static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        var global = s_sinks;
        var flow = s_flowSinks.Value;
        lock (s_gate)
        {
            foreach (var sink in global) WriteTo(sink, level, message);
            if (!flow.IsDefault)
                foreach (var sink in flow) WriteTo(sink, level, message);
        }
    }

    // A broken sink (full disk, closed console) must not take the caller down with it.
    private static void WriteTo(ILogSink sink, LogLevel level, string message)
    {
        try { sink.Write(level, message); }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException) { }
    }
}
