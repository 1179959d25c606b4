/*
 * Builds the clip by drawing each frame in memory and feeding the raw pixels to an ffmpeg child
 * process, which encodes them together with a tone it generates itself. Run reads the stroke
 * points through Strokes, starts ffmpeg, then calls DrawFrame once per frame with that frame's
 * time; DrawFrame asks Partial for however much of each stroke has been written by then. No state
 * is kept between frames, so a picture depends only on its time. The clip reaches its final name
 * only after ffmpeg has exited with code 0.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Quarle.Content.Art;
using SkiaSharp;

namespace Quarle.Content.Video;

/// <summary>
/// The `lesson-video` command: a short lesson clip of our own, made with ffmpeg from our art —
/// the board's picture behind, one character written stroke by stroke along its stroke data,
/// and a hummed, voice-like tone that rises with each stroke. 640 x 360, 15 frames a second,
/// H.264 with AAC sound, about a second a stroke and a held second at the end.
/// </summary>
internal static class LessonVideoCommand
{
    /// <summary>
    /// Width and Height must stay even, because the yuv420p output halves the colour planes in both
    /// directions.
    /// </summary>
    private const int Width = 640, Height = 360, Rate = 15;
    /// <summary>
    /// StrokeSeconds paces both the drawing and the tone's steps, which keeps picture and sound
    /// together.
    /// </summary>
    private const double StrokeSeconds = 1.0, HoldSeconds = 1.5;

    /// <summary>The command line of <c>lesson-video [--content DIR] [--char C] [--out FILE]</c>.</summary>
    public static Command Create(TextWriter log)
    {
        var content = new Option<string>("--content") { HelpName = "DIR", Description = "The content folder (its stroke data and art)", DefaultValueFactory = _ => "content" };
        var character = new Option<string>("--char") { HelpName = "C", Description = "The character written in the clip", DefaultValueFactory = _ => "永" };
        // Has no default value here because the default path depends on what --content was given;
        // Run fills it in.
        var output = new Option<string?>("--out") { HelpName = "FILE", Description = "The clip (Base/Video/lesson.mp4 of the content folder by default)" };
        var command = new Command("lesson-video", "The lesson clip of a character written stroke by stroke, made with ffmpeg") { content, character, output };
        command.SetAction(r => Run(r.GetRequiredValue(content), r.GetRequiredValue(character), r.GetValue(output), log));
        return command;
    }

    /// <summary>
    /// Returns 0 when the clip is written, 3 when the character has no stroke data and 4 when
    /// ffmpeg fails.
    /// </summary>
    public static int Run(string content, string character, string? output, TextWriter log)
    {
        output ??= Path.Combine(content, "Base", "Video", "lesson.mp4");
        // The first code point picks the data file, in at least four lowercase hex digits: 永 is
        // U+6C38, so zi_6c38.
        var stem = string.Create(CultureInfo.InvariantCulture, $"zi_{char.ConvertToUtf32(character, 0):x4}");
        var dataFile = Path.Combine(content, "characters", stem + ".zidata.json");
        if (!File.Exists(dataFile))
        {
            log.WriteLine($"lesson-video: no stroke data {dataFile}");
            return 3;
        }
        var strokes = Strokes(File.ReadAllBytes(dataFile));
        // If Decode gives null, an empty bitmap takes its place and the clip is still made without
        // the picture.
        using var background = SKBitmap.Decode(Path.Combine(content, "art", "board", "board_bg.png")) ?? new SKBitmap(Width, Height);
        // Five strokes give (5 * 1.0 + 1.5) * 15 = 97.5, rounded up to 98 frames. The length is
        // then taken back from the whole frames, 98 / 15 = 6.53 s, so that the tone lasts as long
        // as the picture.
        var frames = (int)Math.Ceiling((strokes.Count * StrokeSeconds + HoldSeconds) * Rate);
        var seconds = frames / (double)Rate;
        // GetFullPath comes first because a bare file name has an empty directory part, which
        // CreateDirectory rejects.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
        // The temporary name keeps the .mp4 ending, from which ffmpeg chooses the container.
        var temp = output + ".part.mp4";
        var ffmpeg = new ProcessStartInfo("ffmpeg") { RedirectStandardInput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[]
        {
            "-hide_banner", "-loglevel", "error", "-y",
            "-f", "rawvideo", "-pix_fmt", "rgba", "-s", $"{Width}x{Height}", "-r", Rate.ToString(CultureInfo.InvariantCulture), "-i", "pipe:0",
            "-f", "lavfi", "-i", Tone(strokes.Count, seconds),
            "-map", "0:v", "-map", "1:a", "-c:v", "libx264", "-pix_fmt", "yuv420p", "-g", Rate.ToString(CultureInfo.InvariantCulture),
            "-c:a", "aac", "-b:a", "48k", "-ac", "1", "-shortest", "-movflags", "+faststart", temp,
        }) ffmpeg.ArgumentList.Add(a);
        using var process = Process.Start(ffmpeg) ?? throw new InvalidOperationException("ffmpeg did not start");
        // Reading of the error output starts before any frame is sent; otherwise ffmpeg could
        // block on a full error pipe while this side blocks writing to its input.
        var errors = process.StandardError.ReadToEndAsync();
        // Leaving this block closes ffmpeg's input, which is how it learns that the video has
        // ended; WaitForExit has to come after that.
        using (var input = process.StandardInput.BaseStream)
        using (var surface = SKSurface.Create(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul)))
        {
            // One buffer serves all frames. Raw video has no frame headers, so each write must be
            // exactly 640 * 360 * 4 = 921,600 bytes, in the RGBA order named in the arguments.
            var pixels = new byte[Width * Height * 4];
            for (var f = 0; f < frames; f++)
            {
                DrawFrame(surface.Canvas, background, character, strokes, f / (double)Rate);
                surface.ReadPixels(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul), System.Runtime.InteropServices.Marshal.UnsafeAddrOfPinnedArrayElement(pixels, 0), Width * 4, 0, 0);
                input.Write(pixels);
            }
        }
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            log.WriteLine("lesson-video: ffmpeg failed: " + errors.Result);
            File.Delete(temp);
            return 4;
        }
        File.Move(temp, output, overwrite: true);
        log.WriteLine($"lesson-video: {character} in {strokes.Count} strokes, {frames} frames ({seconds:0.0} s) written to {output}");
        return 0;
    }

    /// <summary>A hum around 220 Hz with a slow vibrato, swelling once a stroke and a step higher for each.</summary>
    private static string Tone(int strokes, double seconds) => string.Create(CultureInfo.InvariantCulture,
        $"aevalsrc='0.25*(0.55+0.45*sin(2*PI*t/{StrokeSeconds}-PI/2))*sin(2*PI*(220+20*min(floor(t/{StrokeSeconds}),{strokes})+6*sin(2*PI*5*t))*t)':s=22050:d={seconds}");

    /// <summary>The strokes' median points in the character data's 1024-unit box (y up from a base line 124 units below the box).</summary>
    internal static List<SKPoint[]> Strokes(byte[] json)
    {
        // The first number of medianBasicInfo is the stroke count and the next ones are the points
        // per stroke; medians holds all x, y pairs in one run. With [2, 3, 2], the second stroke
        // starts at point 3, which is flat[6].
        using var doc = JsonDocument.Parse(json);
        var flat = doc.RootElement.GetProperty("medians").EnumerateArray().Select(e => e.GetSingle()).ToArray();
        var info = doc.RootElement.GetProperty("medianBasicInfo").EnumerateArray().Select(e => e.GetInt32()).ToArray();
        var list = new List<SKPoint[]>();
        var at = 0;
        for (var s = 1; s <= info[0]; s++)
        {
            var points = new SKPoint[info[s]];
            // The index at runs on across strokes. Subtracting from 900 turns y downwards: 900
            // becomes 0, the top of the box, and -124 becomes 1024, the bottom.
            for (var p = 0; p < points.Length; p++, at++) points[p] = new SKPoint(flat[2 * at], 900 - flat[2 * at + 1]);
            list.Add(points);
        }
        return list;
    }

    private static void DrawFrame(SKCanvas canvas, SKBitmap background, string character, List<SKPoint[]> strokes, double t)
    {
        // The surface is reused, so every frame is repainted in full, from the back to the front.
        canvas.Clear(new SKColor(0xFF, 0xF6, 0xE0));
        canvas.DrawBitmap(background, new SKRect(0, 0, Width, Height));
        // The writing square: 300 pixels, in the middle, with its guide lines.
        var box = SKRect.Create((Width - 300) / 2f, (Height - 300) / 2f, 300, 300);
        using (var paper = new SKPaint { Color = new SKColor(255, 255, 255, 235), IsAntialias = true })
            canvas.DrawRoundRect(box, 18, 18, paper);
        using (var guide = new SKPaint { Color = new SKColor(0xE8, 0x9C, 0x9C), IsStroke = true, StrokeWidth = 2, PathEffect = SKPathEffect.CreateDash([8, 8], 0) })
        {
            canvas.DrawLine(box.Left, box.MidY, box.Right, box.MidY, guide);
            canvas.DrawLine(box.MidX, box.Top, box.MidX, box.Bottom, guide);
        }
        // The whole character shows faintly under the ink as a guide. DrawText takes the y of the
        // base line, hence the shift below the middle.
        using (var faint = new SKFont(Paint.ChineseFace(), 260))
        using (var ghost = new SKPaint { Color = new SKColor(0, 0, 0, 28), IsAntialias = true })
            canvas.DrawText(character, box.MidX, box.MidY + 92, SKTextAlign.Center, faint, ghost);
        var scale = box.Width / 1024f;
        using var ink = new SKPaint { Color = new SKColor(0x3C, 0x28, 0x14), IsStroke = true, StrokeWidth = 70 * scale, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, IsAntialias = true };
        for (var s = 0; s < strokes.Count; s++)
        {
            // At t = 2.25 the first two strokes clamp to 1, the third is at 0.25 and the fourth
            // falls to 0. Later strokes can only be at 0 too, so the loop stops there.
            var progress = Math.Clamp(t / StrokeSeconds - s, 0, 1);
            if (progress <= 0) break;
            using var path = Partial(strokes[s], (float)progress, box.Left, box.Top, scale);
            canvas.DrawPath(path, ink);
        }
    }

    /// <summary>The first <paramref name="fraction"/> of a stroke's length as a path in picture pixels.</summary>
    private static SKPath Partial(SKPoint[] points, float fraction, float left, float top, float scale)
    {
        SKPoint At(SKPoint p) => new(left + p.X * scale, top + p.Y * scale);
        // Running length up to each point, in data units; the stroke needs at least one point. For
        // lengths 0, 10, 30 and a fraction of 0.5, wanted is 15: the line goes to the second
        // point, then (15 - 10) / 20 = 0.25 of the way to the third.
        var lengths = new float[points.Length];
        for (var i = 1; i < points.Length; i++) lengths[i] = lengths[i - 1] + SKPoint.Distance(points[i - 1], points[i]);
        var wanted = lengths[^1] * fraction;
        var path = new SKPath();
        path.MoveTo(At(points[0]));
        for (var i = 1; i < points.Length; i++)
        {
            if (lengths[i] <= wanted) { path.LineTo(At(points[i])); continue; }
            var part = (wanted - lengths[i - 1]) / Math.Max(1e-3f, lengths[i] - lengths[i - 1]);
            path.LineTo(At(points[i - 1] + new SKPoint((points[i].X - points[i - 1].X) * part, (points[i].Y - points[i - 1].Y) * part)));
            break;
        }
        // A stroke of a single point has no length, so a tiny line gives the round caps something
        // to draw as a dot.
        if (points.Length == 1) path.LineTo(At(points[0]) + new SKPoint(0.1f, 0));
        return path;
    }
}
