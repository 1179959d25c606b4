using Quarle.Engine.Rendering;

namespace Quarle.Engine.Media;

/// <summary>
/// Videos made in memory, for headless runs and tests: every source is a video of the given
/// size, rate and length whose picture n is filled with <c>colourOf(n)</c>. Its pictures are
/// ready at once, so a player on it follows the frame clock exactly.
/// </summary>
public sealed class GeneratedVideoDecoder(int width, int height, double frameRate, long frameCount, Func<long, Color32> colourOf) : IVideoDecoder
{
    private readonly long _frameCount = frameCount;
    private readonly Func<long, Color32> _colourOf = colourOf;

    /// <summary>Streams opened and not yet disposed.</summary>
    public int OpenStreams { get; private set; }

    public VideoStreamInfo Probe(string source) => new(width, height, frameRate, _frameCount, _frameCount / frameRate, HasAudio: false);

    public IVideoStream Open(string source, VideoStreamInfo info, double startSeconds, bool withAudio)
    {
        OpenStreams++;
        return new Stream(this, Math.Min(_frameCount, (long)Math.Round(startSeconds * frameRate)));
    }

    private sealed class Stream(GeneratedVideoDecoder decoder, long first) : IVideoStream
    {
        private long _next = first;
        private bool _disposed;

        public long PeekFrameIndex() => _next < decoder._frameCount ? _next : -1;

        public bool TryTakeFrame(Span<Color32> pixels, out long index)
        {
            index = PeekFrameIndex();
            if (index < 0) return false;
            pixels.Fill(decoder._colourOf(index));
            _next++;
            return true;
        }

        public bool Ended => _next >= decoder._frameCount;

        public string? Error => null;

        public Quarle.Engine.Audio.PcmStream? Audio => null;

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            decoder.OpenStreams--;
        }
    }
}
