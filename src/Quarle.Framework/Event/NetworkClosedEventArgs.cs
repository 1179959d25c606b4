using Quarle.Framework.Network;

namespace Quarle.Framework.Event;

/// <summary>A network channel closed (by either side).</summary>
public sealed class NetworkClosedEventArgs(INetworkChannel networkChannel, object? userData = null)
    : GameEventArgs<NetworkClosedEventArgs>(userData)
{
    /// <summary>The channel.</summary>
    public INetworkChannel NetworkChannel { get; } = networkChannel;
}
