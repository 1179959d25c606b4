namespace Quarle.Framework.Event;

/// <summary>More bytes of a download arrived.</summary>
public sealed class DownloadUpdateEventArgs : GameEventArgs
{
    /// <summary>The id handlers subscribe to.</summary>
    public static readonly int EventId = NewEventId();

    public DownloadUpdateEventArgs(int serialId, string downloadPath, string downloadUri, long currentLength, object? userData = null)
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

    /// <summary>The file it writes.</summary>
    public string DownloadPath { get; }

    /// <summary>The address it reads.</summary>
    public string DownloadUri { get; }

    /// <summary>Bytes downloaded so far.</summary>
    public long CurrentLength { get; }
}
