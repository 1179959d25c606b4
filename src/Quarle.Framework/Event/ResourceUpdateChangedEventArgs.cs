namespace Quarle.Framework.Event;

/// <summary>More bytes of a resource arrived.</summary>
public sealed class ResourceUpdateChangedEventArgs(string name, string downloadPath, string downloadUri, long currentLength, long compressedLength, object? userData = null)
    : GameEventArgs<ResourceUpdateChangedEventArgs>(userData)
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
}
