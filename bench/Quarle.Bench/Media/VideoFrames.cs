using System.Diagnostics;
using System.Globalization;
using Quarle.Desktop.Media;
using Quarle.Engine.Core;
using Quarle.Engine.Media;
using Quarle.Engine.Objects;

namespace Quarle.Bench.Media;

/// <summary>
/// A timed run (`--video-frames [SECONDS]`): a 30-frames-a-second test video made by ffmpeg at
/// 640x360 and at 1280x720 plays through the video player beside a 60 Hz frame loop paced by
/// the wall clock. Reported per size: our process's CPU time per video frame shown (the
/// decoder processes' own time is reported beside it, read from the ended children's usage), the
/// frame loop's step time, and how many of the video's frames were shown on time.
/// </summary>
internal static class VideoFrames
{
    public static int Run(string[] args)
    {
        var seconds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 10;
        foreach (var (w, h) in new[] { (640, 360), (1280, 720) }) Measure(w, h, seconds);
        return 0;
    }

    private static void Measure(int width, int height, int seconds)
    {
        var clip = Path.Combine(Path.GetTempPath(), $"quarle-bench-{width}x{height}-{seconds}s.mp4");
        if (!File.Exists(clip))
        {
            var made = Process.Start("ffmpeg", ["-hide_banner", "-loglevel", "error", "-y", "-f", "lavfi", "-i", $"testsrc2=size={width}x{height}:rate=30:duration={seconds}", "-c:v", "libx264", "-pix_fmt", "yuv420p", clip])!;
            made.WaitForExit();
        }
        var childrenAtStart = ChildrenCpu();
        var world = new World();
        world.Service<VideoService>().Decoder = new FfmpegVideoDecoder();
        var player = new SceneObject(world, "video").AddComponent<VideoPlayer>();
        player.PlayOnAwake = false;
        player.Source = VideoSource.Url;
        player.Url = clip;
        var ended = false;
        player.LoopPointReached += _ => ended = true;
        player.Play();
        var frame = TimeSpan.FromSeconds(1 / 60.0);
        var wall = Stopwatch.StartNew();
        var me = Process.GetCurrentProcess();
        TimeSpan cpuAtStart = TimeSpan.Zero, stepTime = TimeSpan.Zero;
        double playStart = 0;
        long shown = 0, last = -1, steps = 0;
        var next = wall.Elapsed;
        while (!ended && wall.Elapsed < TimeSpan.FromSeconds(seconds * 3 + 20))
        {
            var t0 = Stopwatch.GetTimestamp();
            world.Step(frame.TotalSeconds);
            stepTime += Stopwatch.GetElapsedTime(t0);
            steps++;
            if (player.IsPlaying && playStart == 0)
            {
                playStart = wall.Elapsed.TotalSeconds;
                me.Refresh();
                cpuAtStart = me.TotalProcessorTime;
                stepTime = TimeSpan.Zero;
                steps = 0;
            }
            if (player.Frame != last) { shown++; last = player.Frame; }
            next += frame;
            var wait = next - wall.Elapsed;
            if (wait > TimeSpan.Zero) Thread.Sleep(wait);
        }
        me.Refresh();
        var played = wall.Elapsed.TotalSeconds - playStart;
        var cpu = me.TotalProcessorTime - cpuAtStart;
        // The player's end lets its decoder processes go; they are counted once they have ended.
        world.Dispose();
        var decoders = ChildrenCpu() - childrenAtStart;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"video {width}x{height} at 30 fps, {seconds} s: played in {played:0.00} s of wall time; {shown} of {player.FrameCount} frames shown; " +
            $"our CPU {cpu.TotalMilliseconds / Math.Max(1, shown):0.00} ms per video frame (the ffmpeg processes' {decoders.TotalMilliseconds / Math.Max(1, shown):0.00} ms); frame loop step {stepTime.TotalMilliseconds / Math.Max(1, steps):0.000} ms on average"));
    }

    /// <summary>The CPU time (user and system) of this process's ended and waited-for children.</summary>
    private static TimeSpan ChildrenCpu()
    {
        if (getrusage(RusageChildren, out var usage) != 0) return TimeSpan.Zero;
        return TimeSpan.FromMicroseconds(usage.UserSeconds * 1e6 + usage.UserMicros + usage.SystemSeconds * 1e6 + usage.SystemMicros);
    }

    private const int RusageChildren = -1;

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct Rusage
    {
        public long UserSeconds, UserMicros, SystemSeconds, SystemMicros;
        // The remaining 14 counters of struct rusage.
        public long R0, R1, R2, R3, R4, R5, R6, R7, R8, R9, R10, R11, R12, R13;
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int getrusage(int who, out Rusage usage);
}
