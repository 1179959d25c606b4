/*
 * Drives a framework network channel against a GameServer on the loopback address and checks heart
 * beats, packet framing and recovery after errors. InitializeAsync builds the world, server and
 * channel; each test then sets the server's behaviour and the channel's limits, calls Connect and
 * steps the world until a log line or delivered packet appears. Results are collected in three
 * places: the captured log, the delivered texts and the error codes. SendFirst holds raw bytes the
 * server puts before its answer, which is how broken frames reach the channel.
 */
using System.Net;
using Quarle.Content.Serving;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Framework.Base;
using Quarle.Framework.Core;
using Quarle.Framework.Event;
using Quarle.Framework.Logging;
using Quarle.Framework.Network;

namespace Quarle.Content.Tests.Serving;

/// <summary>The app's server channel (its packet helper on a framework channel) against the loopback game server.</summary>
[Collection("framework registry")]
public sealed class GameServerTests : IAsyncLifetime
{
    private readonly World _world = new();
    private readonly RecordingLogSink _log = Log.Capture();
    private readonly List<string> _delivered = new();   // what arrived, read in the handler: packets go back to the pool after it
    private readonly List<NetworkErrorCode> _errors = new();
    private GameServer _server = null!;
    private INetworkChannel _channel = null!;

    /// <summary>
    /// Shutdown clears what an earlier test left in the static framework registry before new
    /// components are added. The three components are in place before GameEntry.InitComponents
    /// runs, and the error subscription before any connection is made.
    /// </summary>
    public Task InitializeAsync()
    {
        FrameworkEntry.Shutdown(ShutdownType.None);
        var entry = new SceneObject(_world, "Entry");
        entry.AddComponent<BaseComponent>();
        var events = entry.AddComponent<EventComponent>();
        var network = entry.AddComponent<NetworkComponent>();
        GameEntry.InitComponents();
        events.Subscribe<NetworkErrorEventArgs>((_, e) => _errors.Add(e.ErrorCode));
        // Port 0 lets the system pick a free port; Connect reads the actual one from the server.
        _server = GameServer.Start(0);
        _channel = network.CreateNetworkChannel("game", new NetworkChannelHelper());
        _channel.SetDefaultHandler((_, p) => _delivered.Add(p is SCEcho echo ? $"echo:{echo.Text}" : $"packet {p.Id}"));
        return Task.CompletedTask;
    }

