using Quarle.Framework.Network;

namespace Quarle.Framework.Event;

/// <summary>A network channel failed.</summary>
public sealed class NetworkErrorEventArgs : GameEventArgs
{
    /// <summary>The id handlers subscribe to.</summary>
    public static readonly int EventId = NewEventId();

    public NetworkErrorEventArgs(INetworkChannel networkChannel, NetworkErrorCode errorCode, System.Net.Sockets.SocketError socketErrorCode, string errorMessage, object? userData = null)
        : base(userData)
    {
        NetworkChannel = networkChannel;
        ErrorCode = errorCode;
        SocketErrorCode = socketErrorCode;
        ErrorMessage = errorMessage;
    }

    public override int Id => EventId;

    /// <summary>The channel.</summary>
    public INetworkChannel NetworkChannel { get; }

    /// <summary>What failed.</summary>
    public NetworkErrorCode ErrorCode { get; }

    /// <summary>The socket's own error code.</summary>
    public System.Net.Sockets.SocketError SocketErrorCode { get; }

    /// <summary>What went wrong.</summary>
    public string ErrorMessage { get; }
}
