using Quarle.Engine.Core;
using Quarle.Engine.Input;

namespace Quarle.Engine.Hosting;

/// <summary>
/// Runs a world's frame loop without a window: each frame is <see cref="World.Step"/> with a
/// fixed <see cref="FrameMilliseconds"/>, then <see cref="World.Render"/>, then the optional
/// per-frame callback. Simulated time never waits for the wall clock, so runs are
/// deterministic and as fast as the machine allows. Tests, benchmarks and `--headless` runs
/// use it.
/// </summary>
public sealed class HeadlessHost
{
    private double _frameMilliseconds = 1000.0 / 60.0;
    private bool _stopRequested;

    public HeadlessHost(World world) => World = world ?? throw new ArgumentNullException(nameof(world));

    public World World { get; }

    /// <summary>Length of every frame in milliseconds (a 60 Hz frame by default).</summary>
    public double FrameMilliseconds
    {
        get => _frameMilliseconds;
        set => _frameMilliseconds = value > 0 && double.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "a frame lasts a positive number of milliseconds");
    }

    /// <summary>Replaces the world's input source (a <see cref="ScriptedInput"/> in tests).</summary>
    public IInputSource Input
    {
        get => World.Service<InputService>().Source;
        set => World.Service<InputService>().Source = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Called after each frame has been stepped and rendered.</summary>
    public Action<World>? FrameDone { get; set; }

    /// <summary>Frames run by this host so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Ends the current <see cref="Run"/> after the frame in progress (callable from inside a frame or the callback).</summary>
    public void Stop() => _stopRequested = true;

    /// <summary>
    /// Runs <paramref name="frames"/> frames, or with null until <see cref="Stop"/> is called;
    /// returns how many frames ran. An exception from a frame ends the run and goes to the caller.
    /// </summary>
    public int Run(int? frames)
    {
        if (frames < 0) throw new ArgumentOutOfRangeException(nameof(frames), "a run cannot have a negative number of frames");
        _stopRequested = false;
        var ran = 0;
        var seconds = _frameMilliseconds / 1000.0;
        // The stall cap guards against frames that ran late; a chosen frame length is no stall.
        if (World.Time.MaximumDeltaTime < seconds) World.Time.MaximumDeltaTime = (float)seconds;
        while (!_stopRequested && (frames is null || ran < frames))
        {
            World.Step(seconds);
            World.Render();
            ran++;
            FramesRun++;
            FrameDone?.Invoke(World);
        }
        return ran;
    }
}
