/*
 * Runs one TCP connection across two threads and brings its results together on the main thread.
 * Connect starts an attempt whose outcome is queued; Update drains the queue, and on success
 * Opened starts a reader thread for that socket. ReadLoop decodes frames and posts packets and
 * errors to the same queue. Each queued action carries the generation of its connection and is
 * skipped once Close or a new Connect has moved the number on. Without regular Update calls no
 * packet is delivered and no heart beat goes out.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Quarle.Framework.Event;
using Quarle.Framework.Logging;
using Quarle.Framework.References;

namespace Quarle.Framework.Network;

/// <summary>
/// A TCP channel. A background reader reads header then body, decodes them with the helper
/// and queues the packets; <see cref="Update"/> (main thread) delivers them to their
/// handlers, reports connection changes and sends heart beats.
/// </summary>
internal sealed class TcpNetworkChannel : INetworkChannel
{
    private readonly Dictionary<int, IPacketHandler> _handlers = new();
    /// <summary>
    /// Filled by the connect continuation and the reader thread while Update empties it, hence a
    /// concurrent queue.
    /// </summary>
    private readonly ConcurrentQueue<Action> _mainThread = new();
    /// <summary>
    /// Asked again for each event; when it returns null the event is skipped and the channel
    /// carries on.
    /// </summary>
    private readonly Func<EventComponent?> _events;
    private readonly MemoryStream _sendBuffer = new(8192);
    private Action<object, Packet>? _defaultHandler;
    private Socket? _socket;
    /// <summary>
    /// Number of the current connection, raised by Connect and Close, so that late results of an
    /// earlier socket can be told apart.
    /// </summary>
    private int _generation;
    private bool _connected;

    public TcpNetworkChannel(string name, INetworkChannelHelper helper, Func<EventComponent?> events)
    {
        Name = name;
        Helper = helper;
        _events = events;
        // Comes last, so the helper receives a channel whose name, helper and event source are
        // already set.
        helper.Initialize(this);
    }

    public string Name { get; }
    public Socket? Socket => _socket;
    public bool Connected => _connected;
    public INetworkChannelHelper Helper { get; }
    public int SendPacketCount { get; private set; }
    public int ReceivePacketCount { get; private set; }
    public float HeartBeatInterval { get; set; } = 30f;
    public int MissHeartBeatCount { get; private set; }
    /// <summary>Two: one late answer is a slow link, a second in a row is a peer that is gone.</summary>
    public int MaxMissHeartBeatCount { get; set; } = 2;
    public bool ResetHeartBeatElapseSecondsWhenReceivePacket { get; set; }
    public float HeartBeatElapseSeconds { get; private set; }
    public int MaxPacketLength { get; set; } = 1024 * 1024;

    public void RegisterHandler(IPacketHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!_handlers.TryAdd(handler.Id, handler))
            throw new InvalidOperationException($"network channel '{Name}' already has a handler for packet id {handler.Id}");
    }

    public void SetDefaultHandler(Action<object, Packet>? handler) => _defaultHandler = handler;

    public void Connect(IPAddress ipAddress, int port, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(ipAddress);
        // This fires the closed event if the old link was up, and it happens even when the new
        // address family is then refused.
        if (_socket is not null) Close();
        if (ipAddress.AddressFamily is not (AddressFamily.InterNetwork or AddressFamily.InterNetworkV6))
        {
            Error(NetworkErrorCode.AddressFamilyError, SocketError.AddressFamilyNotSupported, $"address family '{ipAddress.AddressFamily}' is not supported");
            return;
        }
        var socket = new Socket(ipAddress.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        _socket = socket;
        var generation = ++_generation;
        SendPacketCount = ReceivePacketCount = MissHeartBeatCount = 0;
        HeartBeatElapseSeconds = 0;
        Helper.PrepareForConnecting();
        // The continuation runs off the main thread, so it only queues the outcome; the
        // generations are compared later, when Update runs the action.
        socket.ConnectAsync(new IPEndPoint(ipAddress, port)).ContinueWith(t =>
        {
            // GetBaseException takes the SocketException out of the task's AggregateException,
            // which lets ConnectFailed report its error code.
            if (t.Exception?.GetBaseException() is { } e)
                _mainThread.Enqueue(() => { if (generation == _generation) ConnectFailed(e); });
            else
                _mainThread.Enqueue(() => { if (generation == _generation) Opened(socket, generation, userData); });
        }, TaskScheduler.Default);
    }

    public void Send(Packet packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        if (!_connected || _socket is null)
        {
            Error(NetworkErrorCode.SendError, SocketError.NotConnected, "the channel is not connected");
            return;
        }
        // Keeps the allocated memory but moves the position back to 0, so the frame starts at the
        // first byte.
        _sendBuffer.SetLength(0);
        bool ok;
        try { ok = Helper.Serialize(packet, _sendBuffer); }
        catch (Exception e) when (e is IOException or InvalidOperationException or ArgumentException)
        {
            Error(NetworkErrorCode.SerializeError, SocketError.Success, e.Message);
            return;
        }
        // A refusal by the helper ends quietly, with no error event and no change to the count.
        if (!ok) return;
        try
        {
            // GetBuffer returns the whole backing array, which may hold bytes of longer, earlier
            // frames; only the first Length bytes belong to this one.
            _socket.Send(_sendBuffer.GetBuffer().AsSpan(0, (int)_sendBuffer.Length));
            SendPacketCount++;
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            Error(NetworkErrorCode.SendError, (e as SocketException)?.SocketErrorCode ?? SocketError.NotConnected, e.Message);
        }
    }

    public void Close()
    {
        var socket = _socket;
        if (socket is null) return;
        // The state is cleared before the closed event fires, so a handler sees a closed channel
        // and a nested Close returns at once.
        _socket = null;
        // Discards whatever is still queued for this connection, including packets already decoded
        // but not yet delivered.
        _generation++;
        var wasConnected = _connected;
        _connected = false;
        try { if (wasConnected) socket.Shutdown(SocketShutdown.Both); } catch (SocketException) { }
        // Disposing also ends a Receive the reader is blocked in; the error it then posts has the
        // old generation, so a local close is not reported as a receive error.
        socket.Dispose();
        if (wasConnected) _events()?.Fire(this, new NetworkClosedEventArgs(this));
    }

    /// <summary>Runs the queued socket results, delivers packets and beats the heart. Main thread.</summary>
    public void Update(float elapseSeconds, float realElapseSeconds)
    {
        while (_mainThread.TryDequeue(out var action)) action();
        // Tested after the queue is drained, because an action there may have opened or closed the
        // channel.
        if (!_connected || HeartBeatInterval <= 0) return;
        // Counts real time only; elapseSeconds plays no part.
        HeartBeatElapseSeconds += realElapseSeconds;
        if (HeartBeatElapseSeconds < HeartBeatInterval) return;
        HeartBeatElapseSeconds = 0;
        // Takes the count before raising it. With an interval of 30, a limit of 2 and a silent
        // peer, missed is 0 at 30 s and 1 at 60 s, each sending a beat, and 2 at 90 s, which
        // closes the channel. A received packet sets the count back to 0.
        var missed = MissHeartBeatCount++;
        if (missed > 0 && MaxMissHeartBeatCount > 0 && missed >= MaxMissHeartBeatCount)
        {
            // The event first, so its handlers see the count; then the peer that stopped answering is let go.
            _events()?.Fire(this, new NetworkMissHeartBeatEventArgs(this, missed));
            Log.Warning("Network channel '{0}' missed {1} heart beats in a row; it is closed.", Name, missed);
            Close();
            return;
        }
        if (Helper.SendHeartBeat() && missed > 0)
            _events()?.Fire(this, new NetworkMissHeartBeatEventArgs(this, missed));
    }

    public void Shutdown()
    {
        // Closing first lets handlers of the closed event run while the helper is still up.
        Close();
        Helper.Shutdown();
    }

    private void Opened(Socket socket, int generation, object? userData)
    {
        _connected = true;
        _events()?.Fire(this, new NetworkConnectedEventArgs(this, userData));
        // The socket and generation are passed in rather than read from the fields. If a connected
        // handler has already closed the channel, this reader fails on its disposed socket and its
        // post is skipped.
        var thread = new Thread(() => ReadLoop(socket, generation)) { IsBackground = true, Name = "Network reader " + Name };
        thread.Start();
    }

    private void ConnectFailed(Exception e)
    {
        _socket?.Dispose();
        // Cleared before the error is raised, so a handler may call Connect again at once. No
        // closed event follows, since the channel was never open.
        _socket = null;
        Error(NetworkErrorCode.ConnectError, (e as SocketException)?.SocketErrorCode ?? SocketError.SocketError, e.Message);
    }

    private void Error(NetworkErrorCode code, SocketError socketError, string message)
    {
        // Only reports; callers that must end the connection call Close themselves.
        Log.Warning("Network channel '{0}' error '{1}': {2}", Name, code, message);
        _events()?.Fire(this, new NetworkErrorEventArgs(this, code, socketError, message));
    }

    private void Received(Packet packet)
    {
        ReceivePacketCount++;
        MissHeartBeatCount = 0;
        if (ResetHeartBeatElapseSecondsWhenReceivePacket) HeartBeatElapseSeconds = 0;
        try
        {
            if (_handlers.TryGetValue(packet.Id, out var handler)) handler.Handle(this, packet);
            else if (_defaultHandler is { } fallback) fallback(this, packet);
            else Log.Warning("Network channel '{0}' has no handler for packet id '{1}'.", Name, packet.Id);
        }
        finally
        {
            // The packet goes back to the pool even when a handler throws, so a handler must not
            // keep it after returning.
            ReferencePool.Release(packet);
        }
    }

    // Reader thread: only the socket, the helper's decoders and the queue are touched here.
    private void ReadLoop(Socket socket, int generation)
    {
        var header = new byte[Helper.PacketHeaderLength];
        try
        {
            while (true)
            {
                // False means the peer ended the stream, between frames or inside one; both close
                // the channel without an error event.
                if (!ReadExactly(socket, header)) { Post(generation, Close); return; }
                var decodedHeader = Helper.DeserializePacketHeader(new MemoryStream(header, false), out var headerError);
                if (headerError is not null) PostCustomError(generation, headerError);
                // Without a header the body length is unknown, so the start of the next frame
                // cannot be found and reading has to stop.
                if (decodedHeader is null)
                {
                    Post(generation, () => { Error(NetworkErrorCode.DeserializePacketHeaderError, SocketError.Success, "the packet header cannot be decoded"); Close(); });
                    return;
                }
                var length = decodedHeader.PacketLength;
                // Checked before the body is allocated, since the length comes from the peer. The
                // limit is inclusive: by default 1048576 passes and 1048577 closes the channel.
                if (length < 0 || length > MaxPacketLength)
                {
                    Post(generation, () => { Error(NetworkErrorCode.PacketLengthError, SocketError.Success, $"packet length {length} is outside 0 to {MaxPacketLength}"); Close(); });
                    return;
                }
                var body = new byte[length];
                // For a length of 0 this succeeds without touching the socket, and the empty body
                // is still decoded.
                if (!ReadExactly(socket, body)) { Post(generation, Close); return; }
                var packet = Helper.DeserializePacket(decodedHeader, new MemoryStream(body, false), out var bodyError);
                if (bodyError is not null) PostCustomError(generation, bodyError);
                // A null packet is simply skipped; its body has been read in full, so the stream
                // already stands at the next header.
                if (packet is not null) Post(generation, () => Received(packet));
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            Post(generation, () => { Error(NetworkErrorCode.ReceiveError, (e as SocketException)?.SocketErrorCode ?? SocketError.Shutdown, e.Message); Close(); });
        }
        catch (Exception e) when (e is IOException or InvalidDataException or FormatException)
        {
            // Covers both decoders, so a header decoder that throws is also reported as
            // DeserializePacketError, unlike one that returns null.
            Post(generation, () => { Error(NetworkErrorCode.DeserializePacketError, SocketError.Success, e.Message); Close(); });
        }
        catch (Exception e)
        {
            // The helper's decoders read what the peer sent; whatever they throw on it must not
            // escape this thread, where it would end the whole process.
            Post(generation, () => { Error(NetworkErrorCode.DeserializePacketError, SocketError.Success, $"{e.GetType().Name}: {e.Message}"); Close(); });
        }
    }

    private void PostCustomError(int generation, object data) =>
        Post(generation, () => _events()?.Fire(this, new NetworkCustomErrorEventArgs(this, data)));

    /// <summary>
    /// The comparison runs when Update takes the action, not when it is queued, so a Close in
    /// between still cancels it.
    /// </summary>
    private void Post(int generation, Action action) => _mainThread.Enqueue(() => { if (generation == _generation) action(); });

    private static bool ReadExactly(Socket socket, byte[] buffer)
    {
        var read = 0;
        while (read < buffer.Length)
        {
            // TCP keeps no message borders, so one call may return fewer bytes than asked. An
            // 8-byte header arriving as 5 and 3 bytes takes two rounds, with read going 0, 5, 8.
            var n = socket.Receive(buffer, read, buffer.Length - read, SocketFlags.None);
            if (n == 0) return false;
            read += n;
        }
        return true;
    }
}
