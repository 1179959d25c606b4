namespace Quarle.Engine.Core;

/// <summary>Frame time of one world: scaled and unscaled deltas, totals and the frame count.</summary>
public sealed class Time
{
    /// <summary>Seconds of the current frame, scaled by <see cref="TimeScale"/>.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds of the current frame, not scaled.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world started, up to the start of this frame's step.</summary>
    public double TimeSinceStart { get; private set; }

    /// <summary>Unscaled seconds since the world started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Wall-clock seconds since the world was made (real time, not frame time).</summary>
    public double RealtimeSinceStartup => _realClock.Elapsed.TotalSeconds;

    /// <summary>Frames stepped so far; the first frame is 1 while it runs.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Multiplier of the frame time for the scaled values; 0 pauses scaled time.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? throw new ArgumentOutOfRangeException(nameof(value), "time scale cannot be negative") : value;
    }

    /// <summary>Step of fixed-rate work such as physics, in seconds (50 steps a second by default).</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = value > 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "the fixed step must be a positive number of seconds");
    }
    private float _fixedDeltaTime = 0.02f;

    /// <summary>Upper bound of one frame's delta, so a stall does not throw everything forward.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    private float _timeScale = 1f;
    private readonly System.Diagnostics.Stopwatch _realClock = System.Diagnostics.Stopwatch.StartNew();

    internal void BeginFrame(double unscaledSeconds)
    {
        var unscaled = (float)Math.Min(Math.Max(unscaledSeconds, 0), MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = unscaled;
        DeltaTime = unscaled * _timeScale;
        UnscaledTime += unscaled;
        TimeSinceStart += DeltaTime;
    }
}
