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

    public Task InitializeAsync()
    {
        FrameworkEntry.Shutdown(ShutdownType.None);
        var entry = new SceneObject(_world, "Entry");
        entry.AddComponent<BaseComponent>();
        var events = entry.AddComponent<EventComponent>();
        var network = entry.AddComponent<NetworkComponent>();
        GameEntry.InitComponents();
        events.Subscribe<NetworkErrorEventArgs>((_, e) => _errors.Add(e.ErrorCode));
        _server = GameServer.Start(0);
        _channel = network.CreateNetworkChannel("game", new NetworkChannelHelper());
        _channel.SetDefaultHandler((_, p) => _delivered.Add(p is SCEcho echo ? $"echo:{echo.Text}" : $"packet {p.Id}"));
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        FrameworkEntry.Shutdown(ShutdownType.None);
        await _server.DisposeAsync();
        _world.Dispose();
        _log.Dispose();
    }

    private IReadOnlyList<string> Lines => _log.Messages(LogLevel.Info).Concat(_log.Messages(LogLevel.Warning)).ToList();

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
        StepUntil(() => Lines.Count(l => l == "Receive packet '2'.") >= 3, "three answered heart beats");
        Assert.Contains(Lines, l => l.StartsWith("Network channel 'game' connected, local address '127.0.0.1:", StringComparison.Ordinal));
        Assert.True(_server.HeartBeatsAnswered >= 3);
        Assert.DoesNotContain(Lines, l => l.Contains("miss heart beat", StringComparison.Ordinal));
        Assert.True(_channel.Connected);
    }

    [Fact]
    public void A_server_that_stops_answering_is_closed_at_the_second_missed_beat_not_the_first()
    {
        _server.HeartBeatAnswers = 2;
        _channel.HeartBeatInterval = 0.05f;
        _channel.MaxMissHeartBeatCount = 0;   // the channel's own limit off: the helper's rule is what closes it
        Connect();
        StepUntil(() => Lines.Contains("Network channel 'game' miss heart beat '1' times."), "the first miss");
        Assert.True(_channel.Connected);
        StepUntil(() => Lines.Contains("Network channel 'game' closed."), "closed");
        // A late answer on a loaded machine can make an early beat count as missed once; the close comes at the second in a row.
        var misses = Lines.Where(l => l.Contains("miss heart beat", StringComparison.Ordinal)).ToList();
        Assert.Equal(["Network channel 'game' miss heart beat '1' times.", "Network channel 'game' miss heart beat '2' times."], misses.TakeLast(2));
        Assert.DoesNotContain("Network channel 'game' miss heart beat '3' times.", misses);
        Assert.False(_channel.Connected);
    }

    [Fact]
    public void An_unknown_packet_joined_to_an_echo_in_one_write_is_skipped_and_the_echo_arrives()
    {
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
        var huge = new byte[4];
        PacketWire.WriteHeader(huge, 4, 100_000);
        _server.SendFirst.Add(huge);
        _channel.HeartBeatInterval = 0;
        _channel.MaxPacketLength = 64 * 1024;
        Connect();
        _channel.Send(new CSEcho { Text = "x" });
        StepUntil(() => Lines.Contains("Network channel 'game' closed."), "closed");
        Assert.Equal([NetworkErrorCode.PacketLengthError], _errors);
        Assert.Empty(_delivered);
    }
}
