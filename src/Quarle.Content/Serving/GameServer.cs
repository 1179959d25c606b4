using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Quarle.Content.Serving;

/// <summary>
/// A small game server on the loopback address for the app's server channel: it answers each
/// heart beat with one of its own, sends every echo packet's text back, and skips packets it
/// does not know (logged). <see cref="HeartBeatAnswers"/> makes it fall silent after a number
/// of heart beats, and <see cref="SendFirst"/> adds frames before an echo's answer, so that
/// missed beats, unknown packets and frames read in pieces can be tried against it.
/// </summary>
internal sealed class GameServer : IAsyncDisposable
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentBag<TcpClient> _clients = new();
    private readonly Task _accepting;
    private readonly TextWriter _log;
    private int _heartBeatsAnswered;

    private GameServer(TcpListener listener, TextWriter log)
    {
        _listener = listener;
        _log = log;
        _accepting = AcceptAsync();
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>How many heart beats are answered before the server stops answering them (all by default).</summary>
    public int HeartBeatAnswers { get; set; } = int.MaxValue;

    public int HeartBeatsAnswered => Volatile.Read(ref _heartBeatsAnswered);

    /// <summary>The ids of the packets received, in order.</summary>
    public ConcurrentQueue<int> Received { get; } = new();

    /// <summary>Frames (already encoded) sent before the answer to each echo.</summary>
    public List<byte[]> SendFirst { get; } = new();

    /// <summary>When set, answers go out a byte per write, so that the client reads every frame in pieces.</summary>
    public bool WriteByteByByte { get; set; }

    /// <param name="port">The port on 127.0.0.1; 0 picks a free one.</param>
    public static GameServer Start(int port, TextWriter? log = null)
    {
        var listener = new TcpListener(IPAddress.Loopback, port);
        listener.Start();
        return new GameServer(listener, log ?? TextWriter.Null);
    }

    private async Task AcceptAsync()
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                _clients.Add(client);
                _ = ServeAsync(client);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException) { }
    }

    private async Task ServeAsync(TcpClient client)
    {
        var remote = client.Client.RemoteEndPoint;
        _log.WriteLine($"game server: {remote} connected");
        var stream = client.GetStream();
        var header = new byte[PacketWire.HeaderLength];
        try
        {
            while (true)
            {
                await stream.ReadExactlyAsync(header, _stop.Token);
                var (id, length) = PacketWire.ReadHeader(header);
                var body = new byte[length];
                await stream.ReadExactlyAsync(body, _stop.Token);
                Received.Enqueue(id);
                var answer = Answer(id, length, body);
                if (!WriteByteByByte) await stream.WriteAsync(answer, _stop.Token);
                else
                    for (var i = 0; i < answer.Length; i++)
                    {
                        await stream.WriteAsync(answer.AsMemory(i, 1), _stop.Token);
                        await stream.FlushAsync(_stop.Token);
                        await Task.Delay(1, _stop.Token);
                    }
            }
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or OperationCanceledException or ObjectDisposedException or InvalidDataException)
        {
            _log.WriteLine($"game server: {remote} gone ({e.GetType().Name})");
        }
        finally
        {
            client.Dispose();
        }
    }

    private byte[] Answer(int id, int length, byte[] body)
    {
        using var frames = new MemoryStream();
        switch (id)
        {
            case 1:
                if (Interlocked.Increment(ref _heartBeatsAnswered) > HeartBeatAnswers) break;
                PacketWire.WriteFrame(frames, new SCHeartBeat().Id, new SCHeartBeat());
                break;
            case 3:
                var echo = new CSEcho();
                PacketWire.ReadBody(new MemoryStream(body), length, echo);
                foreach (var frame in SendFirst) frames.Write(frame);
                PacketWire.WriteFrame(frames, new SCEcho().Id, new SCEcho { Text = echo.Text });
                break;
            default:
                _log.WriteLine($"game server: packet id {id} skipped ({length} bytes)");
                break;
        }
        return frames.ToArray();
    }

    public async ValueTask DisposeAsync()
    {
        _stop.Cancel();
        _listener.Stop();
        foreach (var c in _clients) c.Dispose();
        await _accepting;
        _stop.Dispose();
    }
}
