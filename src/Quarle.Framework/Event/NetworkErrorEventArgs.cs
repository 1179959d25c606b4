using Quarle.Framework.Network;

namespace Quarle.Framework.Event;

/// <summary>A network channel failed.</summary>
public sealed class NetworkErrorEventArgs(INetworkChannel networkChannel, NetworkErrorCode errorCode, System.Net.Sockets.SocketError socketErrorCode, string errorMessage, object? userData = null)
    : GameEventArgs<NetworkErrorEventArgs>(userData)
{
    /// <summary>The channel.</summary>
    public INetworkChannel NetworkChannel { get; } = networkChannel;

    /// <summary>What failed.</summary>
    public NetworkErrorCode ErrorCode { get; } = errorCode;

    /// <summary>The socket's own error code.</summary>
    public System.Net.Sockets.SocketError SocketErrorCode { get; } = socketErrorCode;

    /// <summary>What went wrong.</summary>
    public string ErrorMessage { get; } = errorMessage;
}
