namespace Quarle.Engine.Animation;

/// <summary>An animation playing on one track of a <see cref="SkeletonAnimation"/>.</summary>
public sealed class TrackEntry
{
    private float _timeScale = 1f;

    internal TrackEntry(int trackIndex, AnimationClip animation, bool loop)
    {
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop;
    }

    public int TrackIndex { get; }

    public AnimationClip Animation { get; }

    public string AnimationName => Animation.Name;

    public bool Loop { get; set; }

    /// <summary>Seconds played since it was set (scaled), counting every loop.</summary>
    public float TrackTime { get; internal set; }

    /// <summary>Multiplier of time for this entry alone.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a time scale must be finite and not negative");
    }

    /// <summary>Seconds of one pass of the animation.</summary>
    public float Duration => Animation.Length;

    /// <summary>The pose time within the animation: wrapped for a loop, held at the end otherwise.</summary>
    public float AnimationTime => Duration <= 0 ? 0 : Loop ? TrackTime % Duration : Math.Min(TrackTime, Duration);

    /// <summary>A non-looping entry that reached its end.</summary>
    public bool IsComplete => !Loop && TrackTime >= Duration;

    /// <summary>Raised at the end of each pass (each loop, or once for a non-looping entry).</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>Passes whose end was already announced.</summary>
    internal int CompletedPasses { get; set; }

    internal void RaiseComplete() => Complete?.Invoke(this);

    public override string ToString() => $"{TrackIndex}:{AnimationName}";
}
