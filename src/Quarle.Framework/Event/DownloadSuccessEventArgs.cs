namespace Quarle.Framework.Event;

/// <summary>A download completed and its file is in place.</summary>
public sealed class DownloadSuccessEventArgs(int serialId, string downloadPath, string downloadUri, long currentLength, object? userData = null)
    : DownloadEventArgs<DownloadSuccessEventArgs>(serialId, downloadPath, downloadUri, userData)
{
    /// <summary>The file's length.</summary>
    public long CurrentLength { get; } = currentLength;
}
