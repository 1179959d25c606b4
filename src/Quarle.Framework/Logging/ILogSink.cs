namespace Quarle.Framework.Logging;

/// <summary>A destination of log lines. Called under the log's lock, from any thread.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
