using Quarle.Engine.Core;
using Quarle.Engine.Hosting;

namespace Quarle.Shell.Tests.scenepieces;

/// <summary>A world stepped by hand with frames of a fixed length.</summary>
internal sealed class Frames : IDisposable
{
    public Frames(double frameSeconds = 1.0 / 60.0)
    {
        World = new World();
        Host = new HeadlessHost(World) { FrameMilliseconds = frameSeconds * 1000.0 };
        Seconds = frameSeconds;
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public double Seconds { get; }

    public void Step(int frames = 1) => Host.Run(frames);

    /// <summary>Steps until <paramref name="seconds"/> of frames have run (rounded to whole frames).</summary>
    public void Run(double seconds) => Host.Run((int)Math.Round(seconds / Seconds));

    public void Dispose() => World.Dispose();
}
