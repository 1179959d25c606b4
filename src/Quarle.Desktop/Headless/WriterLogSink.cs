using Quarle.Framework.Logging;

namespace Quarle.Desktop.Headless;

/// <summary>Writes log lines to a text writer ("[Info] message"), for headless runs that print their log.</summary>
internal sealed class WriterLogSink(TextWriter writer) : ILogSink
{
    public void Write(LogLevel level, string message) => writer.WriteLine($"[{level}] {message}");
}
