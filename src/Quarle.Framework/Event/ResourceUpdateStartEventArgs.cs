namespace Quarle.Framework.Event;

/// <summary>A resource's download started (again, after a failure with retries left).</summary>
public sealed class ResourceUpdateStartEventArgs : GameEventArgs
{
    /// <summary>The id handlers subscribe to.</summary>
    public static readonly int EventId = NewEventId();

    public ResourceUpdateStartEventArgs(string name, string downloadPath, string downloadUri, long currentLength, long compressedLength, int retryCount, object? userData = null)
        : base(userData)
    {
        Name = name;
        DownloadPath = downloadPath;
        DownloadUri = downloadUri;
        CurrentLength = currentLength;
        CompressedLength = compressedLength;
        RetryCount = retryCount;
    }

    public override int Id => EventId;

    /// <summary>The resource name.</summary>
    public string Name { get; }

    /// <summary>Where the file is written.</summary>
    public string DownloadPath { get; }

    /// <summary>Where it is fetched from.</summary>
    public string DownloadUri { get; }

    /// <summary>Bytes downloaded so far.</summary>
    public long CurrentLength { get; }

    /// <summary>The compressed length to download.</summary>
    public long CompressedLength { get; }

    /// <summary>Attempts made before this one.</summary>
    public int RetryCount { get; }
}
