namespace Quarle.Framework.Logging;

/// <summary>Writes log lines to standard error, so they never mix with program output.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message) =>
        Console.Error.WriteLine($"{DateTime.Now:HH:mm:ss.fff} [{level}] {message}");
}
