using Quarle.Framework.Network;

namespace Quarle.Framework.Event;

/// <summary>A network channel closed (by either side).</summary>
public sealed class NetworkClosedEventArgs : GameEventArgs
{
    /// <summary>The id handlers subscribe to.</summary>
    public static readonly int EventId = NewEventId();

    public NetworkClosedEventArgs(INetworkChannel networkChannel, object? userData = null)
        : base(userData)
    {
        NetworkChannel = networkChannel;
    }

    public override int Id => EventId;

    /// <summary>The channel.</summary>
    public INetworkChannel NetworkChannel { get; }
}
