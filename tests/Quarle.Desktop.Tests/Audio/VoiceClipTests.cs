using System.Text.Json;
using Quarle.Desktop.Audio;
using Quarle.Desktop.Tests.Window;
using Raylib_cs;

namespace Quarle.Desktop.Tests.Audio;

/// <summary>
/// The lesson's voice clips as the app's own decoder reads them: one for every character of the
/// content, each short, with speech in it (not silent, not too quiet to hear over the chimes) and
/// not clipped (the peak stays below full scale and almost no sample sits at it).
/// </summary>
public sealed class VoiceClipTests
{
    private static readonly string s_voice = Path.Combine(AppRun.RepositoryContent(), "voice");

    private static readonly Lazy<Dictionary<string, double>> s_lengths = new(() =>
    {
        using var index = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(s_voice, "voice.json")));
        return index.RootElement.GetProperty("clips").EnumerateArray().ToDictionary(c => c.GetProperty("clip").GetString()!, c => c.GetProperty("seconds").GetDouble());
    });

    public static TheoryData<string, string> Clips()
    {
        var data = new TheoryData<string, string>();
        using var index = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(s_voice, "voice.json")));
        foreach (var clip in index.RootElement.GetProperty("clips").EnumerateArray())
            data.Add(clip.GetProperty("clip").GetString()!, clip.GetProperty("text").GetString()!);
        return data;
    }

    [Fact]
    public void Every_character_of_the_content_has_a_clip_that_says_it()
    {
        using var characters = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(AppRun.RepositoryContent(), "characters", "characters.json")));
        var said = Clips().ToDictionary(row => (string)row[0], row => (string)row[1]);
        foreach (var entry in characters.RootElement.EnumerateArray())
        {
            var stem = entry.GetProperty("asset").GetString()!;
            Assert.True(said.TryGetValue(stem, out var text), $"no clip for {entry.GetProperty("character").GetString()}");
            Assert.Equal(entry.GetProperty("character").GetString(), text);
            Assert.True(File.Exists(Path.Combine(s_voice, stem + ".ogg")), $"{stem}.ogg is missing");
        }
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public unsafe void A_clip_is_short_audible_and_not_clipped(string clip, string text)
    {
        var bytes = File.ReadAllBytes(Path.Combine(s_voice, clip + ".ogg"));
        var wave = SoundDecoder.Decode(clip, bytes, ".ogg");
        try
        {
            var seconds = SoundDecoder.LengthOf(wave);
            var samples = Raylib.LoadWaveSamples(wave);
            var count = (int)(wave.SampleCount * wave.Channels);
            double sum = 0, peak = 0;
            var atFullScale = 0;
            for (var i = 0; i < count; i++)
            {
                var s = Math.Abs(samples[i]);
                sum += s * s;
                peak = Math.Max(peak, s);
                if (s >= 0.99f) atFullScale++;
            }
            Raylib.UnloadWaveSamples(samples);
            var rms = Math.Sqrt(sum / count);
            var facts = $"{clip} ('{text}'): {seconds:0.00} s, peak {peak:0.000}, RMS {rms:0.000}";
            // The length the lessons hold the line for is the clip's.
            Assert.InRange(s_lengths.Value[clip], seconds - 0.03, seconds + 0.03);
            // A character is one syllable; the longest sentence a child is told takes four seconds at a gentle pace.
            Assert.True(seconds is > 0.2f and < 4.5f, facts);
            Assert.True(peak is > 0.4 and < 0.95, facts);
            Assert.True(rms is > 0.05 and < 0.3, facts);
            Assert.True(atFullScale == 0, facts + $", {atFullScale} samples at full scale");
        }
        finally { Raylib.UnloadWave(wave); }
    }
}
