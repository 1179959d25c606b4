using Quarle.Desktop.Audio;

namespace Quarle.Desktop.Tests.Audio;

public class SoundDecoderTests
{
    /// <summary>A mono 16-bit PCM WAV of <paramref name="frames"/> silent frames.</summary>
    private static byte[] Wav(int sampleRate, int frames)
    {
        using var s = new MemoryStream();
        using var w = new BinaryWriter(s);
        var data = frames * 2;
        w.Write("RIFF"u8); w.Write(36 + data); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(sampleRate); w.Write(sampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(data); w.Write(new byte[data]);
        w.Flush();
        return s.ToArray();
    }

    [Theory]
    [InlineData(8000, 4000, 0.5f)]
    [InlineData(44100, 44100, 1f)]
    public void A_wav_decodes_into_a_clip_of_its_length_without_a_device(int rate, int frames, float seconds)
    {
        var clip = new SilentDesktopAudio().LoadClip("beep", Wav(rate, frames), ".wav");
        Assert.Equal("beep", clip.Name);
        Assert.Equal(seconds, clip.Length, 3);
    }

    [Theory]
    [InlineData(".wav", new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData(".ogg", new byte[] { 0x4F, 0x67, 0x67, 0x53, 0, 0 })]
    [InlineData(".mp3", new byte[0])]
    [InlineData(".flac", new byte[] { 1 })]
    public void Bytes_that_are_no_sound_of_their_type_are_refused_clearly(string type, byte[] bytes)
    {
        var e = Assert.Throws<InvalidDataException>(() => new SilentDesktopAudio().LoadClip("bad", bytes, type));
        Assert.Contains("'bad'", e.Message);
    }
}
