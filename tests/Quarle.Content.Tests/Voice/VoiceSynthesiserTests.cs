using System.Diagnostics;
using System.Globalization;
using Quarle.Content.Voice;

namespace Quarle.Content.Tests.Voice;

/// <summary>The lessons' voice clips as the speak command makes them, read back with ffmpeg.</summary>
public sealed class VoiceSynthesiserTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("quarle-voice-").FullName;

    [Fact]
    public void A_clip_is_trimmed_normalised_to_its_peak_and_the_same_bytes_every_time()
    {
        var first = Path.Combine(_dir, "first.ogg");
        var again = Path.Combine(_dir, "again.ogg");
        var seconds = VoiceSynthesiser.Speak("zai4 shi4 yi2 ci4 ba5", first, Path.Combine(_dir, "work"));
        VoiceSynthesiser.Speak("zai4 shi4 yi2 ci4 ba5", again, Path.Combine(_dir, "work"));

        Assert.Equal(File.ReadAllBytes(first), File.ReadAllBytes(again));
        var (decoded, peak) = Decode(first);
        Assert.InRange(seconds, 0.5, 4.0);
        Assert.InRange(decoded, seconds - 0.05, seconds + 0.05);
        // Normalised to 3 dB below full scale (the encoder moves the peak a little).
        Assert.InRange(peak, VoiceSynthesiser.PeakDb - 1.5, VoiceSynthesiser.PeakDb + 1.0);
    }

    // The clip's length in seconds and its peak in dBFS, as ffmpeg decodes it.
    private static (double Seconds, double PeakDb) Decode(string clip)
    {
        var psi = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-hide_banner", "-i", clip, "-af", "volumedetect", "-f", "null", "-" }) psi.ArgumentList.Add(a);
        using var ffmpeg = Process.Start(psi)!;
        var text = ffmpeg.StandardError.ReadToEnd();
        ffmpeg.WaitForExit();
        Assert.Equal(0, ffmpeg.ExitCode);
        var time = text[(text.LastIndexOf("time=", StringComparison.Ordinal) + 5)..].Split(' ')[0];
        var peak = text[(text.IndexOf("max_volume: ", StringComparison.Ordinal) + 12)..].Split(' ')[0];
        return (TimeSpan.Parse(time, CultureInfo.InvariantCulture).TotalSeconds, double.Parse(peak, CultureInfo.InvariantCulture));
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
