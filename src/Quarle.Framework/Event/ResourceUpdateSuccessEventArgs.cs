namespace Quarle.Framework.Event;

/// <summary>A resource was downloaded and verified.</summary>
public sealed class ResourceUpdateSuccessEventArgs : GameEventArgs
{
    /// <summary>The id handlers subscribe to.</summary>
    public static readonly int EventId = NewEventId();

    public ResourceUpdateSuccessEventArgs(string name, string downloadPath, string downloadUri, long length, long compressedLength, object? userData = null)
        : base(userData)
    {
        Name = name;
        DownloadPath = downloadPath;
        DownloadUri = downloadUri;
        Length = length;
        CompressedLength = compressedLength;
    }

    public override int Id => EventId;

    /// <summary>The resource name.</summary>
    public string Name { get; }

    /// <summary>Where the file was written.</summary>
    public string DownloadPath { get; }

    /// <summary>Where it was fetched from.</summary>
    public string DownloadUri { get; }

    /// <summary>The resource's length.</summary>
    public long Length { get; }

    /// <summary>The downloaded length.</summary>
    public long CompressedLength { get; }
}
