/*
 * Loads sound bytes through SilentDesktopAudio, which needs no audio device, and checks the
 * resulting clip's name and length, or the exception that unusable bytes cause.
 */
using Quarle.Desktop.Audio;

namespace Quarle.Desktop.Tests.Audio;

public class SoundDecoderTests
{
    [Theory]
    [InlineData(8000, 4000, 0.5f)]
    [InlineData(44100, 44100, 1f)]
    public void A_wav_decodes_into_a_clip_of_its_length_without_a_device(int rate, int frames, float seconds)
    {
        var clip = new SilentDesktopAudio().LoadClip("beep", WavFile.Make(rate, frames), ".wav");
        Assert.Equal("beep", clip.Name);
        // The length is frames over rate, 4000 / 8000 = 0.5 s, compared to three decimals.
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
        // The message has to name the clip, so that a bad file can be found among many.
        Assert.Contains("'bad'", e.Message);
    }
}
