using Quarle.Framework.Network;

namespace Quarle.Framework.Event;

/// <summary>A network channel connected.</summary>
public sealed class NetworkConnectedEventArgs(INetworkChannel networkChannel, object? userData = null)
    : GameEventArgs<NetworkConnectedEventArgs>(userData)
{
    /// <summary>The channel.</summary>
    public INetworkChannel NetworkChannel { get; } = networkChannel;
}
