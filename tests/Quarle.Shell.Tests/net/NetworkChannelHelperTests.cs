/*
 * Checks how the channel helper turns packets into frames and back, and which input it refuses
 * with a logged warning. The constructor registers the helper on a channel with no connection
 * behind it, so the tests drive it directly over memory streams. All tests read warnings through
 * one log sink, which already holds those raised while the channel was created. The framework's
 * state is static, so it is shut down before and after each test.
 */
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Framework.Base;
using Quarle.Framework.Core;
using Quarle.Framework.Event;
using Quarle.Framework.Logging;
using Quarle.Framework.Network;

namespace Quarle.Shell.Tests.net;

/// <summary>A packet of this test assembly that claims the heart beat's id: the first one found keeps it.</summary>
public sealed class SCShadowHeartBeat : SCPacketBase
{
    /// <summary>
    /// Must stay equal to the id of SCHeartBeat: without the clash, the test that expects exactly
    /// one "Already exist packet type '2'" warning fails.
    /// </summary>
    public override int Id => 2;

    public override void Clear() { }
}

/// <summary>The server channel's framing, with the helper on a real channel of the network component (not connected).</summary>
public sealed class NetworkChannelHelperTests : IDisposable
{
    private readonly World _world = new();
    private readonly RecordingLogSink _log;
    private readonly NetworkChannelHelper _helper = new();

    public NetworkChannelHelperTests()
    {
        FrameworkEntry.Shutdown(ShutdownType.None);
        var entry = new SceneObject(_world, "Entry");
        entry.AddComponent<BaseComponent>();
        entry.AddComponent<EventComponent>();
        var network = entry.AddComponent<NetworkComponent>();
        GameEntry.InitComponents();
        // Capture has to start before the channel is created, because that step raises the
        // duplicate-id warnings.
        _log = Log.Capture();
        network.CreateNetworkChannel("game", _helper);
    }

    public void Dispose()
    {
        _log.Dispose();
        FrameworkEntry.Shutdown(ShutdownType.None);
        _world.Dispose();
    }

    /// <summary>
    /// Includes the warnings from construction, so tests filter the list or look only at its last
    /// entry.
    /// </summary>
    private List<string> Warnings => _log.Messages(LogLevel.Warning).ToList();

    private byte[] Frame(Packet packet)
    {
        using var bytes = new MemoryStream();
        Assert.True(_helper.Serialize(packet, bytes));
        return bytes.ToArray();
    }

    /// <summary>
    /// Both calls share one stream: reading the header leaves the position at the body section,
    /// where decoding goes on. The header must be readable; a null result therefore means that the
    /// body was refused.
    /// </summary>
    private Packet? Receive(byte[] frame)
    {
        var source = new MemoryStream(frame);
        var header = _helper.DeserializePacketHeader(source, out _);
        Assert.NotNull(header);
        return _helper.DeserializePacket(header, source, out _);
    }

    [Fact]
    public void A_heart_beat_is_its_header_then_an_empty_body_section()
    {
        var frame = Frame(new CSHeartBeat());
        // Four header bytes plus a four-byte body section, which holds only a message length of
        // zero.
        Assert.Equal(8, frame.Length);
        Assert.Equal((1, 4), PacketWire.ReadHeader(frame));
        Assert.Equal(new byte[4], frame[4..]);
    }

    [Fact]
    public void A_server_packet_comes_back_whole_with_chinese_text()
    {
        using var bytes = new MemoryStream();
        // The frame is written through PacketWire because the helper refuses to serialize server
        // packets. Chinese text would expose a length counted in characters instead of bytes.
        PacketWire.WriteFrame(bytes, 4, new SCEcho { Text = "你好, 小朋友" });
        var packet = Assert.IsType<SCEcho>(Receive(bytes.ToArray()));
        Assert.Equal("你好, 小朋友", packet.Text);
    }

    [Fact]
    public void Packets_that_cannot_go_out_are_refused_with_their_warning()
    {
        using var bytes = new MemoryStream();
        Assert.False(_helper.Serialize(new SCHeartBeat(), bytes));
        Assert.False(_helper.Serialize(new NotAPacketOfTheApp(), bytes));
        Assert.Equal(0, bytes.Length);
        // Comparing the whole list fixes both the number and the order of the warnings; the filter
        // drops the duplicate-id ones from construction.
        Assert.Equal(["Send packet invalid.", "Packet is invalid."], Warnings.Where(w => !w.StartsWith("Already exist", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Id 0 and a negative length fail as headers, while id 7 is well formed but has no packet
    /// class.
    /// </summary>
    public static TheoryData<int, int, string> RefusedHeaders => new()
    {
        { 0, 4, "Packet header is invalid." },
        { 2, -1, "Packet header is invalid." },
        { 7, 4, "Can not deserialize packet for packet id '7'." },
    };

    [Theory]
    [MemberData(nameof(RefusedHeaders))]
    public void A_received_header_that_names_no_packet_delivers_nothing(int id, int length, string warning)
    {
        var header = new SCPacketHeader { Id = id, PacketLength = length };
        Assert.Null(_helper.DeserializePacket(header, new MemoryStream(new byte[4]), out _));
        Assert.Equal(warning, Warnings.Last());
    }

    [Fact]
    public void A_body_section_whose_length_prefix_lies_delivers_nothing_and_says_why()
    {
        using var bytes = new MemoryStream();
        PacketWire.WriteFrame(bytes, 4, new SCEcho { Text = "abc" });
        var frame = bytes.ToArray();
        // Bytes 0 to 3 stay intact, so the header is still accepted and the refusal comes from
        // decoding the body.
        frame[4] = 200;   // the message length no longer fills the body section
        Assert.Null(Receive(frame));
        Assert.StartsWith("Packet '4' cannot be decoded: the message length 200", Warnings.Last());
    }

    [Fact]
    public void The_first_packet_class_found_for_an_id_keeps_it()
    {
        var warning = Assert.Single(Warnings, w => w.StartsWith("Already exist packet type '2'", StringComparison.Ordinal));
        Assert.Contains("'SCHeartBeat'", warning);
        Assert.Contains("'SCShadowHeartBeat'", warning);
        // Only a non-null type is asserted, since the test leaves open which of the two classes is
        // found first.
        Assert.NotNull(_helper.GetServerToClientPacketType(2));
        Assert.Equal(typeof(SCEcho), _helper.GetServerToClientPacketType(4));
        Assert.Null(_helper.GetServerToClientPacketType(7));
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(PacketWire.MaxId + 1, 10)]
    [InlineData(1, PacketWire.MaxBodySectionLength + 1)]
    public void A_header_outside_the_layout_is_not_written(int id, int length)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => PacketWire.WriteHeader(new byte[4], id, length));
    }

    /// <summary>
    /// Id and length share four bytes, so the row with both at their maximum would show one
    /// spilling into the other.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(PacketWire.MaxId, PacketWire.MaxBodySectionLength)]
    [InlineData(4, 1234)]
    public void The_header_word_carries_id_and_length_to_their_limits(int id, int length)
    {
        var header = new byte[4];
        PacketWire.WriteHeader(header, id, length);
        Assert.Equal((id, length), PacketWire.ReadHeader(header));
    }

    private sealed class NotAPacketOfTheApp : Packet
    {
        public override int Id => 9;
        public override void Clear() { }
    }
}
