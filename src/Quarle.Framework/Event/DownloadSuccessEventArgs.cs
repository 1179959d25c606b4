namespace Quarle.Framework.Event;

/// <summary>A download completed and its file is in place.</summary>
public sealed class DownloadSuccessEventArgs : GameEventArgs
{
    /// <summary>The id handlers subscribe to.</summary>
    public static readonly int EventId = NewEventId();

    public DownloadSuccessEventArgs(int serialId, string downloadPath, string downloadUri, long currentLength, object? userData = null)
        : base(userData)
    {
        SerialId = serialId;
        DownloadPath = downloadPath;
        DownloadUri = downloadUri;
        CurrentLength = currentLength;
    }

    public override int Id => EventId;

    /// <summary>The download's serial id.</summary>
    public int SerialId { get; }

    /// <summary>The file written.</summary>
    public string DownloadPath { get; }

    /// <summary>The address read.</summary>
    public string DownloadUri { get; }

    /// <summary>The file's length.</summary>
    public long CurrentLength { get; }
}
