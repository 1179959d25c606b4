namespace Quarle.Framework.Event;

/// <summary>More bytes of a download arrived.</summary>
public sealed class DownloadUpdateEventArgs : DownloadEventArgs
{
    /// <summary>The id handlers subscribe to.</summary>
    public static readonly int EventId = NewEventId();

    public DownloadUpdateEventArgs(int serialId, string downloadPath, string downloadUri, long currentLength, object? userData = null)
        : base(serialId, downloadPath, downloadUri, userData) => CurrentLength = currentLength;

    public override int Id => EventId;

    /// <summary>Bytes downloaded so far.</summary>
    public long CurrentLength { get; }
}
