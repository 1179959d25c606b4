namespace Quarle.Framework.Event;

/// <summary>A download failed; its partial data stays for a later resume.</summary>
public sealed class DownloadFailureEventArgs(int serialId, string downloadPath, string downloadUri, string errorMessage, object? userData = null)
    : DownloadEventArgs<DownloadFailureEventArgs>(serialId, downloadPath, downloadUri, userData)
{
    /// <summary>What went wrong.</summary>
    public string ErrorMessage { get; } = errorMessage;
}
