using System.Net;
using System.Net.Sockets;

namespace Quarle.Framework.Network;

/// <summary>A TCP connection to a server, framed by its helper, with heart beats.</summary>
public interface INetworkChannel
{
    string Name { get; }

    /// <summary>The socket while connecting or connected, else null.</summary>
    Socket? Socket { get; }

    bool Connected { get; }

    INetworkChannelHelper Helper { get; }

    int SendPacketCount { get; }

    int ReceivePacketCount { get; }

    /// <summary>Seconds between heart beats; 0 sends none.</summary>
    float HeartBeatInterval { get; set; }

    /// <summary>Heart beats sent in a row without a packet received in between.</summary>
    int MissHeartBeatCount { get; }

    /// <summary>Missed heart beats in a row after which the channel closes a silent peer (after the missed event); 0 never closes.</summary>
    int MaxMissHeartBeatCount { get; set; }

    /// <summary>When set, a received packet also restarts the heart-beat interval.</summary>
    bool ResetHeartBeatElapseSecondsWhenReceivePacket { get; set; }

    float HeartBeatElapseSeconds { get; }

    /// <summary>Refused frames: a header announcing more body bytes than this closes the channel.</summary>
    int MaxPacketLength { get; set; }

    void RegisterHandler(IPacketHandler handler);

    /// <summary>Called for packets without a registered handler.</summary>
    void SetDefaultHandler(Action<object, Packet>? handler);

    /// <summary>Connects in the background; the connected or error event follows.</summary>
    void Connect(IPAddress ipAddress, int port, object? userData = null);

    void Send(Packet packet);

    void Close();
}
