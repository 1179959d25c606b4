using System.Diagnostics;
using System.Globalization;
using Quarle.Desktop.Rendering;
using Quarle.Desktop.Rendering.Shaders;
using Quarle.Desktop.Window;
using Quarle.Engine.Core;

namespace Quarle.Bench.Writing;

/// <summary>
/// A timed window run of the tracing board (1280x720 unless <c>--size WxH</c>) without vsync or
/// a frame cap, the finger moving every frame with 1,000 to 1,070 trace dots on screen
/// (<see cref="BoardRig"/>), drawn both ways in turn: every sprite blended and every dot drawn
/// every frame, and the dots stamped into a layer once with opaque sprites unblended. Prints
/// frames per second and where each frame's time went, per way; <c>--way direct</c> or
/// <c>--way stamped</c> runs only that one.
/// <c>dotnet run -c Release --project bench/Quarle.Bench -- --writing-frames [FRAMES] [--size WxH] [--way direct|stamped]</c>
/// (under <c>xvfb-run -a</c> without a display).
/// </summary>
internal static class WritingWindowFrames
{
    public static int Run(string[] args)
    {
        var frames = args.Length > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 600;
        var (width, height) = Size(args);
        ShaderCatalog.Register(new ShaderDefinition(ShellContentTypes.StrokeBlinkShader));
        using var world = new World();
        using var host = new DesktopHost(world, new WindowOptions { Width = width, Height = height, VSync = false, TargetFps = 0, Title = "Quarle bench: tracing board" }, Console.Error.WriteLine);
        using var rig = new BoardRig(world, host.RunFrame);
        var renderer = (RaylibRenderer)host.Renderer;

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"writing frames: {frames} tracing frames each way at {width}x{height}, {rig.DotCount} trace dots"));
        for (var i = 0; i < 60; i++) Step(rig, i);   // warm-up: uploads, JIT
        // The two ways alternate every few frames, so changes in the machine's load fall on both.
        var ways = new[] { new Way("every sprite blended, every dot drawn every frame", false), new Way("dots stamped into a layer, opaque sprites unblended", true) };
        // One way alone, for counters that sum over the whole process (Mesa's GALLIUM_HUD).
        var only = Array.IndexOf(args, "--way") is var w and >= 0 && w + 1 < args.Length ? args[w + 1] : null;
        if (only is not null) ways = [.. ways.Where(way => (way.SavesFill ? "stamped" : "direct") == only)];
        if (ways.Length == 0)
        {
            Console.Error.WriteLine("--way takes direct or stamped");
            return 2;
        }
        const int Block = 24;
        for (var done = 0; done < frames; done += Block)
        {
            foreach (var way in ways)
            {
                renderer.SavesFill = way.SavesFill;
                Step(rig, 0);                        // the first frame after a switch stamps the layer anew: not counted
                var before = host.Timings;
                var cpu = Process.GetCurrentProcess().TotalProcessorTime;
                var start = Stopwatch.GetTimestamp();
                var count = Math.Min(Block, frames - done);
                for (var i = 0; i < count; i++)
                {
                    Step(rig, done + i);
                    way.Laid += renderer.StampedRuns.Laid;
                    way.LeftOut += renderer.OpaqueCover.LeftOut;
                }
                way.Wall += Stopwatch.GetElapsedTime(start);
                way.Cpu += Process.GetCurrentProcess().TotalProcessorTime - cpu;
                way.Timings = way.Timings.Add(host.Timings.Step - before.Step, host.Timings.Prepare - before.Prepare, host.Timings.Draw - before.Draw, host.Timings.Present - before.Present);
                way.Frames += count;
                way.Last = host.LastFrame;
            }
        }
        foreach (var way in ways)
        {
            var t = way.Timings;
            string Ms(TimeSpan span) => FrameTimings.PerFrameMs(span, way.Frames).ToString("0.000", CultureInfo.InvariantCulture);
            Console.WriteLine($"  {way.Name}:");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {way.Frames / way.Wall.TotalSeconds:0.0} frames per second, {way.Wall.TotalMilliseconds / way.Frames:0.000} ms wall and {way.Cpu.TotalMilliseconds / way.Frames:0.000} ms process CPU per frame"));
            Console.WriteLine($"    per frame: step {Ms(t.Step)} ms, UI update {Ms(t.Prepare)} ms, draw {Ms(t.Draw)} ms, present {Ms(t.Present)} ms");
            Console.WriteLine($"    last frame: {way.Last.Renderers} renderers, {way.Last.Vertices} vertices, {way.Last.StateChanges} batch state changes; the layer laid in {way.Laid} of {way.Frames} frames, {way.LeftOut / way.Frames} pixels a frame left out under an opaque cover");
        }
        return 0;
    }

    private sealed class Way(string name, bool savesFill)
    {
        public string Name { get; } = name;
        public bool SavesFill { get; } = savesFill;
        public int Frames;
        public int Laid;
        public long LeftOut;
        public TimeSpan Wall;
        public TimeSpan Cpu;
        public FrameTimings Timings;
        public RenderStats Last;
    }

    private static (int Width, int Height) Size(string[] args)
    {
        var at = Array.IndexOf(args, "--size");
        if (at >= 0 && at + 1 < args.Length && args[at + 1].Split('x') is [var w, var h]
            && int.TryParse(w, NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(h, NumberStyles.None, CultureInfo.InvariantCulture, out var height))
            return (width, height);
        return (1280, 720);
    }

    private static void Step(BoardRig rig, int i)
    {
        rig.Move();
        if (i % 8 == 7) rig.TrimTo(BoardRig.Dots);
    }
}
