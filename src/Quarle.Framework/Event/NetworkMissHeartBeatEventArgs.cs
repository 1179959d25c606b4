using Quarle.Framework.Network;

namespace Quarle.Framework.Event;

/// <summary>A heart beat was sent while the previous one got no answer.</summary>
public sealed class NetworkMissHeartBeatEventArgs : GameEventArgs
{
    /// <summary>The id handlers subscribe to.</summary>
    public static readonly int EventId = NewEventId();

    public NetworkMissHeartBeatEventArgs(INetworkChannel networkChannel, int missCount, object? userData = null)
        : base(userData)
    {
        NetworkChannel = networkChannel;
        MissCount = missCount;
    }

    public override int Id => EventId;

    /// <summary>The channel.</summary>
    public INetworkChannel NetworkChannel { get; }

    /// <summary>Heart beats missed in a row.</summary>
    public int MissCount { get; }
}
