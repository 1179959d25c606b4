/*
 * Cuts a process's byte stream into pictures of fixed size and numbers them from a given first
 * index. The thread running ReadAll fills buffers and queues them; the consumer copies them out
 * with TryTake or TryTakeNewest, after which the buffers go back for reuse. The queue and the
 * spare buffers are shared under one lock, whose pulses wake a reader waiting for room. Dispose
 * must be called to stop the thread and the process, which this class owns.
 */
using System.Runtime.InteropServices;
using Quarle.Engine.Rendering;

namespace Quarle.Desktop.Media;

/// <summary>
/// Reads raw RGBA pictures of one size from an ffmpeg process on a thread of its own into a
/// short queue. With <c>keepNewestOnly</c> (a camera) a full queue drops its oldest picture;
/// otherwise (a video) the reader waits, so the decoder runs only a few pictures ahead.
/// </summary>
internal sealed class RawFrameReader : IDisposable
{
    private readonly FfmpegProcess _process;
    private readonly int _frameBytes;
    private readonly int _capacity;
    private readonly bool _keepNewestOnly;
    private readonly Queue<(long Index, byte[] Bytes)> _frames = new();
    /// <summary>
    /// Spare buffers, reused so that a running video does not allocate a full picture each time.
    /// </summary>
    private readonly Stack<byte[]> _free = new();
    private readonly object _gate = new();
    private readonly Thread _thread;
    private bool _stopping;

    public RawFrameReader(FfmpegProcess process, int width, int height, long firstIndex, int capacity, bool keepNewestOnly, string what)
    {
        _process = process;
        // Four bytes a pixel: 1920 by 1080 makes 8,294,400. The checked product throws on
        // overflow, where a wrapped size would cut the stream in the wrong places.
        _frameBytes = checked(width * height * 4);
        _capacity = capacity;
        _keepNewestOnly = keepNewestOnly;
        NextIndex = firstIndex;
        _thread = new Thread(ReadAll) { IsBackground = true, Name = "ffmpeg " + what };
        // Started last, because ReadAll uses the fields set above.
        _thread.Start();
    }

    private long NextIndex { get; set; }

    /// <summary>True once the process's output ended.</summary>
    public bool Finished { get; private set; }

    /// <summary>Why the process stopped early, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>
    /// Gives -1 when nothing is queued, and leaves the picture in place.
    /// </summary>
    public long PeekIndex()
    {
        lock (_gate) return _frames.Count > 0 ? _frames.Peek().Index : -1;
    }

    public int Queued
    {
        get { lock (_gate) return _frames.Count; }
    }

    public bool TryTake(Span<Color32> pixels, out long index)
    {
        byte[] bytes;
        lock (_gate)
        {
            if (_frames.Count == 0) { index = -1; return false; }
            (index, bytes) = _frames.Dequeue();
            // Wakes a reader that waits in ReadAll because the queue was full.
            Monitor.PulseAll(_gate);
        }
        // The copy runs outside the lock so the reader is not held up. Once dequeued, the buffer
        // belongs to this call until it is pushed back. The target must hold a whole picture, or
        // CopyTo throws.
        MemoryMarshal.Cast<byte, Color32>(bytes.AsSpan()).CopyTo(pixels);
        lock (_gate) _free.Push(bytes);
        return true;
    }

    /// <summary>Takes the newest picture and drops the older ones (a camera's use).</summary>
    public bool TryTakeNewest(Span<Color32> pixels, out long index)
    {
        lock (_gate)
            while (_frames.Count > 1) _free.Push(_frames.Dequeue().Bytes);
        return TryTake(pixels, out index);
    }

    private void ReadAll()
    {
        var output = _process.Output;
        try
        {
            while (true)
            {
                byte[] buffer;
                lock (_gate) buffer = _free.Count > 0 ? _free.Pop() : new byte[_frameBytes];
                var got = 0;
                // A pipe may deliver a picture in many pieces, so reading goes on until the buffer
                // is full or the output ends.
                while (got < _frameBytes)
                {
                    var n = output.Read(buffer, got, _frameBytes - got);
                    if (n <= 0) break;
                    got += n;
                }
                // An incomplete picture at the end of the stream is dropped.
                if (got < _frameBytes) break;
                // Wait releases the lock while it sleeps, so TryTake can make room. Stopping is
                // checked again after waking, since Dispose pulses too.
                lock (_gate)
                {
                    while (!_keepNewestOnly && !_stopping && _frames.Count >= _capacity) Monitor.Wait(_gate);
                    if (_stopping) return;
                    if (_keepNewestOnly && _frames.Count >= _capacity) _free.Push(_frames.Dequeue().Bytes);
                    // Dropped pictures keep their numbers: with a capacity of 4 holding 10 to 13,
                    // picture 14 pushes out 10 and the queue starts at 11.
                    _frames.Enqueue((NextIndex++, buffer));
                }
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
            // A read that fails during Dispose is expected and not reported.
            if (!_stopping) Error = e.Message;
        }
        if (_stopping) return;
        // The output can close before the process exits, so its exit code is waited for. Finished
        // is set after Error, so the reason is in place when the end is announced.
        _process.WaitForExit(TimeSpan.FromSeconds(5));
        if (_process.ExitCode is { } code and not 0 && Error is null)
            Error = $"the decoder stopped with code {code}: {_process.ErrorText}";
        Finished = true;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            // Set before the process is disposed, so that ReadAll takes the broken read for a stop
            // and not for an error.
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _process.Dispose();
        _thread.Join(TimeSpan.FromSeconds(5));
    }
}
