/*
 * Makes a lesson clip with LessonVideoCommand.Run and examines it from outside, so ffprobe and
 * ffmpeg must be installed. Run collects the stream facts as text, while InkAt decodes one picture
 * to raw pixels and counts the ink, which shows the strokes appearing over time. The output folder
 * is only named here and not created, because the refusal test checks that it stays absent.
 */
using System.Diagnostics;
using System.Globalization;
using Quarle.Content.Video;

namespace Quarle.Content.Tests.Video;

/// <summary>The lesson clip made by ffmpeg from our art, read back with ffprobe and ffmpeg.</summary>
public sealed class LessonVideoCommandTests : IDisposable
{
    private readonly string _out = Path.Combine(Path.GetTempPath(), $"quarle-lesson-video-{Guid.NewGuid():N}");

    public void Dispose()
    {
        // A refused run leaves no folder, and Directory.Delete would throw on a missing one.
        if (Directory.Exists(_out)) Directory.Delete(_out, true);
    }

    private static string Content()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quarle.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException("no repository above the tests");
    }

    private static string Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // The output is read to its end before waiting: a program blocked on a full pipe would
        // never exit.
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        return output;
    }

    /// <summary>The number of ink-coloured pixels in the writing square of the picture at <paramref name="seconds"/>.</summary>
    private static int InkAt(string clip, double seconds)
    {
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardOutput = true, UseShellExecute = false };
        // The invariant culture writes 1.1 with a point whatever the machine's locale, as ffmpeg
        // expects.
        foreach (var a in new[] { "-v", "error", "-ss", seconds.ToString(CultureInfo.InvariantCulture), "-i", clip, "-frames:v", "1", "-f", "rawvideo", "-pix_fmt", "rgb24", "pipe:1" }) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        using var bytes = new MemoryStream();
        p.StandardOutput.BaseStream.CopyTo(bytes);
        p.WaitForExit();
        var rgb = bytes.ToArray();
        // One picture of 640 by 360 at three bytes a pixel is 691,200 bytes; a time that yields no
        // picture fails here.
        Assert.Equal(640 * 360 * 3, rgb.Length);
        var ink = 0;
        // The square is 300 pixels a side and centred: rows 30 to 329, columns 170 to 469.
        for (var y = 30; y < 330; y++)
            for (var x = 170; x < 470; x++)
            {
                var i = (y * 640 + x) * 3;
                // Lossy video shifts colours, so each channel may be off by up to 29: red, 60 in
                // the ink, counts from 31 to 89.
                if (Math.Abs(rgb[i] - 0x3C) < 30 && Math.Abs(rgb[i + 1] - 0x28) < 30 && Math.Abs(rgb[i + 2] - 0x14) < 30) ink++;
            }
        return ink;
    }

    [Fact]
    public void A_character_is_written_stroke_by_stroke_in_a_clip_with_sound()
    {
        var clip = Path.Combine(_out, "lesson.mp4");
        var log = new StringWriter();
        // 十: two strokes, a second each, then a second and a half held: 53 pictures at 15 a second.
        Assert.Equal(0, LessonVideoCommand.Run(Content(), "十", clip, log));
        var facts = Run("ffprobe", "-v", "error", "-count_frames", "-show_entries", "stream=codec_type,width,height,r_frame_rate,nb_read_frames", "-of", "csv=p=0", clip)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // 3.5 seconds at 15 pictures a second is 52.5, which comes out as 53 whole pictures.
        Assert.Contains("video,640,360,15/1,53", facts);
        Assert.Contains(facts, f => f.StartsWith("audio,", StringComparison.Ordinal));
        Assert.False(File.Exists(clip + ".part.mp4"));
        // No ink before the first stroke starts; more after the first stroke, more again after the second, then held.
        var (start, one, two, end) = (InkAt(clip, 0), InkAt(clip, 1.1), InkAt(clip, 2.2), InkAt(clip, 3.4));
        // The times fall just after each stroke's second and near the end of the hold; the margins
        // absorb compression noise.
        Assert.True(start < 50 && one > 1_000 && two > one + 1_000 && Math.Abs(end - two) < 200, $"ink at 0, 1.1, 2.2, 3.4 s: {start}, {one}, {two}, {end}");
    }

    [Fact]
    public void A_character_without_stroke_data_is_refused_and_nothing_is_written()
    {
        var log = new StringWriter();
        Assert.Equal(3, LessonVideoCommand.Run(Content(), "龍", Path.Combine(_out, "lesson.mp4"), log));
        Assert.Contains("no stroke data", log.ToString());
        Assert.False(Directory.Exists(_out));
    }
}
