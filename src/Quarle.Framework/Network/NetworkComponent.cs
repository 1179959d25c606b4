using Quarle.Framework.Core;
using Quarle.Framework.Event;

namespace Quarle.Framework.Network;

/// <summary>The app's network channels by name; each is updated (packets, heart beats) every frame.</summary>
public sealed class NetworkComponent : FrameworkComponent
{
    private readonly Dictionary<string, TcpNetworkChannel> _channels = new();

    public int NetworkChannelCount => _channels.Count;

    /// <summary>Makes a TCP channel; the helper is initialised with it at once.</summary>
    public INetworkChannel CreateNetworkChannel(string name, INetworkChannelHelper helper)
    {
        ArgumentNullException.ThrowIfNull(helper);
        name ??= "";
        if (_channels.ContainsKey(name)) throw new InvalidOperationException($"network channel '{name}' already exists");
        var channel = new TcpNetworkChannel(name, helper, () => FrameworkEntry.GetComponent<EventComponent>());
        _channels.Add(name, channel);
        return channel;
    }

    public bool HasNetworkChannel(string name) => _channels.ContainsKey(name ?? "");

    public INetworkChannel? GetNetworkChannel(string name) => _channels.GetValueOrDefault(name ?? "");

    public IReadOnlyList<INetworkChannel> GetAllNetworkChannels() => _channels.Values.ToArray();

    /// <summary>Closes the channel, shuts its helper down and forgets it.</summary>
    public bool DestroyNetworkChannel(string name)
    {
        if (!_channels.Remove(name ?? "", out var channel)) return false;
        channel.Shutdown();
        return true;
    }

    protected internal override void OnFrameworkUpdate(float elapseSeconds, float realElapseSeconds)
    {
        foreach (var channel in _channels.Values.ToArray()) channel.Update(elapseSeconds, realElapseSeconds);
    }

    protected internal override void OnFrameworkShutdown()
    {
        foreach (var channel in _channels.Values) channel.Shutdown();
        _channels.Clear();
    }
}
