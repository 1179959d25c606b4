using System.Diagnostics;

namespace Quarle.Content.Voice;

/// <summary>
/// One spoken clip from a pinyin text with tone numbers: Debian's espeak-ng reads the pinyin
/// (its Mandarin voice that takes Latin letters as pinyin, since its character dictionary
/// misses many first-grade characters and reads them as English digits), sox trims the
/// silence at both ends, fades the last 30 ms (a fade-in of the reversed clip), brings the peak to -3 dBFS and resamples,
/// and ffmpeg writes it as mono Ogg Vorbis; no dither and bit-exact flags, so that a run over the
/// same texts writes the same bytes.
/// </summary>
internal static class VoiceSynthesiser
{
    /// <summary>A gentle voice: the female variant, a child's pace, a little above the usual pitch.</summary>
    public const string Voice = "cmn-latn-pinyin+f2";
    public const int WordsPerMinute = 125;
    public const int Pitch = 60;
    public const int SampleRate = 22050;
    public const double PeakDb = -3;

    /// <summary>
    /// Writes the clip of <paramref name="pinyinWithNumbers"/> to <paramref name="oggPath"/> and returns its length in
    /// seconds; throws <see cref="InvalidOperationException"/> naming the tool that failed.
    /// </summary>
    public static double Speak(string pinyinWithNumbers, string oggPath, string workDir)
    {
        Directory.CreateDirectory(workDir);
        var spoken = Path.Combine(workDir, "spoken.wav");
        var trimmed = Path.Combine(workDir, "trimmed.wav");
        Run("espeak-ng", "-v", Voice, "-s", WordsPerMinute.ToString(), "-p", Pitch.ToString(), "-w", spoken, pinyinWithNumbers);
        Run("sox", "--no-dither", spoken, trimmed, "silence", "1", "0.02", "0.5%", "reverse", "silence", "1", "0.02", "0.5%",
            "fade", "t", "0.03", "reverse", "norm", PeakDb.ToString(System.Globalization.CultureInfo.InvariantCulture), "rate", SampleRate.ToString(), "channels", "1");
        var seconds = double.Parse(Run("sox", "--info", "-D", trimmed), System.Globalization.CultureInfo.InvariantCulture);
        var temp = Quarle.Engine.Platform.AtomicFile.TempPathFor(oggPath);
        try
        {
            Run("ffmpeg", "-hide_banner", "-loglevel", "error", "-y", "-i", trimmed, "-map_metadata", "-1", "-fflags", "+bitexact", "-flags:a", "+bitexact",
                "-c:a", "libvorbis", "-q:a", "5", "-f", "ogg", temp);
            Quarle.Engine.Platform.AtomicFile.Replace(temp, oggPath);
        }
        finally { Quarle.Engine.Platform.AtomicFile.TryDelete(temp); }
        return seconds;
    }

    // Runs the tool to its end; what it printed.
    private static string Run(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        Process process;
        try { process = Process.Start(psi) ?? throw new InvalidOperationException($"cannot start {tool}"); }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException($"{tool} is not installed ({e.Message}); on Debian: apt-get install espeak-ng sox ffmpeg", e);
        }
        using (process)
        {
            var stderr = process.StandardError.ReadToEndAsync();
            var stdout = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0) throw new InvalidOperationException($"{tool} failed ({process.ExitCode}): {stderr.Result.Trim()}");
            return stdout.Trim();
        }
    }
}
