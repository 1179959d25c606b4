using System.Diagnostics;

namespace Quarle.Engine.Audio;

/// <summary>
/// Sound that arrives while it plays (a video's track): interleaved 16-bit samples written by
/// a decoder thread and read by the audio device. The writer waits while the buffer is full, so
/// the decoder runs only as far ahead as the buffer holds; the reader never waits. The frames
/// read so far are the audio clock a video keeps its pictures in step with.
/// </summary>
public sealed class PcmStream
{
    private readonly short[] _ring;
    private readonly object _gate = new();
    private long _written, _read;
    private bool _closed;
    private long _lastReadTicks;

    /// <param name="bufferSeconds">How much sound may wait in the buffer (the device reads a few hundredths of a second at a time).</param>
    public PcmStream(int sampleRate, int channels, double bufferSeconds = 1.0)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        SampleRate = sampleRate;
        Channels = channels;
        _ring = new short[Math.Max(1024, (int)(sampleRate * bufferSeconds) * channels)];
    }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Sample frames (one sample per channel) the device has read.</summary>
    public long FramesRead
    {
        get { lock (_gate) return _read / Channels; }
    }

    /// <summary>True while a reader took samples within the last half second: only then is the sound a clock.</summary>
    public bool IsBeingRead
    {
        get
        {
            lock (_gate) return _lastReadTicks != 0 && Stopwatch.GetElapsedTime(_lastReadTicks) < TimeSpan.FromSeconds(0.5);
        }
    }

    /// <summary>Writes samples, waiting while the buffer is full; false once the stream was closed (stop writing).</summary>
    public bool Write(ReadOnlySpan<short> samples)
    {
        lock (_gate)
        {
            while (!samples.IsEmpty)
            {
                while (!_closed && _written - _read >= _ring.Length) Monitor.Wait(_gate);
                if (_closed) return false;
                var free = _ring.Length - (int)(_written - _read);
                var n = Math.Min(free, samples.Length);
                for (var i = 0; i < n; i++) _ring[(int)((_written + i) % _ring.Length)] = samples[i];
                _written += n;
                samples = samples[n..];
            }
            return true;
        }
    }

    /// <summary>Takes up to <paramref name="into"/>'s length of the waiting samples (whole frames); never waits.</summary>
    public int Read(Span<short> into)
    {
        lock (_gate)
        {
            var available = (int)Math.Min(_written - _read, into.Length);
            available -= available % Channels;
            for (var i = 0; i < available; i++) into[i] = _ring[(int)((_read + i) % _ring.Length)];
            _read += available;
            _lastReadTicks = Stopwatch.GetTimestamp();
            Monitor.PulseAll(_gate);
            return available;
        }
    }

    /// <summary>Stops the stream: a waiting writer returns and later writes do nothing.</summary>
    public void Close()
    {
        lock (_gate)
        {
            _closed = true;
            Monitor.PulseAll(_gate);
        }
    }
}
