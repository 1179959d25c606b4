namespace Quarle.Engine.Tests.Audio;

/// <summary>WAV files written in the test: a RIFF header, a fmt chunk, optional chunks before the data, and a quiet square wave.</summary>
internal static class WavBytes
{
    /// <summary>
    /// <paramref name="frames"/> frames of <paramref name="channels"/> channels at
    /// <paramref name="bits"/> bits (<paramref name="format"/> 1 PCM, 3 float, 0xFFFE extensible PCM);
    /// <paramref name="declaredData"/> overrides the data chunk's stated size.
    /// </summary>
    public static byte[] Make(int sampleRate, int frames, int channels = 1, int bits = 16, int format = 1, bool listChunk = false, int? declaredData = null)
    {
        using var s = new MemoryStream();
        using var w = new BinaryWriter(s);
        var block = channels * bits / 8;
        var data = frames * block;
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        var extensible = format == 0xFFFE;
        w.Write("fmt "u8); w.Write(extensible ? 40 : 16);
        w.Write((short)format); w.Write((short)channels); w.Write(sampleRate); w.Write(sampleRate * block); w.Write((short)block); w.Write((short)bits);
        if (extensible)
        {
            w.Write((short)22); w.Write((short)bits); w.Write(0);
            // The PCM sub-format GUID 00000001-0000-0010-8000-00aa00389b71.
            w.Write(new byte[] { 1, 0, 0, 0, 0, 0, 0x10, 0, 0x80, 0, 0, 0xAA, 0, 0x38, 0x9B, 0x71 });
        }
        if (listChunk)
        {
            // An odd-sized chunk is followed by a pad byte.
            w.Write("LIST"u8); w.Write(5); w.Write("INFOx"u8); w.Write((byte)0);
        }
        w.Write("data"u8); w.Write(declaredData ?? data);
        for (var i = 0; i < frames * channels; i++)
        {
            var high = i / 20 % 2 == 0;
            switch (bits)
            {
                case 8: w.Write((byte)(high ? 140 : 116)); break;
                case 16: w.Write((short)(high ? 800 : -800)); break;
                case 24: w.Write(new byte[] { 0, high ? (byte)3 : (byte)0xFD, high ? (byte)0 : (byte)0xFF }); break;
                default:
                    if (format == 3) w.Write(high ? 0.02f : -0.02f);
                    else w.Write(high ? 50_000_000 : -50_000_000);
                    break;
            }
        }
        w.Flush();
        var bytes = s.ToArray();
        BitConverter.GetBytes(bytes.Length - 8).CopyTo(bytes, 4);
        return bytes;
    }

    public static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", "Media", name);
}
