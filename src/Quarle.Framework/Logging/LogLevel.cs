namespace Quarle.Framework.Logging;

/// <summary>Severity of a log line, lowest first.</summary>
public enum LogLevel
{
    Debug = 0,
    Info,
    Warning,
    Error,
    Fatal,
}
