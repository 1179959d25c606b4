using System.Net;
using Quarle.Framework.Logging;
using Quarle.Framework.Network;

namespace Quarle;

/// <summary>
/// A channel's connect for the scripts, which hold addresses as text: "127.0.0.1", "::1" or
/// "localhost" (no name lookup, which would stop the frame while it waits).
/// </summary>
public static class ChannelAddress
{
    /// <summary>Connects <paramref name="channel"/> to <paramref name="host"/>:<paramref name="port"/>; false, with a warning, when the address or port cannot be used.</summary>
    public static bool ConnectTo(this INetworkChannel channel, string host, int port)
    {
        var address = string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase) ? IPAddress.Loopback
            : IPAddress.TryParse(host ?? "", out var parsed) ? parsed : null;
        if (address is null || port is < 1 or > 65535)
        {
            Log.Warning("Network channel '{0}': '{1}' port {2} is not an address to connect to.", channel.Name, host, port);
            return false;
        }
        channel.Connect(address, port);
        return true;
    }
}
