using Quarle.Framework.Network;

namespace Quarle.Framework.Event;

/// <summary>A network channel connected.</summary>
public sealed class NetworkConnectedEventArgs : GameEventArgs
{
    /// <summary>The id handlers subscribe to.</summary>
    public static readonly int EventId = NewEventId();

    public NetworkConnectedEventArgs(INetworkChannel networkChannel, object? userData = null)
        : base(userData)
    {
        NetworkChannel = networkChannel;
    }

    public override int Id => EventId;

    /// <summary>The channel.</summary>
    public INetworkChannel NetworkChannel { get; }
}
