using Quarle.Framework.Network;

namespace Quarle.Framework.Event;

/// <summary>A channel helper reported an error of its own while decoding.</summary>
public sealed class NetworkCustomErrorEventArgs(INetworkChannel networkChannel, object customErrorData, object? userData = null)
    : GameEventArgs<NetworkCustomErrorEventArgs>(userData)
{
    /// <summary>The channel.</summary>
    public INetworkChannel NetworkChannel { get; } = networkChannel;

    /// <summary>The helper's error data.</summary>
    public object CustomErrorData { get; } = customErrorData;
}
