/*
 * Works out a WAV file's channels, sample rate and length in seconds from its chunks, without
 * decoding a sample. The walk keeps what the fmt and fact chunks say and ends at the first data
 * chunk; only then are the values checked and the bytes turned into frames, by a rule that depends
 * on the format. Input it cannot accept ends in an InvalidDataException carrying the sound's name.
 */
using System.Buffers.Binary;

namespace Quarle.Engine.Audio;

/// <summary>
/// The RIFF/WAVE header: the "fmt " chunk gives channels, rate and block size, the "data"
/// chunk the amount of sound (its declared size is capped at the bytes present, as a writer
/// that stopped early leaves it), a "fact" chunk the frame count of compressed formats.
/// </summary>
internal static class WavHeader
{
    private const int Pcm = 1, MsAdpcm = 2, Float = 3, ALaw = 6, MuLaw = 7, ImaAdpcm = 0x11, Extensible = 0xFFFE;

    public static SoundFileInfo Read(string name, ReadOnlySpan<byte> b)
    {
        if (b.Length < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"sound '{name}' is not a WAV file (no RIFF/WAVE header)");
        int format = 0, channels = 0, rate = 0, blockAlign = 0, bits = 0, samplesPerBlock = 0;
        // -1 means not met, which keeps an empty data chunk (a sound of 0 seconds) apart from a
        // missing one.
        long dataBytes = -1, factFrames = -1;
        var fmtSeen = false;
        for (var at = 12; at + 8 <= b.Length;)
        {
            var id = b.Slice(at, 4);
            // Unsigned and widened to long, so a size above 2 GiB neither turns negative nor
            // overflows when added to body.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(b[(at + 4)..]);
            var body = at + 8;
            var present = Math.Min(size, b.Length - body);
            if (id.SequenceEqual("fmt "u8))
            {
                if (present < 16) throw new InvalidDataException($"sound '{name}': its fmt chunk is cut short ({present} bytes)");
                var f = b.Slice(body, (int)present);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(f[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                // Stays 0 for a shorter chunk; only the ADPCM formats use it, and only without a
                // fact count.
                if (f.Length >= 20) samplesPerBlock = BinaryPrimitives.ReadUInt16LittleEndian(f[18..]);
                // The extensible header carries the real format in the first two bytes of its sub-format GUID.
                if (format == Extensible && f.Length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]);
                fmtSeen = true;
            }
            else if (id.SequenceEqual("fact"u8) && present >= 4)
            {
                factFrames = BinaryPrimitives.ReadUInt32LittleEndian(b[body..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                dataBytes = present;
                // Chunks after the data are not read, so fmt and fact count only when they come
                // before it.
                break;
            }
            // Chunks are padded to an even size: 5 bytes with body at 20 put the next chunk at 26.
            at = (int)Math.Min(b.Length, body + size + (size & 1));
        }
        if (!fmtSeen) throw new InvalidDataException($"sound '{name}': its WAV header has no fmt chunk");
        if (dataBytes < 0) throw new InvalidDataException($"sound '{name}': its WAV file has no data chunk");
        // Also keeps the divisions by blockAlign and rate below from dividing by zero.
        if (channels is < 1 or > 8 || rate is < 1 or > 768_000 || blockAlign < 1)
            throw new InvalidDataException($"sound '{name}': its WAV header is not sound ({channels} channels, {rate} Hz, {blockAlign} bytes a block)");
        // 176400 bytes in blocks of 4 (16-bit stereo) are 44100 frames, one second at 44100 Hz. An
        // ADPCM block holds many frames, hence the multiplication; a trailing partial block is
        // dropped.
        long frames = format switch
        {
            Pcm when bits is 8 or 16 or 24 or 32 => dataBytes / blockAlign,
            Float when bits is 32 or 64 => dataBytes / blockAlign,
            ALaw or MuLaw => dataBytes / blockAlign,
            MsAdpcm or ImaAdpcm => factFrames >= 0 ? factFrames : dataBytes / blockAlign * samplesPerBlock,
            _ => throw new InvalidDataException($"sound '{name}': WAV format 0x{format:X4} at {bits} bits is not one this build plays (PCM, float, ADPCM, A-law, mu-law)"),
        };
        return new SoundFileInfo(channels, rate, (float)((double)frames / rate));
    }
}
