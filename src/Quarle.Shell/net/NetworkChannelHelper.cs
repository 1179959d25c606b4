/*
 * Turns outgoing packets into frames and incoming frames back into packets for one channel,
 * leaving the byte layout to PacketWire. Initialize has to run first: it fills the id-to-type map
 * that decoding looks up and stores the channel that the event handlers compare against. Receiving
 * takes two calls, DeserializePacketHeader for the fixed 4 bytes and then DeserializePacket with
 * the header it returned. Sending takes one call to Serialize, heart beats included. Packets and
 * headers come from the reference pool, so each path also decides who gives them back.
 */
using System.Net.Sockets;
using System.Reflection;
using Quarle.Framework.Event;
using Quarle.Framework.Logging;
using Quarle.Framework.Network;
using Quarle.Framework.References;

namespace Quarle;

/// <summary>
/// The wire format and heart beats of a server channel (<see cref="PacketWire"/>): the scripts
/// create one and hand it to the network component with a new channel. On initialisation it
/// finds the server packets and packet handlers of the app's own code; it logs the channel's
/// events and closes the channel on an error or on the second heart beat missed in a row.
/// </summary>
public sealed class NetworkChannelHelper : INetworkChannelHelper
{
    /// <summary>
    /// Keyed by the id a new instance reports, so 2 leads to SCHeartBeat and 4 to SCEcho.
    /// </summary>
    private readonly Dictionary<int, Type> m_ServerToClientPacketTypes = new();
    /// <summary>
    /// Scratch space reused by each Serialize call, so two calls must not overlap. It grows when a
    /// frame exceeds 8192 bytes.
    /// </summary>
    private readonly MemoryStream m_CachedStream = new(8192);
    /// <summary>
    /// Null before Initialize and after Shutdown.
    /// </summary>
    private INetworkChannel? m_NetworkChannel;
    /// <summary>
    /// Kept so that Shutdown unsubscribes from the same component Initialize subscribed to.
    /// </summary>
    private EventComponent? _events;

    public int PacketHeaderLength => PacketWire.HeaderLength;

    public void Initialize(INetworkChannel networkChannel)
    {
        m_NetworkChannel = networkChannel;
        foreach (var type in AppTypes())
        {
            if (type.IsAbstract || !type.IsClass) continue;
            // Compares the direct base only: a packet class that inherits through an intermediate
            // class is not registered.
            if (type.BaseType == typeof(SCPacketBase))
            {
                // The id is an instance property, so one object is created just to read it; the
                // class needs a public parameterless constructor.
                var id = ((SCPacketBase)Activator.CreateInstance(type)!).Id;
                if (m_ServerToClientPacketTypes.TryGetValue(id, out var known))
                {
                    // The type found first keeps the id, and the later one is never decoded.
                    Log.Warning("Already exist packet type '{0}', check '{1}' or '{2}'?.", id, known.Name, type.Name);
                    continue;
                }
                m_ServerToClientPacketTypes.Add(id, type);
            }
            else if (type.BaseType == typeof(PacketHandlerBase))
            {
                networkChannel.RegisterHandler((PacketHandlerBase)Activator.CreateInstance(type)!);
            }
        }

        _events = GameEntry.Event;
        // Without an event component packets are still framed and decoded, but nothing here logs
        // or closes the channel.
        if (_events is null) return;
        _events.Subscribe<NetworkConnectedEventArgs>(OnNetworkConnected);
        _events.Subscribe<NetworkClosedEventArgs>(OnNetworkClosed);
        _events.Subscribe<NetworkMissHeartBeatEventArgs>(OnNetworkMissHeartBeat);
        _events.Subscribe<NetworkErrorEventArgs>(OnNetworkError);
        _events.Subscribe<NetworkCustomErrorEventArgs>(OnNetworkCustomError);
    }

    public void Shutdown()
    {
        if (_events is not null)
        {
            _events.Unsubscribe<NetworkConnectedEventArgs>(OnNetworkConnected);
            _events.Unsubscribe<NetworkClosedEventArgs>(OnNetworkClosed);
            _events.Unsubscribe<NetworkMissHeartBeatEventArgs>(OnNetworkMissHeartBeat);
            _events.Unsubscribe<NetworkErrorEventArgs>(OnNetworkError);
            _events.Unsubscribe<NetworkCustomErrorEventArgs>(OnNetworkCustomError);
            _events = null;
        }
        m_NetworkChannel = null;
    }

    public void PrepareForConnecting()
    {
        // Does nothing while the channel has no socket, so the buffer sizes apply only if the
        // socket exists by now.
        if (m_NetworkChannel?.Socket is not { } socket) return;
        socket.ReceiveBufferSize = 64 * 1024;
        socket.SendBufferSize = 64 * 1024;
    }

    /// <summary>
    /// With no channel, the null-conditional call also skips acquiring the packet, and the result
    /// is still true.
    /// </summary>
    public bool SendHeartBeat()
    {
        m_NetworkChannel?.Send(ReferencePool.Acquire<CSHeartBeat>());
        return true;
    }

