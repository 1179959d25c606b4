/*
 * Checks what is learned from the bytes of WAV, Ogg Vorbis and MP3 files: channels, sample rate
 * and length, or a refusal that states its reason. WAV input is generated by WavBytes with chosen
 * header values, while Ogg and MP3 input comes from fixture files that some tests damage or extend
 * in memory. The test data relies on fixed byte offsets in those formats, so a change to the
 * generated header layout has to be followed here.
 */
using Quarle.Engine.Audio;

namespace Quarle.Engine.Tests.Audio;

public class EncodedSoundTests
{
    /// <summary>
    /// The expected length is frames divided by rate, whatever the channels and bits: 11025 frames
    /// at 22050 Hz are 0.5 s. A reader that mixed up bytes, samples and frames would fail on the
    /// stereo, 8-bit or 24-bit rows.
    /// </summary>
    [Theory]
    [InlineData(8000, 4000, 1, 16, 1, 0.5f)]
    [InlineData(44100, 44100, 2, 16, 1, 1f)]
    [InlineData(22050, 11025, 1, 8, 1, 0.5f)]
    [InlineData(48000, 12000, 2, 24, 1, 0.25f)]
    [InlineData(16000, 16000, 1, 32, 3, 1f)]
    [InlineData(32000, 8000, 2, 16, 0xFFFE, 0.25f)]
    public void A_wav_header_gives_channels_rate_and_length(int rate, int frames, int channels, int bits, int format, float seconds)
    {
        var sound = EncodedSound.Read("beep", WavBytes.Make(rate, frames, channels, bits, format), ".wav");
        Assert.Equal((channels, rate), (sound.Channels, sound.SampleRate));
        Assert.Equal(seconds, sound.Length, 4);
        Assert.Equal(".wav", sound.FileType);
    }

    [Fact]
    public void Wav_chunks_before_the_data_are_stepped_over_and_a_data_size_beyond_the_file_counts_what_is_there()
    {
        // The extra chunk has 5 bytes and a pad byte, so a reader that steps by the stated size
        // alone lands one byte short of "data". The type is also given as "WAV", without a dot and
        // in capitals.
        Assert.Equal(0.5f, EncodedSound.Read("list", WavBytes.Make(8000, 4000, listChunk: true), "WAV").Length, 4);
        // A recorder that stopped early: the stated size promises 2 s, the file holds 0.5 s.
        Assert.Equal(0.5f, EncodedSound.Read("cut", WavBytes.Make(8000, 4000, declaredData: 32000), ".wav").Length, 4);
    }

    // Lengths as ffprobe reports them for the fixtures: tone.mp3 from its Xing frame count, cbr-stereo.mp3 from its frames.
    [Theory]
    [InlineData("tone.ogg", 1, 22050, 1.0f)]
    [InlineData("tone.mp3", 1, 22050, 1.07102f)]
    [InlineData("cbr-stereo.mp3", 2, 44100, 1.54125f)]
    public void Ogg_and_mp3_headers_give_the_facts_without_decoding(string file, int channels, int rate, float seconds)
    {
        var sound = EncodedSound.Read(file, File.ReadAllBytes(WavBytes.Fixture(file)), Path.GetExtension(file));
        Assert.Equal((channels, rate), (sound.Channels, sound.SampleRate));
        Assert.Equal(seconds, sound.Length, 3);
    }

    [Fact]
    public void An_id3_tag_in_front_of_an_mp3_is_skipped_even_when_it_holds_sync_bits()
    {
        var mp3 = File.ReadAllBytes(WavBytes.Fixture("cbr-stereo.mp3"));
        var body = new byte[300];
        // An MPEG frame starts with eleven set bits, so a search running through this body would
        // meet false frame starts at every turn. The tag's stated size has to be used to jump over
        // it.
        Array.Fill(body, (byte)0xFF);
        // ID3v2.4, no flags, synchsafe size 300 = 2 × 128 + 44.
        var tag = new byte[] { (byte)'I', (byte)'D', (byte)'3', 4, 0, 0, 0, 0, 2, 44 }.Concat(body);
        var sound = EncodedSound.Read("tagged", tag.Concat(mp3).ToArray(), ".mp3");
        Assert.Equal(1.54125f, sound.Length, 3);
    }

    [Fact]
    public void The_last_ogg_page_is_trusted_only_when_its_checksum_holds()
    {
        var ogg = File.ReadAllBytes(WavBytes.Fixture("tone.ogg"));
        // XOR with a non-zero value is sure to change the byte, and being so near the end it
        // belongs to the last page, whose checksum then no longer matches.
        ogg[^3] ^= 0x5A;
        var sound = EncodedSound.Read("damaged end", ogg, ".ogg");
        // The page before the damaged one ends earlier in the sound.
        Assert.InRange(sound.Length, 0.05f, 0.999f);
    }

    /// <summary>
    /// Each row holds the text expected in the message, the file type and the bytes.
    /// </summary>
    public static TheoryData<string, string, byte[]> BadFiles()
    {
        // The first 36 bytes are the 12-byte RIFF header and the 24-byte fmt chunk, so the cut
        // falls right before "data".
        var noData = WavBytes.Make(8000, 10)[..36];
        var mpegInWav = WavBytes.Make(8000, 10);
        // Byte 20 is the low byte of the format tag, after 12 bytes of RIFF header and 8 of chunk
        // header; 1 becomes 0x0055.
        mpegInWav[20] = 0x55;
        var zeroRate = WavBytes.Make(8000, 10);
        // Bytes 24 to 27 hold the sample rate.
        Array.Clear(zeroRate, 24, 4);
        // An Ogg page header with a single segment takes 27 + 1 bytes, so the first packet, which
        // names the codec, begins at 28.
        var opus = File.ReadAllBytes(WavBytes.Fixture("tone.ogg"));
        "OpusHead"u8.CopyTo(opus.AsSpan(28));
        return new()
        {
            { "empty", ".wav", [] },
            { "no RIFF/WAVE header", ".wav", "not a sound at all"u8.ToArray() },
            { "no data chunk", ".wav", noData },
            { "0x0055", ".wav", mpegInWav },
            { "0 Hz", ".wav", zeroRate },
            { "not an Ogg file", ".ogg", WavBytes.Make(8000, 10) },
            { "not Vorbis", ".ogg", opus },
            { "no MPEG audio frame", ".mp3", new byte[5000] },
            { "not a sound type", ".flac", [1, 2, 3] },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bytes_that_are_no_playable_sound_are_refused_with_the_name_and_the_reason(string reason, string type, byte[] bytes)
    {
        var e = Assert.Throws<InvalidDataException>(() => EncodedSound.Read("bad", bytes, type));
        Assert.Contains("'bad'", e.Message);
        Assert.Contains(reason, e.Message);
    }
}
