using System.Net.Http;

namespace Quarle.Framework.Resource;

/// <summary>Settings of the resource component; set before resources are initialised.</summary>
public sealed record ResourceOptions
{
    /// <summary>Editor mode reads assets from this folder (the repository's content/, which holds content.json).</summary>
    public string ContentFolder { get; init; } = "content";

    /// <summary>The read-only packs built by the content tool ("resources.list" and the packs); shipped with the app.</summary>
    public string ReadOnlyFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "packages");

    /// <summary>Updatable mode keeps downloaded packs, the version list and partial downloads here.</summary>
    public string ReadWriteFolder { get; init; } = "resources";

    /// <summary>
    /// The publisher's ECDSA P-256 public key (PEM) that every version list must be signed
    /// with. Updatable mode refuses version lists while it is unset; package mode checks its
    /// local list only when it is set.
    /// </summary>
    public string? PublisherPublicKeyPem { get; init; }

    /// <summary>The app's version name ("1.0.0"), the framework's game version text.</summary>
    public string GameVersion { get; init; } = "1.0.0";

    /// <summary>The app's internal game version number.</summary>
    public int InternalGameVersion { get; init; }

    /// <summary>Asset files read at once: a few keep one disk busy without starving the frame of completions.</summary>
    public int MaxConcurrentLoads { get; init; } = 4;

    /// <summary>Retries of one pack download after its first attempt (a flaky mobile link drops now and then).</summary>
    public int UpdateRetryCount { get; init; } = 3;

    /// <summary>The wait before the first retry of a pack; each further retry waits twice as long, up to 30 s, so a server in trouble is not hammered.</summary>
    public TimeSpan UpdateRetryDelay { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>A download that receives nothing for this long fails (and is resumed on the next try).</summary>
    public TimeSpan DownloadStallTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>
    /// A download slower than this over a whole <see cref="DownloadStallTimeout"/> fails (and is
    /// resumed on the next try): a server dripping a byte now and then would otherwise hold it for
    /// ever. 1 KiB/s is far below any link a pack is worth fetching over.
    /// </summary>
    public int DownloadMinimumBytesPerSecond { get; init; } = 1024;

    /// <summary>The HTTP handler downloads go through (tests and proxies); null gives a plain one.</summary>
    public HttpMessageHandler? HttpHandler { get; init; }
}
