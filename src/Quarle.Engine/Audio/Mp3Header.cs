using System.Buffers.Binary;

namespace Quarle.Engine.Audio;

/// <summary>
/// An MPEG audio file's facts without decoding it. ID3v2 tags in front are skipped; the first
/// frame header (confirmed by the frame after it, so stray sync bits in a tag are not taken
/// for one) gives rate and channels. The length comes from a Xing/Info or VBRI frame count
/// when the encoder wrote one, else from walking the frame headers to the end: each header
/// gives its frame's size, so that is a few bytes read per 26 ms of sound.
/// </summary>
internal static class Mp3Header
{
    // Kilobits per second by bitrate index, for MPEG-1 layers I, II, III and MPEG-2/2.5 layers I and II/III.
    private static readonly int[][] s_bitrates =
    [
        [0, 32, 64, 96, 128, 160, 192, 224, 256, 288, 320, 352, 384, 416, 448],
        [0, 32, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320, 384],
        [0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320],
        [0, 32, 48, 56, 64, 80, 96, 112, 128, 144, 160, 176, 192, 224, 256],
        [0, 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160],
    ];

    private static readonly int[] s_rates = [44100, 48000, 32000];

    private readonly record struct Frame(int Version, int Layer, int SampleRate, int Channels, int Size, int SamplesPerFrame);

    public static SoundFileInfo Read(string name, ReadOnlySpan<byte> b)
    {
        var start = SkipId3v2(b);
        var first = -1;
        Frame frame = default;
        // A frame starts within the first 64 KiB after the tags, or this is not an MP3 file.
        var searchEnd = Math.Min(b.Length - 4, start + 65536);
        for (var at = start; at <= searchEnd; at++)
        {
            if (!TryFrame(b[at..], out frame)) continue;
            var next = at + frame.Size;
            if (next + 4 <= b.Length && !(TryFrame(b[next..], out var second) && second.SampleRate == frame.SampleRate && second.Layer == frame.Layer)) continue;
            if (next > b.Length) continue;
            first = at;
            break;
        }
        if (first < 0) throw new InvalidDataException($"sound '{name}' is not an MP3 file (no MPEG audio frame found)");
        var frames = InfoFrameCount(b.Slice(first, Math.Min(frame.Size, b.Length - first)), frame, out var isInfoFrame);
        if (frames < 0) frames = CountFrames(b, isInfoFrame ? first + frame.Size : first, frame);
        return new SoundFileInfo(frame.Channels, frame.SampleRate, (float)((double)frames * frame.SamplesPerFrame / frame.SampleRate));
    }

    private static int SkipId3v2(ReadOnlySpan<byte> b)
    {
        var at = 0;
        while (at + 10 <= b.Length && b.Slice(at, 3).SequenceEqual("ID3"u8))
        {
            // The tag size is "synchsafe": four bytes of seven bits each.
            var size = (b[at + 6] & 0x7F) << 21 | (b[at + 7] & 0x7F) << 14 | (b[at + 8] & 0x7F) << 7 | (b[at + 9] & 0x7F);
            var footer = (b[at + 5] & 0x10) != 0 ? 10 : 0;
            at += 10 + size + footer;
        }
        return Math.Min(at, b.Length);
    }

    private static bool TryFrame(ReadOnlySpan<byte> h, out Frame frame)
    {
        frame = default;
        if (h.Length < 4 || h[0] != 0xFF || (h[1] & 0xE0) != 0xE0) return false;
        var versionBits = (h[1] >> 3) & 3;   // 0: MPEG-2.5, 1: reserved, 2: MPEG-2, 3: MPEG-1
        var layerBits = (h[1] >> 1) & 3;     // 1: layer III, 2: layer II, 3: layer I
        var bitrateIndex = h[2] >> 4;
        var rateIndex = (h[2] >> 2) & 3;
        if (versionBits == 1 || layerBits == 0 || bitrateIndex is 0 or 15 || rateIndex == 3) return false;
        var layer = 4 - layerBits;
        var mpeg1 = versionBits == 3;
        var table = mpeg1 ? layer - 1 : layer == 1 ? 3 : 4;
        var bitrate = s_bitrates[table][bitrateIndex] * 1000;
        var rate = s_rates[rateIndex] >> (versionBits == 3 ? 0 : versionBits == 2 ? 1 : 2);
        var padding = (h[2] >> 1) & 1;
        var channels = (h[3] >> 6) == 3 ? 1 : 2;
        int size, samples;
        if (layer == 1) { size = (12 * bitrate / rate + padding) * 4; samples = 384; }
        else if (layer == 2 || mpeg1) { size = 144 * bitrate / rate + padding; samples = 1152; }
        else { size = 72 * bitrate / rate + padding; samples = 576; }
        frame = new Frame(versionBits, layer, rate, channels, size, samples);
        return size > 4;
    }

    /// <summary>
    /// The audio frame count a Xing/Info or VBRI frame states (not counting itself), or -1 when
    /// it states none; <paramref name="isInfoFrame"/> tells whether the first frame is such a
    /// frame (silent, not to be counted) rather than sound.
    /// </summary>
    private static long InfoFrameCount(ReadOnlySpan<byte> f, Frame frame, out bool isInfoFrame)
    {
        isInfoFrame = false;
        // The Xing tag follows the side information, whose size depends on version and channels.
        var sideInfo = frame.Version == 3 ? (frame.Channels == 1 ? 17 : 32) : (frame.Channels == 1 ? 9 : 17);
        var xing = 4 + sideInfo;
        if (frame.Layer == 3 && f.Length >= xing + 12 && (f.Slice(xing, 4).SequenceEqual("Xing"u8) || f.Slice(xing, 4).SequenceEqual("Info"u8)))
        {
            isInfoFrame = true;
            var flags = BinaryPrimitives.ReadUInt32BigEndian(f[(xing + 4)..]);
            if ((flags & 1) != 0) return BinaryPrimitives.ReadUInt32BigEndian(f[(xing + 8)..]);
        }
        if (f.Length >= 36 + 18 && f.Slice(36, 4).SequenceEqual("VBRI"u8))
        {
            isInfoFrame = true;
            return BinaryPrimitives.ReadUInt32BigEndian(f[(36 + 14)..]);
        }
        return -1;
    }

    /// <summary>Frames from <paramref name="at"/> on while headers of the same stream follow one another; a last frame cut short counts.</summary>
    private static long CountFrames(ReadOnlySpan<byte> b, int at, Frame first)
    {
        long count = 0;
        while (at < b.Length)
        {
            if (!TryFrame(b[at..], out var f) || f.SampleRate != first.SampleRate || f.Layer != first.Layer) break;
            count++;
            at += f.Size;
        }
        return count;
    }
}