    public bool Serialize(Packet packet, Stream destination)
    {
        if (packet is not PacketBase packetImpl)
        {
            Log.Warning("Packet is invalid.");
            return false;
        }
        if (packetImpl.PacketType != PacketType.ClientToServer)
        {
            Log.Warning("Send packet invalid.");
            return false;
        }

        // Emptied as well as rewound: otherwise an 8-byte heart beat after a 20-byte frame would
        // be sent with 12 stale bytes behind it.
        m_CachedStream.Position = 0;
        m_CachedStream.SetLength(0);
        var header = ReferencePool.Acquire<CSPacketHeader>();
        try
        {
            header.Id = packetImpl.Id;
            header.PacketLength = PacketWire.BodySectionLength(packetImpl.Message);
            PacketWire.WriteFrame(m_CachedStream, header.Id, packetImpl.Message);
        }
        catch (ArgumentOutOfRangeException e)
        {
            // Reached when the id is outside 1 to 4095 or the body section is too long. The
            // destination has not been touched yet, so no partial frame gets out.
            Log.Warning("Packet '{0}' cannot be framed: {1}", packetImpl.Id, e.Message);
            return false;
        }
        finally
        {
            ReferencePool.Release(header);
            // Released on success and on failure alike, so the caller must not use the packet
            // afterwards.
            ReferencePool.Release(packetImpl);
        }
        // CopyTo starts at the current position, which is at the end after writing. A heart beat
        // goes out as 01 40 00 00 00 00 00 00: id 1, body section length 4, message length 0.
        m_CachedStream.Position = 0;
        m_CachedStream.CopyTo(destination);
        return true;
    }

    public IPacketHeader? DeserializePacketHeader(Stream source, out object? customErrorData)
    {
        customErrorData = null;
        Span<byte> bytes = stackalloc byte[PacketWire.HeaderLength];
        // A source with fewer than 4 bytes gives null with no error data.
        if (source.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false) < bytes.Length) return null;
        var (id, length) = PacketWire.ReadHeader(bytes);
        var header = ReferencePool.Acquire<SCPacketHeader>();
        header.Id = id;
        header.PacketLength = length;
        return header;
    }

    /// <summary>
    /// Returns null on failure; only a body that cannot be decoded also sets the error data, to the
    /// exception's message.
    /// </summary>
    public Packet? DeserializePacket(IPacketHeader packetHeader, Stream source, out object? customErrorData)
    {
        customErrorData = null;
        if (packetHeader is not SCPacketHeader scPacketHeader)
        {
            Log.Warning("Packet header is invalid.");
            return null;
        }
        Packet? packet = null;
        if (!scPacketHeader.IsValid)
        {
            Log.Warning("Packet header is invalid.");
        }
        else if (GetServerToClientPacketType(scPacketHeader.Id) is not { } type)
        {
            Log.Warning("Can not deserialize packet for packet id '{0}'.", scPacketHeader.Id);
        }
        else
        {
            var received = (PacketBase)ReferencePool.Acquire(type);
            try
            {
                // ReadBody merges into the message, so the packet must come from the pool already
                // cleared.
                PacketWire.ReadBody(source, scPacketHeader.PacketLength, received.Message);
                // Assigned only after the whole body was read, so a half-filled packet is never
                // returned.
                packet = received;
            }
            catch (Exception e) when (e is InvalidDataException or EndOfStreamException or Google.Protobuf.InvalidProtocolBufferException)
            {
                // Nobody else receives the failed packet, so it goes back here; a decoded one is
                // left to the caller.
                ReferencePool.Release(received);
                customErrorData = e.Message;
                Log.Warning("Packet '{0}' cannot be decoded: {1}", scPacketHeader.Id, e.Message);
            }
        }
        // The header is used up here, whether or not a packet came out; the caller must not read
        // it again.
        ReferencePool.Release(scPacketHeader);
        return packet;
    }

    public Type? GetServerToClientPacketType(int id) => m_ServerToClientPacketTypes.GetValueOrDefault(id);

    // The app's own assemblies: the shell and whatever of the app is loaded beside it.
    private static IEnumerable<Type> AppTypes() =>
        AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => !a.IsDynamic && (a.GetName().Name ?? "").StartsWith("Quarle", StringComparison.Ordinal))
            .SelectMany(LoadableTypes);

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        // When some types fail to load, the exception's list holds null in their places; OfType
        // drops those and keeps the rest.
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>(); }
    }

    private void OnNetworkConnected(object? sender, NetworkConnectedEventArgs ne)
    {
        // The event component reports on other channels too, so each handler ignores those that
        // are not its own.
        if (ne.NetworkChannel != m_NetworkChannel) return;
        Log.Info("Network channel '{0}' connected, local address '{1}', remote address '{2}'.",
            ne.NetworkChannel.Name, ne.NetworkChannel.Socket?.LocalEndPoint, ne.NetworkChannel.Socket?.RemoteEndPoint);
    }

    private void OnNetworkClosed(object? sender, NetworkClosedEventArgs ne)
    {
        if (ne.NetworkChannel != m_NetworkChannel) return;
        Log.Info("Network channel '{0}' closed.", ne.NetworkChannel.Name);
    }

    private void OnNetworkMissHeartBeat(object? sender, NetworkMissHeartBeatEventArgs ne)
    {
        if (ne.NetworkChannel != m_NetworkChannel) return;
        Log.Info("Network channel '{0}' miss heart beat '{1}' times.", ne.NetworkChannel.Name, ne.MissCount);
        // A count of 1 is only logged; 2 or more closes the channel.
        if (ne.MissCount < 2) return;
        ne.NetworkChannel.Close();
    }

    private void OnNetworkError(object? sender, NetworkErrorEventArgs ne)
    {
        if (ne.NetworkChannel != m_NetworkChannel) return;
        Log.Info("Network channel '{0}' error, error code is '{1}', error message is '{2}'.", ne.NetworkChannel.Name, ne.ErrorCode, ne.ErrorMessage);
        ne.NetworkChannel.Close();
    }

    /// <summary>
    /// Leaves custom errors without any effect here: the channel stays open.
    /// </summary>
    private void OnNetworkCustomError(object? sender, NetworkCustomErrorEventArgs e)
    {
    }
}
