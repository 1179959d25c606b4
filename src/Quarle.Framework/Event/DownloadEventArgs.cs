namespace Quarle.Framework.Event;

/// <summary>What every event of one download names: its serial id, its file and its address.</summary>
public abstract class DownloadEventArgs : GameEventArgs
{
    protected DownloadEventArgs(int serialId, string downloadPath, string downloadUri, object? userData)
        : base(userData)
    {
        SerialId = serialId;
        DownloadPath = downloadPath;
        DownloadUri = downloadUri;
    }

    /// <summary>The download's serial id.</summary>
    public int SerialId { get; }

    /// <summary>The file it writes.</summary>
    public string DownloadPath { get; }

    /// <summary>The address it reads.</summary>
    public string DownloadUri { get; }
}
