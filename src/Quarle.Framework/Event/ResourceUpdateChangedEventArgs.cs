namespace Quarle.Framework.Event;

/// <summary>More bytes of a resource arrived.</summary>
public sealed class ResourceUpdateChangedEventArgs : GameEventArgs
{
    /// <summary>The id handlers subscribe to.</summary>
    public static readonly int EventId = NewEventId();

    public ResourceUpdateChangedEventArgs(string name, string downloadPath, string downloadUri, long currentLength, long compressedLength, object? userData = null)
        : base(userData)
    {
        Name = name;
        DownloadPath = downloadPath;
        DownloadUri = downloadUri;
        CurrentLength = currentLength;
        CompressedLength = compressedLength;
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
}
