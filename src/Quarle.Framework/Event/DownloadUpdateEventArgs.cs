namespace Quarle.Framework.Event;

/// <summary>More bytes of a download arrived.</summary>
public sealed class DownloadUpdateEventArgs(int serialId, string downloadPath, string downloadUri, long currentLength, object? userData = null)
    : DownloadEventArgs<DownloadUpdateEventArgs>(serialId, downloadPath, downloadUri, userData)
{
    /// <summary>Bytes downloaded so far.</summary>
    public long CurrentLength { get; } = currentLength;
}
