using Quarle.Engine.Core;

namespace Quarle.Desktop;

/// <summary>Entry point of the app.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        using var world = new World();
        const int frames = 60;
        for (var i = 0; i < frames; i++) world.Step(1.0 / 60.0);
        Console.WriteLine($"headless: ran {world.Time.FrameCount} frames, {world.Time.TimeSinceStart:0.000} s of game time");
        return 0;
    }
}
