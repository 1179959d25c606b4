namespace Quarle.Framework.Event;

/// <summary>A web request failed (no answer, an error status or a time-out).</summary>
public sealed class WebRequestFailureEventArgs : GameEventArgs
{
    /// <summary>The id handlers subscribe to.</summary>
    public static readonly int EventId = NewEventId();

    public WebRequestFailureEventArgs(int serialId, string webRequestUri, string errorMessage, object? userData = null)
        : base(userData)
    {
        SerialId = serialId;
        WebRequestUri = webRequestUri;
        ErrorMessage = errorMessage;
    }

    public override int Id => EventId;

    /// <summary>The request's serial id.</summary>
    public int SerialId { get; }

    /// <summary>The requested address.</summary>
    public string WebRequestUri { get; }

    /// <summary>What went wrong.</summary>
    public string ErrorMessage { get; }
}
