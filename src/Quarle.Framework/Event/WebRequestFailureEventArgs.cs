namespace Quarle.Framework.Event;

/// <summary>A web request failed (no answer, an error status or a time-out).</summary>
public sealed class WebRequestFailureEventArgs(int serialId, string webRequestUri, string errorMessage, object? userData = null)
    : GameEventArgs<WebRequestFailureEventArgs>(userData)
{
    /// <summary>The request's serial id.</summary>
    public int SerialId { get; } = serialId;

    /// <summary>The requested address.</summary>
    public string WebRequestUri { get; } = webRequestUri;

    /// <summary>What went wrong.</summary>
    public string ErrorMessage { get; } = errorMessage;
}
