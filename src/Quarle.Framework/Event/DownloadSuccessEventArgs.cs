namespace Quarle.Framework.Event;

/// <summary>A download completed and its file is in place.</summary>
public sealed class DownloadSuccessEventArgs : DownloadEventArgs
{
    /// <summary>The id handlers subscribe to.</summary>
    public static readonly int EventId = NewEventId();

    public DownloadSuccessEventArgs(int serialId, string downloadPath, string downloadUri, long currentLength, object? userData = null)
        : base(serialId, downloadPath, downloadUri, userData) => CurrentLength = currentLength;

    public override int Id => EventId;

    /// <summary>The file's length.</summary>
    public long CurrentLength { get; }
}
