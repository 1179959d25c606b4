using System.Globalization;
using Quarle.Engine.Core;
using Quarle.Engine.Hosting;

namespace Quarle.Desktop;

/// <summary>
/// Entry point of the app. Until the window exists every run is headless:
/// <c>--headless [--frames N] [--frame-ms MS]</c> steps the engine N frames (60 by default)
/// of MS milliseconds each (a 60 Hz frame by default) and prints what it did.
/// </summary>
public static class Program
{
    private const string Usage = "usage: Quarle.Desktop [--headless] [--frames N] [--frame-ms MS]";

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    internal static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        var frames = 60;
        var frameMs = 1000.0 / 60.0;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--headless":
                    break;
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n):
                    frames = n;
                    i++;
                    break;
                case "--frame-ms" when i + 1 < args.Length
                    && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var ms) && ms > 0 && double.IsFinite(ms):
                    frameMs = ms;
                    i++;
                    break;
                case "--frames" or "--frame-ms":
                    errors.WriteLine($"{args[i]} needs a {(args[i] == "--frames" ? "whole number of frames" : "positive number of milliseconds")}");
                    errors.WriteLine(Usage);
                    return 2;
                default:
                    errors.WriteLine($"unknown argument '{args[i]}'");
                    errors.WriteLine(Usage);
                    return 2;
            }
        }

        using var world = new World();
        var host = new HeadlessHost(world) { FrameMilliseconds = frameMs };
        host.Run(frames);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"headless: ran {host.FramesRun} frames of {frameMs:0.###} ms, {world.Time.TimeSinceStart:0.000} s of game time"));
        return 0;
    }
}
