namespace Quarle.Desktop.Tests.Audio;

internal static class WavFile
{
    /// <summary>A mono 16-bit PCM WAV of <paramref name="frames"/> frames of a quiet square wave.</summary>
    public static byte[] Make(int sampleRate, int frames)
    {
        using var s = new MemoryStream();
        using var w = new BinaryWriter(s);
        var data = frames * 2;
        w.Write("RIFF"u8); w.Write(36 + data); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(sampleRate); w.Write(sampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(data);
        for (var i = 0; i < frames; i++) w.Write((short)(i / 20 % 2 == 0 ? 800 : -800));
        w.Flush();
        return s.ToArray();
    }
}
