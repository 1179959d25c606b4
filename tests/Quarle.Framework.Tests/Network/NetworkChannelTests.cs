/*
 * Runs a network channel against a real loopback socket, with the test playing the server. `Setup`
 * starts a listener, connects the channel and steps frames until the first event; tests then write
 * raw frames to `Peer` or read what the channel sent. `Helper` translates between packets and the
 * small frame format that `Frame` also builds, so the two must agree. Packets and events are
 * recorded while the host steps, so tests wait with `StepUntil` before they compare.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Quarle.Framework.Event;
using Quarle.Framework.Network;
using Quarle.Framework.References;

namespace Quarle.Framework.Tests.Network;

public class NetworkChannelTests
{
    /// <summary>Frame: 2-byte id, 2-byte body length (big-endian), then the UTF-8 text body.</summary>
    private sealed class Text : Packet
    {
        public int PacketId;
        public string Body = "";
        public override int Id => PacketId;
        /// <summary>
        /// Puts both fields back to their defaults, so a cleared instance taken from the pool again
        /// shows nothing of its earlier packet.
        /// </summary>
        public override void Clear() { PacketId = 0; Body = ""; }
    }

    /// <summary>
    /// `PacketLength` counts the body alone, without the four header bytes.
    /// </summary>
    private sealed record Header(int Id, int PacketLength) : IPacketHeader;

    private sealed class Helper : INetworkChannelHelper
    {
        private INetworkChannel? _channel;
        /// <summary>
        /// Must match the four bytes that `Frame` writes and `DeserializePacketHeader` reads.
        /// </summary>
        public int PacketHeaderLength => 4;
        public bool Prepared;
        /// <summary>Thrown by the body decoder for a body of "!", as a decoder may on bytes it does not expect.</summary>
        public Exception? DecodeFault;
        public void Initialize(INetworkChannel networkChannel) => _channel = networkChannel;
        public void Shutdown() => _channel = null;
        public void PrepareForConnecting() => Prepared = true;

        public bool SendHeartBeat()
        {
            // The beat has id 1 and leaves the body at its empty default, which is why tests read
            // it as `(1, "")`.
            var beat = ReferencePool.Acquire<Text>();
            beat.PacketId = 1;
            _channel!.Send(beat);
            return true;
        }

        public bool Serialize(Packet packet, Stream destination)
        {
            var p = (Text)packet;
            destination.Write(Frame(p.PacketId, p.Body));
            // Released once its bytes are written, so whoever passed the packet to `Send` must not
            // use it afterwards.
            ReferencePool.Release(p);
            return true;
        }

        public IPacketHeader? DeserializePacketHeader(Stream source, out object? customErrorData)
        {
            customErrorData = null;
            Span<byte> b = stackalloc byte[4];
            // Throws on fewer than four bytes, so the source has to hold a whole header.
            source.ReadExactly(b);
            return new Header(BinaryPrimitives.ReadUInt16BigEndian(b), BinaryPrimitives.ReadInt16BigEndian(b[2..]));
        }

        public Packet? DeserializePacket(IPacketHeader packetHeader, Stream source, out object? customErrorData)
        {
            customErrorData = null;
            var header = (Header)packetHeader;
            var p = ReferencePool.Acquire<Text>();
            p.PacketId = header.Id;
            // Reads to the end of the source, which must therefore stop where this body stops;
            // otherwise joined frames would run into one text.
            p.Body = new StreamReader(source, Encoding.UTF8).ReadToEnd();
            if (p.Body == "!" && DecodeFault is { } fault) throw fault;
            return p;
        }
    }

    private sealed class Handler(int id, List<string> seen) : IPacketHandler
    {
        public int Id => id;
        /// <summary>
        /// The thread id is recorded with the packet so that a test can prove on which thread
        /// handlers run.
        /// </summary>
        public void Handle(object sender, Packet packet) => seen.Add($"{packet.Id}:{((Text)packet).Body}:{Environment.CurrentManagedThreadId}");
    }

    private static byte[] Frame(int id, string body)
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        // `Frame(3, "bc")` gives the bytes 00 03 00 02 62 63: id, body length, body. The length is
        // a signed 16-bit number, so a body may have at most 32767 bytes.
        var frame = new byte[4 + bytes.Length];
        BinaryPrimitives.WriteUInt16BigEndian(frame, (ushort)id);
        BinaryPrimitives.WriteInt16BigEndian(frame.AsSpan(2), (short)bytes.Length);
        bytes.CopyTo(frame, 4);
        return frame;
    }

    private sealed class Setup : IDisposable
    {
        public readonly FrameworkHost Host = new();
        public readonly TcpListener Server;
        public readonly INetworkChannel Channel;
        public readonly Helper ChannelHelper = new();
        public readonly List<string> Packets = new();
        public readonly List<GameEventArgs> Events = new();
        public Socket? Peer;

        public Setup(IPAddress address)
        {
            var events = Host.Add<EventComponent>();
            var network = Host.Add<NetworkComponent>();
            foreach (var id in new[] { NetworkConnectedEventArgs.EventId, NetworkClosedEventArgs.EventId, NetworkMissHeartBeatEventArgs.EventId, NetworkErrorEventArgs.EventId })
                events.Subscribe(id, (_, e) => Events.Add(e));
            Server = new TcpListener(address, 0);
            Server.Start();
            Channel = network.CreateNetworkChannel("game", ChannelHelper);
            // Zero keeps beats out of the traffic; the framing test relies on this when it expects
            // a send count of one. Heart-beat tests set their own interval.
            Channel.HeartBeatInterval = 0;
            Channel.RegisterHandler(new Handler(3, Packets));
            var accept = Server.AcceptSocketAsync();
            Channel.Connect(address, ((IPEndPoint)Server.LocalEndpoint).Port, "login");
            // Any first event ends the wait. It stays in `Events`, so tests that count events
            // clear the list first.
            Host.StepUntil(() => Events.Count > 0);
            Peer = accept.Result;
        }

        /// <summary>Reads one frame the channel sent to the server.</summary>
        public (int Id, string Body) ReadFrame()
        {
            var header = new byte[4];
            // A frame that never comes fails the test after ten seconds instead of blocking it.
            Peer!.ReceiveTimeout = 10000;
            ReadExactly(header);
            var body = new byte[BinaryPrimitives.ReadInt16BigEndian(header.AsSpan(2))];
            ReadExactly(body);
            return (BinaryPrimitives.ReadUInt16BigEndian(header), Encoding.UTF8.GetString(body));
        }

        public int Available => Peer!.Available;

        private void ReadExactly(byte[] buffer)
        {
            // One receive may return only part of a frame, so the bytes are gathered until the
            // buffer is full.
            var read = 0;
            while (read < buffer.Length) read += Peer!.Receive(buffer, read, buffer.Length - read, SocketFlags.None);
        }

        public void Dispose()
        {
            Host.Dispose();
            Peer?.Dispose();
            Server.Stop();
        }
    }

    public static TheoryData<string> Addresses()
    {
        var data = new TheoryData<string> { "127.0.0.1" };
        // The IPv6 case is added only where the system supports it, so the test does not fail on
        // machines without it.
        if (Socket.OSSupportsIPv6) data.Add("::1");
        return data;
    }

    [Theory]
    [MemberData(nameof(Addresses))]
    public void Frames_go_out_whole_and_come_back_split_or_joined_in_order_on_the_main_thread(string address)
    {
        using var s = new Setup(IPAddress.Parse(address));
        var connected = Assert.IsType<NetworkConnectedEventArgs>(Assert.Single(s.Events));
        Assert.Equal("login", connected.UserData);
        Assert.True(s.ChannelHelper.Prepared);

        var hello = ReferencePool.Acquire<Text>();
        hello.PacketId = 3;
        // Two characters but six bytes in UTF-8, so a length counted in characters would cut the
        // body.
        hello.Body = "你好";
        s.Channel.Send(hello);
        Assert.Equal((3, "你好"), s.ReadFrame());

        // Frames of 5, 6 and 4 bytes go out in one send. The last has no body and must be
        // delivered without waiting for more bytes.
        var joined = Frame(3, "a").Concat(Frame(3, "bc")).Concat(Frame(3, "")).ToArray();
        s.Peer!.Send(joined);
        var split = Frame(3, "last");
        // Three bytes are one short of a header. The rest is sent only after the first three
        // packets arrived, so the channel has to keep the partial header between frames.
        s.Peer.Send(split.AsSpan(0, 3));
        s.Host.StepUntil(() => s.Packets.Count == 3);
        s.Peer.Send(split.AsSpan(3));
        s.Host.StepUntil(() => s.Packets.Count == 4);
        var main = Environment.CurrentManagedThreadId;
        Assert.Equal(new[] { $"3:a:{main}", $"3:bc:{main}", $"3::{main}", $"3:last:{main}" }, s.Packets);
        Assert.Equal((1, 4), (s.Channel.SendPacketCount, s.Channel.ReceivePacketCount));
    }

    [Fact]
    public void Heart_beats_go_out_at_the_interval_and_unanswered_ones_are_counted_until_a_packet_arrives()
    {
        using var s = new Setup(IPAddress.Loopback);
        // Removes the connected event, which the cast below would reject.
        s.Events.Clear();
        s.Channel.HeartBeatInterval = 1f;
        s.Channel.MaxMissHeartBeatCount = 0; // counting only: a silent peer is never closed
        // Four frames of 0.25 seconds make exactly one interval.
        s.Host.Step(0.25, frames: 4);
        Assert.Equal((1, ""), s.ReadFrame());
        s.Host.Step(0.25, frames: 4);
        Assert.Equal((1, ""), s.ReadFrame());
        s.Host.Step(0.25, frames: 4);
        Assert.Equal((1, ""), s.ReadFrame());
        // One more frame lets an event raised with the last beat reach the list. The first beat
        // has none before it to miss, so three beats give the counts 1 and 2.
        s.Host.Step();
        Assert.Equal(new[] { 1, 2 }, s.Events.Cast<NetworkMissHeartBeatEventArgs>().Select(e => e.MissCount));

        s.Peer!.Send(Frame(3, "pong"));
        s.Host.StepUntil(() => s.Packets.Count == 1);
        Assert.Equal(0, s.Channel.MissHeartBeatCount);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void A_silent_peer_is_closed_after_the_configured_missed_heart_beats_with_the_event(int maxMisses)
    {
        using var s = new Setup(IPAddress.Loopback);
        s.Events.Clear();
        s.Channel.HeartBeatInterval = 1f;
        s.Channel.MaxMissHeartBeatCount = maxMisses;
        // One beat per interval; the peer reads them and never answers.
        for (var beat = 0; beat < maxMisses; beat++)
        {
            s.Host.Step(0.25, frames: 4);
            Assert.Equal((1, ""), s.ReadFrame());
            s.Host.Step();
            Assert.True(s.Channel.Connected, $"closed after {beat + 1} beats");
        }
        // The interval after the last beat brings the final miss. With two allowed, miss 1 comes
        // with the second beat and miss 2 here, closing the channel instead of sending a third
        // beat.
        s.Host.Step(0.25, frames: 4);
        s.Host.StepUntil(() => s.Events.OfType<NetworkClosedEventArgs>().Any());

        Assert.Equal(Enumerable.Range(1, maxMisses), s.Events.OfType<NetworkMissHeartBeatEventArgs>().Select(e => e.MissCount));
        Assert.IsType<NetworkClosedEventArgs>(s.Events[^1]);
        Assert.False(s.Channel.Connected);
        // The peer sees the connection end: no further beat, end of stream.
        s.Peer!.ReceiveTimeout = 10000;
        // Zero bytes mean the end of the stream; a further beat would have returned its four
        // bytes.
        Assert.Equal(0, s.Peer.Receive(new byte[4]));
    }

    [Fact]
    public void A_header_announcing_a_huge_body_is_an_error_and_closes_the_channel()
    {
        using var s = new Setup(IPAddress.Loopback);
        s.Events.Clear();
        s.Channel.MaxPacketLength = 100;
        var frame = Frame(3, "");
        // Only the header is sent and its body never follows, so the error must come from
        // comparing 30000 with the limit of 100, not from reading the body.
        BinaryPrimitives.WriteInt16BigEndian(frame.AsSpan(2), 30000);
        s.Peer!.Send(frame);
        s.Host.StepUntil(() => s.Events.Count == 2);
        Assert.Equal(NetworkErrorCode.PacketLengthError, Assert.IsType<NetworkErrorEventArgs>(s.Events[0]).ErrorCode);
        Assert.IsType<NetworkClosedEventArgs>(s.Events[1]);
        Assert.False(s.Channel.Connected);
        Assert.Empty(s.Packets);
    }

    [Theory]
    [InlineData(typeof(InvalidDataException))]
    [InlineData(typeof(ArgumentOutOfRangeException))] // not a decoding error the channel names: still no crash
    public void A_body_the_decoder_throws_on_is_an_error_and_closes_the_channel(Type fault)
    {
        using var s = new Setup(IPAddress.Loopback);
        s.Events.Clear();
        // Both types take a single string. For `ArgumentOutOfRangeException` it is the parameter
        // name, which still appears in the message, so the check for "bad body" holds for either.
        s.ChannelHelper.DecodeFault = (Exception)Activator.CreateInstance(fault, "bad body")!;
        s.Peer!.Send(Frame(3, "!"));
        s.Host.StepUntil(() => s.Events.Count == 2);
        var error = Assert.IsType<NetworkErrorEventArgs>(s.Events[0]);
        Assert.Equal(NetworkErrorCode.DeserializePacketError, error.ErrorCode);
        Assert.Contains("bad body", error.ErrorMessage);
        Assert.IsType<NetworkClosedEventArgs>(s.Events[1]);
        Assert.Empty(s.Packets);
    }

    [Fact]
    public void The_server_closing_closes_the_channel_and_a_refused_connect_is_an_error()
    {
        using var s = new Setup(IPAddress.Loopback);
        s.Events.Clear();
        // An orderly end from the server must give the closed event alone, without an error before
        // it.
        s.Peer!.Shutdown(SocketShutdown.Both);
        s.Host.StepUntil(() => s.Events.Count == 1);
        Assert.IsType<NetworkClosedEventArgs>(s.Events[0]);

        s.Events.Clear();
        s.Server.Stop();
        // The same channel is used again after its close. Nobody listens now, and the failure
        // arrives as an event rather than as an exception from `Connect`.
        s.Channel.Connect(IPAddress.Loopback, ((IPEndPoint)s.Server.LocalEndpoint).Port);
        s.Host.StepUntil(() => s.Events.Count == 1);
        Assert.Equal(NetworkErrorCode.ConnectError, Assert.IsType<NetworkErrorEventArgs>(s.Events[0]).ErrorCode);
    }
}
