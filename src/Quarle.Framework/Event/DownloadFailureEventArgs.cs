namespace Quarle.Framework.Event;

/// <summary>A download failed; its partial data stays for a later resume.</summary>
public sealed class DownloadFailureEventArgs : DownloadEventArgs
{
    /// <summary>The id handlers subscribe to.</summary>
    public static readonly int EventId = NewEventId();

    public DownloadFailureEventArgs(int serialId, string downloadPath, string downloadUri, string errorMessage, object? userData = null)
        : base(serialId, downloadPath, downloadUri, userData) => ErrorMessage = errorMessage;

    public override int Id => EventId;

    /// <summary>What went wrong.</summary>
    public string ErrorMessage { get; }
}
