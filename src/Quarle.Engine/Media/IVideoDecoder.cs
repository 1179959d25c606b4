using Quarle.Engine.Audio;
using Quarle.Engine.Rendering;

namespace Quarle.Engine.Media;

/// <summary>
/// What a decoder found out about a video before playing it: picture size, pictures per second,
/// how many pictures and seconds there are (0 when not known) and whether it has sound.
/// </summary>
public readonly record struct VideoStreamInfo(int Width, int Height, double FrameRate, long FrameCount, double Duration, bool HasAudio);

/// <summary>
/// Turns a video source (a file path or an http(s) address) into pictures and sound. Both calls
/// may take a while (they read the file or the network) and are made off the main thread; they
/// throw <see cref="VideoDecodeException"/> with a clear reason when the source cannot be played.
/// </summary>
public interface IVideoDecoder
{
    VideoStreamInfo Probe(string source);

    /// <summary>Starts decoding at <paramref name="startSeconds"/>; with <paramref name="withAudio"/> the sound is decoded too.</summary>
    IVideoStream Open(string source, VideoStreamInfo info, double startSeconds, bool withAudio);
}

/// <summary>
/// A running decode. Pictures arrive in order, bottom row first (the textures' layout), numbered
/// from the picture at the start time; <see cref="TryTakeFrame"/> never blocks. Disposing it ends
/// the work behind it (processes, threads) at once.
/// </summary>
public interface IVideoStream : IDisposable
{
    /// <summary>The number of the next picture <see cref="TryTakeFrame"/> would give, or -1 when none is decoded yet.</summary>
    long PeekFrameIndex();

    /// <summary>Copies the next decoded picture into <paramref name="pixels"/> (width × height) and gives its number; false when none is ready.</summary>
    bool TryTakeFrame(Span<Color32> pixels, out long index);

    /// <summary>True once every picture has been decoded and taken.</summary>
    bool Ended { get; }

    /// <summary>Why decoding stopped early, or null.</summary>
    string? Error { get; }

    /// <summary>The decoded sound, or null when there is none or it was not asked for.</summary>
    PcmStream? Audio { get; }
}

/// <summary>A video that cannot be opened or decoded; the message says why.</summary>
public sealed class VideoDecodeException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// The decoder of hosts without one: every source fails with that reason, so a video panel
/// reports "no decoder" instead of waiting for ever.
/// </summary>
public sealed class NoVideoDecoder : IVideoDecoder
{
    public VideoStreamInfo Probe(string source) => throw new VideoDecodeException($"video '{source}' cannot be played: this host has no video decoder");

    public IVideoStream Open(string source, VideoStreamInfo info, double startSeconds, bool withAudio) => throw new VideoDecodeException($"video '{source}' cannot be played: this host has no video decoder");
}
