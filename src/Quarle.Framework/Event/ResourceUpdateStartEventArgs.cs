namespace Quarle.Framework.Event;

/// <summary>A resource's download started (again, after a failure with retries left).</summary>
public sealed class ResourceUpdateStartEventArgs(string name, string downloadPath, string downloadUri, long currentLength, long compressedLength, int retryCount, object? userData = null)
    : GameEventArgs<ResourceUpdateStartEventArgs>(userData)
{
    /// <summary>The resource name.</summary>
    public string Name { get; } = name;

    /// <summary>Where the file is written.</summary>
    public string DownloadPath { get; } = downloadPath;

    /// <summary>Where it is fetched from.</summary>
    public string DownloadUri { get; } = downloadUri;

    /// <summary>Bytes downloaded so far.</summary>
    public long CurrentLength { get; } = currentLength;

    /// <summary>The compressed length to download.</summary>
    public long CompressedLength { get; } = compressedLength;

    /// <summary>Attempts made before this one.</summary>
    public int RetryCount { get; } = retryCount;
}
