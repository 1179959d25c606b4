namespace Quarle.Framework.Event;

/// <summary>A download started.</summary>
public sealed class DownloadStartEventArgs(int serialId, string downloadPath, string downloadUri, long currentLength, object? userData = null)
    : DownloadEventArgs<DownloadStartEventArgs>(serialId, downloadPath, downloadUri, userData)
{
    /// <summary>Bytes already present (resumed downloads start above 0).</summary>
    public long CurrentLength { get; } = currentLength;
}