    /// <summary>
    /// The framework is shut down before the server, so the client side ends first, and the log
    /// capture stays open until everything else is gone.
    /// </summary>
    public async Task DisposeAsync()
    {
        FrameworkEntry.Shutdown(ShutdownType.None);
        await _server.DisposeAsync();
        _world.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// All info messages come before all warnings, so the order of lines is meaningful only within
    /// one level. Each read builds a new list, and lines from earlier connections in the same test
    /// stay in it.
    /// </summary>
    private IReadOnlyList<string> Lines => _log.Messages(LogLevel.Info).Concat(_log.Messages(LogLevel.Warning)).ToList();

    /// <summary>
    /// Network results show up only as the world is stepped, so waiting without stepping would get
    /// nowhere. Each pass adds 1/60 s of world time but sleeps about 5 ms, so world time can run
    /// ahead of the clock; 0.05 s of it is three steps. The limit is 15 s of real time, and running
    /// out reports the log so far.
    /// </summary>
    private void StepUntil(Func<bool> done, string what)
    {
        var limit = DateTime.UtcNow.AddSeconds(15);
        while (!done())
        {
            if (DateTime.UtcNow > limit) throw new TimeoutException($"not reached within 15 s: {what}; log: {string.Join(" | ", Lines)}");
            _world.Step(1.0 / 60);
            Thread.Sleep(5);
        }
    }

    /// <summary>
    /// Connecting only begins with the call; returning once Connected is true lets the tests send
    /// straight away.
    /// </summary>
    private void Connect()
    {
        _channel.Connect(IPAddress.Loopback, _server.Port);
        StepUntil(() => _channel.Connected, "connected");
    }

    [Fact]
    public void Heart_beats_are_answered_and_each_answer_is_handled()
    {
        _channel.HeartBeatInterval = 0.05f;
        Connect();
        // At least three, not exactly three, because further beats may be answered before the
        // condition is looked at again.
        StepUntil(() => Lines.Count(l => l == "Receive packet '2'.") >= 3, "three answered heart beats");
        Assert.Contains(Lines, l => l.StartsWith("Network channel 'game' connected, local address '127.0.0.1:", StringComparison.Ordinal));
        Assert.True(_server.HeartBeatsAnswered >= 3);
        Assert.DoesNotContain(Lines, l => l.Contains("miss heart beat", StringComparison.Ordinal));
        Assert.True(_channel.Connected);
    }

    [Fact]
    public void A_server_that_stops_answering_is_closed_at_the_second_missed_beat_not_the_first()
    {
        // The server answers two beats and then stays silent with the connection open, so only the
        // missed beats can reveal the loss.
        _server.HeartBeatAnswers = 2;
        _channel.HeartBeatInterval = 0.05f;
        _channel.MaxMissHeartBeatCount = 0;   // the channel's own limit off: the helper's rule is what closes it
        Connect();
        StepUntil(() => Lines.Contains("Network channel 'game' miss heart beat '1' times."), "the first miss");
        // One miss alone must not close the channel.
        Assert.True(_channel.Connected);
        StepUntil(() => Lines.Contains("Network channel 'game' closed."), "closed");
        // A late answer on a loaded machine can make an early beat count as missed once; the close comes at the second in a row.
        var misses = Lines.Where(l => l.Contains("miss heart beat", StringComparison.Ordinal)).ToList();
        // Only the last two misses are compared, so a log of misses 1, 1, 2 passes as well as 1,
        // 2: an answer in between starts the count again.
        Assert.Equal(["Network channel 'game' miss heart beat '1' times.", "Network channel 'game' miss heart beat '2' times."], misses.TakeLast(2));
        Assert.DoesNotContain("Network channel 'game' miss heart beat '3' times.", misses);
        Assert.False(_channel.Connected);
    }

    [Fact]
    public void An_unknown_packet_joined_to_an_echo_in_one_write_is_skipped_and_the_echo_arrives()
    {
        // The frame is a 4-byte header, announcing id 7 and a 4-byte body, and that body left as
        // zeros. The channel has to step over exactly those 8 bytes to find the echo's header
        // behind them.
        var unknown = new byte[8];
        PacketWire.WriteHeader(unknown, 7, 4);
        _server.SendFirst.Add(unknown);
        _channel.HeartBeatInterval = 0;
        Connect();
        _channel.Send(new CSEcho { Text = "写一写 人" });
        StepUntil(() => _delivered.Count > 0, "the echo");
        Assert.Equal(["echo:写一写 人"], _delivered);
        Assert.Contains("Can not deserialize packet for packet id '7'.", Lines);
        Assert.True(_channel.Connected);
    }

    [Fact]
    public void An_answer_that_arrives_a_byte_at_a_time_is_read_whole()
    {
        // Even the 4-byte header arrives in pieces, so the channel must gather bytes over several
        // reads before it interprets any of them.
        _server.WriteByteByByte = true;
        _channel.HeartBeatInterval = 0;
        Connect();
        _channel.Send(new CSEcho { Text = "一笔一画" });
        StepUntil(() => _delivered.Count > 0, "the echo");
        Assert.Equal(["echo:一笔一画"], _delivered);
    }

    [Fact]
    public void A_header_announcing_more_than_the_channel_takes_closes_it_with_an_error()
    {
        // Only a header is forged here: 100,000 bytes exceed the limit of 65,536 set below, so the
        // channel must refuse on the header alone instead of waiting for the body.
        var huge = new byte[4];
        PacketWire.WriteHeader(huge, 4, 100_000);
        _server.SendFirst.Add(huge);
        _channel.HeartBeatInterval = 0;
        _channel.MaxPacketLength = 64 * 1024;
        Connect();
        _channel.Send(new CSEcho { Text = "x" });
        StepUntil(() => Lines.Contains("Network channel 'game' closed."), "closed");
        // Comparing the whole list also shows that the error is raised once, not again while
        // closing.
        Assert.Equal([NetworkErrorCode.PacketLengthError], _errors);
        Assert.Contains("Network channel 'game' error, error code is 'PacketLengthError', error message is 'packet length 100000 is outside 0 to 65536'.", Lines);
        Assert.Empty(_delivered);
    }

    // Bytes before the echo's answer that are no frame of ours.
    public static TheoryData<string, byte[], string> Garbage => new()
    {
        // Seeded noise: its first word announces a body far past the limit.
        { "noise", Noise(4096, seed: 14), "packet length" },
        // Every bit set: id 4095 and the largest body the header can announce (1,048,575 bytes).
        { "all ones", [0xff, 0xff, 0xff, 0xff, 0xff, 0xff, 0xff, 0xff], "packet length 1048575 is outside 0 to 65536" },
    };

    /// <summary>
    /// A fixed seed yields the same bytes on each run, so the noise case cannot change its outcome
    /// by chance.
    /// </summary>
    private static byte[] Noise(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// The kind only names the case and serves as the echo's text. The reason is matched as the
    /// start of the message, which lets the noise row leave out the length it happens to announce.
    /// </summary>
    [Theory]
    [MemberData(nameof(Garbage))]
    public void Garbage_from_the_server_closes_the_channel_with_an_error_and_a_new_connection_works(string kind, byte[] garbage, string reason)
    {
        _server.SendFirst.Add(garbage);
        _channel.HeartBeatInterval = 0;
        _channel.MaxPacketLength = 64 * 1024;
        Connect();
        _channel.Send(new CSEcho { Text = kind });
        StepUntil(() => Lines.Contains("Network channel 'game' closed."), "closed");
        Assert.Equal([NetworkErrorCode.PacketLengthError], _errors);
        Assert.Contains(Lines, l => l.StartsWith("Network channel 'game' error, error code is 'PacketLengthError', error message is '" + reason, StringComparison.Ordinal));
        Assert.Empty(_delivered);

        // Without this the server would send the garbage again on the next connection. The same
        // channel object is reused, so it must have dropped the unread bytes of the old
        // connection.
        _server.SendFirst.Clear();
        Connect();
        _channel.Send(new CSEcho { Text = "又连上了" });
        StepUntil(() => _delivered.Count > 0, "the echo on the new connection");
        Assert.Equal(["echo:又连上了"], _delivered);
    }

    [Fact]
    public void A_body_that_announces_a_2_gb_message_is_skipped_with_its_reason_and_the_echo_after_it_arrives()
    {
        var lying = new byte[8];
        // The id is a known one, so the packet gets as far as decoding. The header is honest about
        // its 4-byte body; it is the length inside that body, 0x80000000 or 2147483648, that does
        // not fit.
        PacketWire.WriteHeader(lying, new SCEcho().Id, 4);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(lying.AsSpan(4), 0x8000_0000);
        _server.SendFirst.Add(lying);
        _channel.HeartBeatInterval = 0;
        Connect();
        _channel.Send(new CSEcho { Text = "二" });
        StepUntil(() => _delivered.Count > 0, "the echo");
        Assert.Equal(["echo:二"], _delivered);
        Assert.Contains($"Packet '{new SCEcho().Id}' cannot be decoded: the message length 2147483648 does not fill the body section of 4 bytes", Lines);
        // The frame's end is known from the header, so a body that cannot be decoded costs one
        // packet and not the connection, unlike a bad header length.
        Assert.True(_channel.Connected);
    }

    [Fact]
    public void A_channel_lost_to_missed_beats_connects_again_and_its_beats_are_answered_again()
    {
        _server.HeartBeatAnswers = 2;
        _channel.HeartBeatInterval = 0.05f;
        Connect();
        StepUntil(() => Lines.Contains("Network channel 'game' closed."), "closed after the missed beats");
        // The log keeps the first connection's lines, so the new beats are counted from here: with
        // 2 answered before, the wait ends at 5.
        var answeredBefore = Lines.Count(l => l == "Receive packet '2'.");

        // The limit is lifted before connecting, otherwise the new connection could be lost to
        // missed beats like the first.
        _server.HeartBeatAnswers = int.MaxValue;
        Connect();
        StepUntil(() => Lines.Count(l => l == "Receive packet '2'.") >= answeredBefore + 3, "three beats answered on the new connection");
        // One connected line for each call of Connect shows that the channel came back once and
        // did not drop and reconnect in between.
        Assert.Equal(2, Lines.Count(l => l.StartsWith("Network channel 'game' connected, local address '127.0.0.1:", StringComparison.Ordinal)));
        Assert.True(_channel.Connected);
    }
}
