namespace Quarle.Framework.Event;

/// <summary>A web request answered with a success status.</summary>
public sealed class WebRequestSuccessEventArgs : GameEventArgs
{
    /// <summary>The id handlers subscribe to.</summary>
    public static readonly int EventId = NewEventId();

    public WebRequestSuccessEventArgs(int serialId, string webRequestUri, byte[] responseBytes, object? userData = null)
        : base(userData)
    {
        SerialId = serialId;
        WebRequestUri = webRequestUri;
        ResponseBytes = responseBytes;
    }

    public override int Id => EventId;

    /// <summary>The request's serial id.</summary>
    public int SerialId { get; }

    /// <summary>The requested address.</summary>
    public string WebRequestUri { get; }

    /// <summary>The body of the answer.</summary>
    public byte[] ResponseBytes { get; }
}
