namespace Quarle.Framework.Event;

/// <summary>What every event of one download names: its serial id, its file and its address.</summary>
public abstract class DownloadEventArgs<TSelf>(int serialId, string downloadPath, string downloadUri, object? userData)
    : GameEventArgs<TSelf>(userData)
    where TSelf : DownloadEventArgs<TSelf>
{
    /// <summary>The download's serial id.</summary>
    public int SerialId { get; } = serialId;

    /// <summary>The file it writes.</summary>
    public string DownloadPath { get; } = downloadPath;

    /// <summary>The address it reads.</summary>
    public string DownloadUri { get; } = downloadUri;
}
