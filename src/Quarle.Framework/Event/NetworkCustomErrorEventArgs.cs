using Quarle.Framework.Network;

namespace Quarle.Framework.Event;

/// <summary>A channel helper reported an error of its own while decoding.</summary>
public sealed class NetworkCustomErrorEventArgs : GameEventArgs
{
    /// <summary>The id handlers subscribe to.</summary>
    public static readonly int EventId = NewEventId();

    public NetworkCustomErrorEventArgs(INetworkChannel networkChannel, object customErrorData, object? userData = null)
        : base(userData)
    {
        NetworkChannel = networkChannel;
        CustomErrorData = customErrorData;
    }

    public override int Id => EventId;

    /// <summary>The channel.</summary>
    public INetworkChannel NetworkChannel { get; }

    /// <summary>The helper's error data.</summary>
    public object CustomErrorData { get; }
}
