namespace Quarle.Framework.Event;

/// <summary>A download failed; its partial data stays for a later resume.</summary>
public sealed class DownloadFailureEventArgs : GameEventArgs
{
    /// <summary>The id handlers subscribe to.</summary>
    public static readonly int EventId = NewEventId();

    public DownloadFailureEventArgs(int serialId, string downloadPath, string downloadUri, string errorMessage, object? userData = null)
        : base(userData)
    {
        SerialId = serialId;
        DownloadPath = downloadPath;
        DownloadUri = downloadUri;
        ErrorMessage = errorMessage;
    }

    public override int Id => EventId;

    /// <summary>The download's serial id.</summary>
    public int SerialId { get; }

    /// <summary>The file it writes.</summary>
    public string DownloadPath { get; }

    /// <summary>The address it reads.</summary>
    public string DownloadUri { get; }

    /// <summary>What went wrong.</summary>
    public string ErrorMessage { get; }
}
