namespace Quarle.Engine.Core;

/// <summary>Severity of an engine log line.</summary>
public enum EngineLogLevel
{
    Info,
    Warning,
    Error,
    Exception,
}

/// <summary>
/// The engine's log of one world: information, warnings, errors and exceptions raised by
/// work the engine runs for others (routines, timed calls, stored preferences). Lines go to
/// <see cref="Sink"/>, standard error by default; hosts and tests replace it.
/// </summary>
public sealed class EngineLog : IWorldService
{
    public EngineLog(World world) { }

    /// <summary>Receives every line; standard error until replaced.</summary>
    public Action<EngineLogLevel, string> Sink { get; set; } = WriteToStandardError;

    public IReadOnlyList<FramePhase> Phases => [];

    public void Run(FramePhase phase) { }

    public void Info(string message) => Sink(EngineLogLevel.Info, message);

    public void Warning(string message) => Sink(EngineLogLevel.Warning, message);

    public void Error(string message) => Sink(EngineLogLevel.Error, message);

    /// <summary>Logs <paramref name="exception"/> with what was being done when it was raised.</summary>
    public void Exception(Exception exception, string context) => Sink(EngineLogLevel.Exception, $"{context}: {exception}");

    private static void WriteToStandardError(EngineLogLevel level, string message) =>
        Console.Error.WriteLine($"[engine {level}] {message}");
}
