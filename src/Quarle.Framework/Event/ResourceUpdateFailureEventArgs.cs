namespace Quarle.Framework.Event;

/// <summary>A resource's download failed; it is retried while retries are left.</summary>
public sealed class ResourceUpdateFailureEventArgs(string name, string downloadUri, int retryCount, int totalRetryCount, string errorMessage, object? userData = null)
    : GameEventArgs<ResourceUpdateFailureEventArgs>(userData)
{
    /// <summary>The resource name.</summary>
    public string Name { get; } = name;

    /// <summary>Where it was fetched from.</summary>
    public string DownloadUri { get; } = downloadUri;

    /// <summary>Attempts made so far.</summary>
    public int RetryCount { get; } = retryCount;

    /// <summary>Attempts allowed.</summary>
    public int TotalRetryCount { get; } = totalRetryCount;

    /// <summary>What went wrong.</summary>
    public string ErrorMessage { get; } = errorMessage;
}
