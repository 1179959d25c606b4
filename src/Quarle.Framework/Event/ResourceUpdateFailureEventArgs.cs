namespace Quarle.Framework.Event;

/// <summary>A resource's download failed; it is retried while retries are left.</summary>
public sealed class ResourceUpdateFailureEventArgs : GameEventArgs
{
    /// <summary>The id handlers subscribe to.</summary>
    public static readonly int EventId = NewEventId();

    public ResourceUpdateFailureEventArgs(string name, string downloadUri, int retryCount, int totalRetryCount, string errorMessage, object? userData = null)
        : base(userData)
    {
        Name = name;
        DownloadUri = downloadUri;
        RetryCount = retryCount;
        TotalRetryCount = totalRetryCount;
        ErrorMessage = errorMessage;
    }

    public override int Id => EventId;

    /// <summary>The resource name.</summary>
    public string Name { get; }

    /// <summary>Where it was fetched from.</summary>
    public string DownloadUri { get; }

    /// <summary>Attempts made so far.</summary>
    public int RetryCount { get; }

    /// <summary>Attempts allowed.</summary>
    public int TotalRetryCount { get; }

    /// <summary>What went wrong.</summary>
    public string ErrorMessage { get; }
}
