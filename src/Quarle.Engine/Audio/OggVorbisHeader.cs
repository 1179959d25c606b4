using System.Buffers.Binary;

namespace Quarle.Engine.Audio;

/// <summary>
/// An Ogg Vorbis file's facts without decoding it: channels and rate from the identification
/// header in the first page, the length from the granule position (the count of samples
/// per channel decoded so far) of the stream's last whole page, whose checksum is verified
/// so that "OggS" inside compressed data is not taken for a page.
/// </summary>
internal static class OggVorbisHeader
{
    private const int PageHeader = 27;

    public static SoundFileInfo Read(string name, ReadOnlySpan<byte> b)
    {
        if (b.Length < PageHeader || !b[..4].SequenceEqual("OggS"u8) || b[4] != 0)
            throw new InvalidDataException($"sound '{name}' is not an Ogg file (no OggS page at its start)");
        var serial = BinaryPrimitives.ReadUInt32LittleEndian(b[14..]);
        var segments = b[26];
        var packet = PageHeader + segments;
        if (b.Length < packet + 7) throw new InvalidDataException($"sound '{name}': its first Ogg page is cut short");
        var id = b[packet..];
        if (id.StartsWith("OpusHead"u8) || id.StartsWith("\u007FFLAC"u8) || id.StartsWith("Speex"u8))
            throw new InvalidDataException($"sound '{name}': its Ogg stream is not Vorbis (this build plays Ogg Vorbis only)");
        if (id[0] != 1 || !id.Slice(1, 6).SequenceEqual("vorbis"u8) || id.Length < 16)
            throw new InvalidDataException($"sound '{name}': its first Ogg page holds no Vorbis identification header");
        int channels = id[11];
        var rate = BinaryPrimitives.ReadInt32LittleEndian(id[12..]);
        if (channels < 1 || rate < 1) throw new InvalidDataException($"sound '{name}': its Vorbis header is not sound ({channels} channels, {rate} Hz)");
        var samples = LastGranule(b, serial);
        if (samples < 0) throw new InvalidDataException($"sound '{name}': its Ogg stream has no whole page with sound");
        return new SoundFileInfo(channels, rate, (float)((double)samples / rate));
    }

    /// <summary>The granule position of the last whole, intact page of stream <paramref name="serial"/>; -1 when none has one.</summary>
    private static long LastGranule(ReadOnlySpan<byte> b, uint serial)
    {
        for (var at = b.LastIndexOf("OggS"u8); at >= 0; at = at == 0 ? -1 : b[..at].LastIndexOf("OggS"u8))
        {
            if (at + PageHeader > b.Length || b[at + 4] != 0) continue;
            var page = b[at..];
            var segments = page[26];
            if (PageHeader + segments > page.Length) continue;
            var length = PageHeader + segments;
            foreach (var lace in page.Slice(PageHeader, segments)) length += lace;
            if (length > page.Length) continue;
            if (BinaryPrimitives.ReadUInt32LittleEndian(page[14..]) != serial) continue;
            if (BinaryPrimitives.ReadUInt32LittleEndian(page[22..]) != Crc(page[..length])) continue;
            var granule = BinaryPrimitives.ReadInt64LittleEndian(page[6..]);
            // -1 marks a page on which no packet ends; an earlier page carries the count.
            if (granule >= 0) return granule;
        }
        return -1;
    }

    private static readonly uint[] s_crcTable = MakeTable();

    private static uint[] MakeTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            var r = i << 24;
            for (var k = 0; k < 8; k++) r = (r & 0x8000_0000) != 0 ? (r << 1) ^ 0x04C1_1DB7 : r << 1;
            table[i] = r;
        }
        return table;
    }

    /// <summary>Ogg's page checksum (CRC-32, polynomial 0x04C11DB7, not reflected), taken with the checksum field as zero.</summary>
    private static uint Crc(ReadOnlySpan<byte> page)
    {
        uint crc = 0;
        for (var i = 0; i < page.Length; i++)
        {
            var v = i is >= 22 and < 26 ? (byte)0 : page[i];
            crc = (crc << 8) ^ s_crcTable[(crc >> 24) ^ v];
        }
        return crc;
    }
}
