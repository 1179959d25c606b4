using System.Net;
using BenchmarkDotNet.Attributes;
using Quarle.Content.Serving;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Framework.Base;
using Quarle.Framework.Core;
using Quarle.Framework.Event;
using Quarle.Framework.Logging;
using Quarle.Framework.Network;

namespace Quarle.Bench.Shell;

/// <summary>
/// One packet there and back on the loopback: a heart beat or an echo sent on the app's
/// channel to the content tool's game server, until its answer has been handled on the main
/// thread (the world is stepped without pause while waiting, so the figure is the network,
/// framing and dispatch time, not a frame's length).
/// </summary>
public class LoopbackEchoBench
{
    private World? _world;
    private GameServer? _server;
    private INetworkChannel? _channel;
    private LogLevel _level;

    [GlobalSetup]
    public void Setup()
    {
        _level = Log.MinimumLevel;
        Log.MinimumLevel = LogLevel.Warning;
        FrameworkEntry.Shutdown(ShutdownType.None);
        _world = new World();
        var entry = new SceneObject(_world, "Entry");
        entry.AddComponent<BaseComponent>();
        entry.AddComponent<EventComponent>();
        var network = entry.AddComponent<NetworkComponent>();
        GameEntry.InitComponents();
        _server = GameServer.Start(0);
        _channel = network.CreateNetworkChannel("bench", new NetworkChannelHelper());
        _channel.HeartBeatInterval = 0;
        _channel.Connect(IPAddress.Loopback, _server.Port);
        while (!_channel.Connected) _world.Step(1.0 / 60);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        FrameworkEntry.Shutdown(ShutdownType.None);
        _server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _world?.Dispose();
        Log.MinimumLevel = _level;
    }

    [Benchmark]
    public int Heart_beat_round_trip() => RoundTrip(() => _channel!.Helper.SendHeartBeat());

    [Benchmark]
    public int Echo_round_trip() => RoundTrip(() => _channel!.Send(new CSEcho { Text = "写一写 人" }));

    // The channel counts the packets it has received and handled (the heart beat's own handler, the echo's default one).
    private int RoundTrip(Action send)
    {
        var before = _channel!.ReceivePacketCount;
        send();
        while (_channel.ReceivePacketCount == before) _world!.Step(1.0 / 60);
        return _channel.ReceivePacketCount;
    }
}
