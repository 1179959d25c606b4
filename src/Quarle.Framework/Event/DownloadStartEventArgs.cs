namespace Quarle.Framework.Event;

/// <summary>A download started.</summary>
public sealed class DownloadStartEventArgs : DownloadEventArgs
{
    /// <summary>The id handlers subscribe to.</summary>
    public static readonly int EventId = NewEventId();

    public DownloadStartEventArgs(int serialId, string downloadPath, string downloadUri, long currentLength, object? userData = null)
        : base(serialId, downloadPath, downloadUri, userData) => CurrentLength = currentLength;

    public override int Id => EventId;

    /// <summary>Bytes already present (resumed downloads start above 0).</summary>
    public long CurrentLength { get; }
}
