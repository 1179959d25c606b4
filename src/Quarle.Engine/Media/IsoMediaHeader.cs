using System.Buffers.Binary;

namespace Quarle.Engine.Media;

/// <summary>
/// The boxes of an MP4 or QuickTime file that give its facts: the movie header ("mvhd": time
/// scale and duration) and, per track, the track header ("tkhd": display size), the media
/// header ("mdhd": the track's own time scale and duration), the handler ("hdlr": video or
/// sound) and the sample sizes ("stsz": one sample per picture). The movie box may sit before
/// or after the media data; box sizes are checked against the file, so a damaged or truncated
/// file is refused rather than read past its end.
/// </summary>
internal static class IsoMediaHeader
{
    private readonly record struct Box(uint Type, int Body, int End);

    private static readonly uint Moov = Tag("moov"), Mvhd = Tag("mvhd"), Trak = Tag("trak"), Tkhd = Tag("tkhd"), Mdia = Tag("mdia"),
        Mdhd = Tag("mdhd"), Hdlr = Tag("hdlr"), Minf = Tag("minf"), Stbl = Tag("stbl"), Stsz = Tag("stsz"), Stsd = Tag("stsd"),
        Vide = Tag("vide"), Soun = Tag("soun");

    private const int CodedSizeAt = 8 + 8 + 8 + 16;

    private static uint Tag(string s) => (uint)(s[0] << 24 | s[1] << 16 | s[2] << 8 | s[3]);

    public static VideoFileInfo Read(string name, ReadOnlySpan<byte> b)
    {
        Box? moov = null;
        // A file cut short ends in a partial media data box: the boxes before it are read.
        foreach (var box in Boxes(name, b, 0, b.Length, stopAtCut: true))
            if (box.Type == Moov) moov = box;
        if (moov is not { } movie) throw new InvalidDataException($"video '{name}' has no movie box (moov): not an MP4/QuickTime file, or cut short");
        double duration = 0;
        var hasAudio = false;
        (int Width, int Height, double Seconds, long Frames)? video = null;
        foreach (var box in Boxes(name, b, movie.Body, movie.End))
        {
            if (box.Type == Mvhd) duration = Seconds(b[box.Body..box.End], timeScaleAt: 12, timeScaleAt64: 20);
            else if (box.Type == Trak)
            {
                var track = ReadTrack(name, b, box);
                if (track.Handler == Soun) hasAudio = true;
                else if (track.Handler == Vide && video is null) video = (track.Width, track.Height, track.Seconds, track.Frames);
            }
        }
        if (video is not { } v) throw new InvalidDataException($"video '{name}' has no video track");
        var rate = v.Seconds > 0 && v.Frames > 0 ? v.Frames / v.Seconds : 0;
        return new VideoFileInfo(v.Width, v.Height, duration > 0 ? duration : v.Seconds, rate, v.Frames, hasAudio);
    }

    private static (uint Handler, int Width, int Height, double Seconds, long Frames) ReadTrack(string name, ReadOnlySpan<byte> b, Box trak)
    {
        uint handler = 0;
        int width = 0, height = 0, codedWidth = 0, codedHeight = 0;
        double seconds = 0;
        long frames = 0;
        foreach (var box in Boxes(name, b, trak.Body, trak.End))
        {
            if (box.Type == Tkhd)
            {
                var t = b[box.Body..box.End];
                // The display size, 16.16 fixed point, ends the box in both versions.
                if (t.Length >= 84)
                {
                    width = (int)(BinaryPrimitives.ReadUInt32BigEndian(t[^8..]) >> 16);
                    height = (int)(BinaryPrimitives.ReadUInt32BigEndian(t[^4..]) >> 16);
                }
            }
            else if (box.Type == Mdia)
            {
                foreach (var m in Boxes(name, b, box.Body, box.End))
                {
                    if (m.Type == Mdhd) seconds = Seconds(b[m.Body..m.End], timeScaleAt: 12, timeScaleAt64: 20);
                    else if (m.Type == Hdlr && m.End - m.Body >= 12) handler = BinaryPrimitives.ReadUInt32BigEndian(b[(m.Body + 8)..]);
                    else if (m.Type == Minf)
                        foreach (var i in Boxes(name, b, m.Body, m.End))
                        {
                            if (i.Type != Stbl) continue;
                            foreach (var s in Boxes(name, b, i.Body, i.End))
                            {
                                var body = b[s.Body..s.End];
                                if (s.Type == Stsz && body.Length >= 12) frames = BinaryPrimitives.ReadUInt32BigEndian(body[8..]);
                                // After the entry count and the first sample entry's size, format, reference
                                // index and 16 reserved bytes, a video entry gives its coded size.
                                else if (s.Type == Stsd && body.Length >= CodedSizeAt + 4)
                                {
                                    codedWidth = BinaryPrimitives.ReadUInt16BigEndian(body[CodedSizeAt..]);
                                    codedHeight = BinaryPrimitives.ReadUInt16BigEndian(body[(CodedSizeAt + 2)..]);
                                }
                            }
                        }
                }
            }
        }
        if (width == 0 || height == 0) (width, height) = (codedWidth, codedHeight);
        return (handler, width, height, seconds, frames);
    }

    /// <summary>Duration ÷ time scale of a full box whose version 0 or 1 layout puts the time scale at the given offset.</summary>
    private static double Seconds(ReadOnlySpan<byte> box, int timeScaleAt, int timeScaleAt64)
    {
        if (box.Length < 4) return 0;
        var wide = box[0] == 1;
        var at = wide ? timeScaleAt64 : timeScaleAt;
        if (box.Length < at + (wide ? 12 : 8)) return 0;
        var scale = BinaryPrimitives.ReadUInt32BigEndian(box[at..]);
        var duration = wide ? BinaryPrimitives.ReadUInt64BigEndian(box[(at + 4)..]) : BinaryPrimitives.ReadUInt32BigEndian(box[(at + 4)..]);
        // All ones: the duration is not known.
        var unknown = wide ? duration == ulong.MaxValue : duration == uint.MaxValue;
        return scale == 0 || unknown ? 0 : (double)duration / scale;
    }

    /// <summary>
    /// The boxes between <paramref name="start"/> and <paramref name="end"/>; a box that claims
    /// to run past its parent is an error, or with <paramref name="stopAtCut"/> the end of the list.
    /// </summary>
    private static List<Box> Boxes(string name, ReadOnlySpan<byte> b, int start, int end, bool stopAtCut = false)
    {
        var boxes = new List<Box>();
        for (var at = start; at + 8 <= end;)
        {
            long size = BinaryPrimitives.ReadUInt32BigEndian(b[at..]);
            var type = BinaryPrimitives.ReadUInt32BigEndian(b[(at + 4)..]);
            var header = 8;
            if (size == 1)
            {
                if (at + 16 > end) break;
                size = (long)BinaryPrimitives.ReadUInt64BigEndian(b[(at + 8)..]);
                header = 16;
            }
            else if (size == 0) size = end - at;
            if (size < header || at + size > end)
            {
                if (stopAtCut) break;
                throw new InvalidDataException($"video '{name}': a box at byte {at} claims {size} bytes, past the end of its container (the file is damaged or cut short)");
            }
            boxes.Add(new Box(type, at + header, (int)(at + size)));
            at += (int)size;
        }
        return boxes;
    }
}
