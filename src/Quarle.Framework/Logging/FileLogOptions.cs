namespace Quarle.Framework.Logging;

/// <summary>How a <see cref="FileLogSink"/> caps its file and where it writes when the file cannot be written.</summary>
public sealed record FileLogOptions
{
    /// <summary>A file is rotated before it passes 4 MiB: days of lessons fit, and the log never fills the disk.</summary>
    public long MaxBytes { get; init; } = 4 * 1024 * 1024;

    /// <summary>Three older files are kept ("quarle.log.1" newest): enough to follow a fault across a few restarts.</summary>
    public int KeptFiles { get; init; } = 3;

    /// <summary>Gets the one warning, and the lines when <see cref="LinesToFallback"/>, once the file cannot be written; standard error when not given.</summary>
    public TextWriter? Fallback { get; init; }

    /// <summary>
    /// True (the default) when the lines follow the warning to the fallback; false when another sink
    /// already shows every line on standard error, so they are not written twice.
    /// </summary>
    public bool LinesToFallback { get; init; } = true;
}
