namespace Quarle.Framework.Event;

/// <summary>A resource was downloaded and verified.</summary>
public sealed class ResourceUpdateSuccessEventArgs(string name, string downloadPath, string downloadUri, long length, long compressedLength, object? userData = null)
    : GameEventArgs<ResourceUpdateSuccessEventArgs>(userData)
{
    /// <summary>The resource name.</summary>
    public string Name { get; } = name;

    /// <summary>Where the file was written.</summary>
    public string DownloadPath { get; } = downloadPath;

    /// <summary>Where it was fetched from.</summary>
    public string DownloadUri { get; } = downloadUri;

    /// <summary>The resource's length.</summary>
    public long Length { get; } = length;

    /// <summary>The downloaded length.</summary>
    public long CompressedLength { get; } = compressedLength;
}
