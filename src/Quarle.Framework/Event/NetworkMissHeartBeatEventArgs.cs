using Quarle.Framework.Network;

namespace Quarle.Framework.Event;

/// <summary>A heart beat was sent while the previous one got no answer.</summary>
public sealed class NetworkMissHeartBeatEventArgs(INetworkChannel networkChannel, int missCount, object? userData = null)
    : GameEventArgs<NetworkMissHeartBeatEventArgs>(userData)
{
    /// <summary>The channel.</summary>
    public INetworkChannel NetworkChannel { get; } = networkChannel;

    /// <summary>Heart beats missed in a row.</summary>
    public int MissCount { get; } = missCount;
}
