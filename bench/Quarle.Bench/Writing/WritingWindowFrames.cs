using System.Diagnostics;
using System.Globalization;
using Quarle.Desktop.Rendering.Shaders;
using Quarle.Desktop.Window;
using Quarle.Engine.Core;

namespace Quarle.Bench.Writing;

/// <summary>
/// A timed window run of the tracing board at 1280x720 without vsync or a frame cap, the finger
/// moving every frame with 1,000 to 1,070 trace dots on screen (<see cref="BoardRig"/>). Prints
/// frames per second and where each frame's time went.
/// <c>dotnet run -c Release --project bench/Quarle.Bench -- --writing-frames [FRAMES]</c>
/// (under <c>xvfb-run -a</c> without a display).
/// </summary>
internal static class WritingWindowFrames
{
    public static int Run(string[] args)
    {
        var frames = args.Length > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 600;
        ShaderCatalog.Register(new ShaderDefinition(ShellContentTypes.StrokeBlinkShader));
        using var world = new World();
        using var host = new DesktopHost(world, new WindowOptions { VSync = false, TargetFps = 0, Title = "Quarle bench: tracing board" }, Console.Error.WriteLine);
        using var rig = new BoardRig(world, host.RunFrame);

        for (var i = 0; i < 60; i++) Step(rig, i);   // warm-up: uploads, JIT
        var before = host.Timings;
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) Step(rig, i);
        var wall = clock.Elapsed;
        var cpuUsed = Process.GetCurrentProcess().TotalProcessorTime - cpu;
        var t = host.Timings;
        var stats = host.LastFrame;
        string Ms(TimeSpan after, TimeSpan start) => FrameTimings.PerFrameMs(after - start, frames).ToString("0.000", CultureInfo.InvariantCulture);

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"writing frames: {frames} tracing frames at 1280x720, {rig.DotCount} trace dots at the end"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {frames / wall.TotalSeconds:0.0} frames per second, {wall.TotalMilliseconds / frames:0.000} ms wall and {cpuUsed.TotalMilliseconds / frames:0.000} ms process CPU per frame"));
        Console.WriteLine($"  per frame: step {Ms(t.Step, before.Step)} ms, UI update {Ms(t.Prepare, before.Prepare)} ms, draw {Ms(t.Draw, before.Draw)} ms, present {Ms(t.Present, before.Present)} ms");
        Console.WriteLine($"  last frame: {stats.Renderers} renderers, {stats.Vertices} vertices, {stats.StateChanges} batch state changes");
        return 0;
    }

    private static void Step(BoardRig rig, int i)
    {
        rig.Move();
        if (i % 8 == 7) rig.TrimTo(BoardRig.Dots);
    }
}
