using BenchmarkDotNet.Attributes;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Framework.Base;
using Quarle.Framework.Core;
using Quarle.Framework.Event;
using Quarle.Framework.Network;
using Quarle.Framework.References;

namespace Quarle.Bench.Shell;

/// <summary>
/// The server channel's framing per packet, with the app's channel helper on a channel of the
/// network component: a heart beat framed for sending, a server echo read back from its frame
/// (header, then body into a pooled packet), and the round trip of an echo with a text of
/// <see cref="TextLength"/> characters: framed as the client sends it, read as the server's answer.
/// </summary>
[MemoryDiagnoser]
public class PacketFramingBench
{
    private World? _world;
    private NetworkChannelHelper? _helper;
    private readonly MemoryStream _out = new(64 * 1024);
    private byte[] _echoFrame = [];
    private string _text = "";

    [Params(16, 1024)]
    public int TextLength { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        FrameworkEntry.Shutdown(ShutdownType.None);
        _world = new World();
        var entry = new SceneObject(_world, "Entry");
        entry.AddComponent<BaseComponent>();
        entry.AddComponent<EventComponent>();
        var network = entry.AddComponent<NetworkComponent>();
        GameEntry.InitComponents();
        _helper = new NetworkChannelHelper();
        network.CreateNetworkChannel("bench", _helper);
        _text = new string('字', TextLength);
        using var frame = new MemoryStream();
        PacketWire.WriteFrame(frame, new SCEcho().Id, new SCEcho { Text = _text });
        _echoFrame = frame.ToArray();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        FrameworkEntry.Shutdown(ShutdownType.None);
        _world?.Dispose();
    }

    [Benchmark]
    public long Frame_a_heart_beat()
    {
        _out.SetLength(0);
        _helper!.Serialize(ReferencePool.Acquire<CSHeartBeat>(), _out);
        return _out.Length;
    }

    [Benchmark]
    public int Read_an_echo() => Read(_echoFrame);

    [Benchmark]
    public int Echo_round_trip()
    {
        _out.SetLength(0);
        var echo = ReferencePool.Acquire<CSEcho>();
        echo.Text = _text;
        _helper!.Serialize(echo, _out);
        var frame = _out.GetBuffer().AsSpan(0, (int)_out.Length);
        // The server answers with the same message under the answer's id.
        var (_, length) = PacketWire.ReadHeader(frame);
        PacketWire.WriteHeader(frame, new SCEcho().Id, length);
        return Read(frame.ToArray());
    }

    private int Read(byte[] frame)
    {
        var source = new MemoryStream(frame, writable: false);
        var header = _helper!.DeserializePacketHeader(source, out _)!;
        var packet = (SCEcho)_helper.DeserializePacket(header, source, out _)!;
        var length = packet.Text.Length;
        ReferencePool.Release(packet);
        return length;
    }
}
