using System.Buffers.Binary;

namespace Quarle.Engine.Media;

/// <summary>
/// The elements of a WebM (Matroska) file that give its facts: the document type in the EBML
/// header, the segment's info (time scale and duration) and its tracks (type, default frame
/// duration, picture size). Both come before the first cluster of pictures, which ends the
/// read. Element sizes are checked against their parent, so a damaged file is refused.
/// </summary>
internal static class MatroskaHeader
{
    private const uint Ebml = 0x1A45DFA3, DocType = 0x4282, Segment = 0x18538067, Info = 0x1549A966, TimecodeScale = 0x2AD7B1,
        Duration = 0x4489, Tracks = 0x1654AE6B, TrackEntry = 0xAE, TrackType = 0x83, DefaultDuration = 0x23E383, Video = 0xE0,
        PixelWidth = 0xB0, PixelHeight = 0xBA, DisplayWidth = 0x54B0, DisplayHeight = 0x54BA, Cluster = 0x1F43B675;

    private readonly record struct Element(uint Id, int Body, int End);

    public static VideoFileInfo Read(string name, ReadOnlySpan<byte> b)
    {
        if (b.Length < 4 || BinaryPrimitives.ReadUInt32BigEndian(b) != Ebml) throw new InvalidDataException($"video '{name}' is not a WebM file (no EBML header)");
        // A file cut short ends inside its segment: what comes before the cut is read.
        var top = Elements(name, b, 0, b.Length, stopAtCut: true);
        var header = top[0];
        var docType = "";
        foreach (var e in Elements(name, b, header.Body, header.End))
            if (e.Id == DocType) docType = System.Text.Encoding.ASCII.GetString(b[e.Body..e.End]).TrimEnd('\0');
        if (docType is not ("webm" or "matroska")) throw new InvalidDataException($"video '{name}': its EBML document type is '{docType}', not webm");
        if (top.Find(e => e.Id == Segment) is not { End: > 0 } segment) throw new InvalidDataException($"video '{name}' has no segment");
        ulong scale = 1_000_000;
        double ticks = 0;
        (int Width, int Height, double FrameSeconds)? video = null;
        var hasAudio = false;
        foreach (var e in Elements(name, b, segment.Body, segment.End, stopAtCut: true))
        {
            if (e.Id == Cluster) break;
            if (e.Id == Info)
                foreach (var i in Elements(name, b, e.Body, e.End))
                {
                    if (i.Id == TimecodeScale) scale = Unsigned(b[i.Body..i.End]);
                    else if (i.Id == Duration) ticks = Float(b[i.Body..i.End]);
                }
            else if (e.Id == Tracks)
                foreach (var t in Elements(name, b, e.Body, e.End))
                {
                    if (t.Id != TrackEntry) continue;
                    var track = ReadTrack(name, b, t);
                    if (track.Type == 2) hasAudio = true;
                    else if (track.Type == 1 && video is null) video = (track.Width, track.Height, track.FrameSeconds);
                }
        }
        if (video is not { } v) throw new InvalidDataException($"video '{name}' has no video track (or its tracks come after the pictures)");
        var duration = ticks * scale / 1e9;
        var rate = v.FrameSeconds > 0 ? 1 / v.FrameSeconds : 0;
        var frames = rate > 0 && duration > 0 ? (long)Math.Round(duration * rate) : 0;
        return new VideoFileInfo(v.Width, v.Height, duration, rate, frames, hasAudio);
    }

    private static (ulong Type, int Width, int Height, double FrameSeconds) ReadTrack(string name, ReadOnlySpan<byte> b, Element entry)
    {
        ulong type = 0;
        int pixelWidth = 0, pixelHeight = 0, displayWidth = 0, displayHeight = 0;
        double frameSeconds = 0;
        foreach (var e in Elements(name, b, entry.Body, entry.End))
        {
            if (e.Id == TrackType) type = Unsigned(b[e.Body..e.End]);
            else if (e.Id == DefaultDuration) frameSeconds = Unsigned(b[e.Body..e.End]) / 1e9;
            else if (e.Id == Video)
                foreach (var p in Elements(name, b, e.Body, e.End))
                {
                    var value = (int)Math.Min(int.MaxValue, Unsigned(b[p.Body..p.End]));
                    if (p.Id == PixelWidth) pixelWidth = value;
                    else if (p.Id == PixelHeight) pixelHeight = value;
                    else if (p.Id == DisplayWidth) displayWidth = value;
                    else if (p.Id == DisplayHeight) displayHeight = value;
                }
        }
        return displayWidth > 0 && displayHeight > 0 ? (type, displayWidth, displayHeight, frameSeconds) : (type, pixelWidth, pixelHeight, frameSeconds);
    }

    /// <summary>
    /// The elements between <paramref name="start"/> and <paramref name="end"/>. An element of
    /// unknown size (a live stream's segment or cluster) runs to the end of its parent; with
    /// <paramref name="stopAtCut"/>, one that claims to run past it does too and ends the list.
    /// </summary>
    private static List<Element> Elements(string name, ReadOnlySpan<byte> b, int start, int end, bool stopAtCut = false)
    {
        var list = new List<Element>();
        for (var at = start; at < end;)
        {
            if (!TryVarInt(b[at..end], keepMarker: true, out var id, out var idLength) || idLength > 4
                || !TryVarInt(b[(at + idLength)..end], keepMarker: false, out var size, out var sizeLength))
                throw new InvalidDataException($"video '{name}': a WebM element at byte {at} is damaged");
            var body = at + idLength + sizeLength;
            var unknown = size == (1UL << (7 * sizeLength)) - 1;
            if (body > end) throw new InvalidDataException($"video '{name}': a WebM element at byte {at} is cut short");
            if (unknown || (stopAtCut && size > (ulong)(end - body))) size = (ulong)(end - body);
            if (size > (ulong)(end - body)) throw new InvalidDataException($"video '{name}': a WebM element at byte {at} claims {size} bytes, past the end of its parent (the file is damaged or cut short)");
            list.Add(new Element((uint)id, body, body + (int)size));
            at = body + (int)size;
        }
        return list;
    }

    /// <summary>An EBML variable-length number: the count of leading zero bits of its first byte gives its length.</summary>
    private static bool TryVarInt(ReadOnlySpan<byte> b, bool keepMarker, out ulong value, out int length)
    {
        value = 0;
        length = 0;
        if (b.IsEmpty || b[0] == 0) return false;
        length = System.Numerics.BitOperations.LeadingZeroCount((uint)b[0]) - 24 + 1;
        if (length > b.Length) return false;
        value = keepMarker ? b[0] : (ulong)(b[0] & (0xFF >> length));
        for (var i = 1; i < length; i++) value = value << 8 | b[i];
        return true;
    }

    private static ulong Unsigned(ReadOnlySpan<byte> b)
    {
        ulong v = 0;
        foreach (var x in b[..Math.Min(8, b.Length)]) v = v << 8 | x;
        return v;
    }

    private static double Float(ReadOnlySpan<byte> b) => b.Length switch
    {
        4 => BinaryPrimitives.ReadSingleBigEndian(b),
        8 => BinaryPrimitives.ReadDoubleBigEndian(b),
        _ => 0,
    };
}
