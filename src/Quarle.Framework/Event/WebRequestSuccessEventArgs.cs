namespace Quarle.Framework.Event;

/// <summary>A web request answered with a success status.</summary>
public sealed class WebRequestSuccessEventArgs(int serialId, string webRequestUri, byte[] responseBytes, object? userData = null)
    : GameEventArgs<WebRequestSuccessEventArgs>(userData)
{
    /// <summary>The request's serial id.</summary>
    public int SerialId { get; } = serialId;

    /// <summary>The requested address.</summary>
    public string WebRequestUri { get; } = webRequestUri;

    /// <summary>The body of the answer.</summary>
    public byte[] ResponseBytes { get; } = responseBytes;
}
