using Quarle.Engine.Core;

namespace Quarle.Engine.Animation;

/// <summary>
/// A light skeletal animation: bones are the object's child transforms, posed by the tracks of
/// named animations from <see cref="SkeletonData"/>. Each numbered track plays one animation;
/// tracks apply in index order, so a higher track overrides the bones a lower one also moves.
/// </summary>
public class SkeletonAnimation : Skeleton, IAnimated
{
    private readonly List<TrackEntry?> _tracks = new();
    private float _timeScale = 1f;

    public SkeletonData? SkeletonData { get; set; }

    /// <summary>Multiplier of time for every track.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a time scale must be finite and not negative");
    }

    /// <summary>Whether an animation chosen through <see cref="AnimationName"/> loops.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>
    /// The animation of track 0. Setting another name plays it with <see cref="Loop"/>; setting
    /// the name already playing changes nothing (it does not start over); null or "" clears the track.
    /// </summary>
    public string? AnimationName
    {
        get => GetCurrent(0)?.AnimationName;
        set
        {
            if (string.IsNullOrEmpty(value)) { ClearTrack(0); return; }
            if (GetCurrent(0)?.AnimationName == value) return;
            SetAnimation(0, value, Loop);
        }
    }

    /// <summary>Raised when an entry of any track ends a pass.</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>
    /// Plays <paramref name="animationName"/> on <paramref name="trackIndex"/> from its start,
    /// replacing what the track played. An unknown name logs an error and returns null.
    /// </summary>
    public TrackEntry? SetAnimation(int trackIndex, string animationName, bool loop)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(trackIndex);
        ArgumentNullException.ThrowIfNull(animationName);
        var clip = SkeletonData?.FindAnimation(animationName);
        if (clip is null)
        {
            World.Service<EngineLog>().Error($"SkeletonAnimation.SetAnimation: no animation '{animationName}' in skeleton '{SkeletonData?.Name ?? "(none)"}' of '{SceneObject.Name}'");
            return null;
        }
        while (_tracks.Count <= trackIndex) _tracks.Add(null);
        var entry = new TrackEntry(trackIndex, clip, loop);
        _tracks[trackIndex] = entry;
        return entry;
    }

    /// <summary>
    /// Plays <paramref name="animationName"/> on track 0 from its start with <see cref="Loop"/>;
    /// with <see cref="PlayMode.StopAll"/> every other track stops first. An unknown name logs an
    /// error, returns null and stops nothing.
    /// </summary>
    public TrackEntry? Play(string animationName, PlayMode mode = PlayMode.StopSameLayer)
    {
        if (!Enum.IsDefined(mode)) throw new ArgumentOutOfRangeException(nameof(mode), mode, "unknown play mode");
        if (mode == PlayMode.StopAll && SkeletonData?.FindAnimation(animationName ?? throw new ArgumentNullException(nameof(animationName))) is not null)
            ClearTracks();
        return SetAnimation(0, animationName!, Loop);
    }

    public TrackEntry? GetCurrent(int trackIndex) => trackIndex >= 0 && trackIndex < _tracks.Count ? _tracks[trackIndex] : null;

    /// <summary>Stops the track; the bones keep their last pose.</summary>
    public void ClearTrack(int trackIndex)
    {
        if (trackIndex >= 0 && trackIndex < _tracks.Count) _tracks[trackIndex] = null;
    }

    public void ClearTracks() => _tracks.Clear();

    protected override void OnEnable() => World.Service<AnimationSystem>().Add(this);

    protected override void OnDisable() => World.Service<AnimationSystem>().Remove(this);

    void IAnimated.Advance(float seconds)
    {
        for (var i = 0; i < _tracks.Count; i++)
        {
            var entry = _tracks[i];
            if (entry is null) continue;
            entry.TrackTime += seconds * _timeScale * entry.TimeScale;
            entry.Animation.Apply(Transform, entry.AnimationTime);
            RaiseCompletes(entry);
        }
    }

    private void RaiseCompletes(TrackEntry entry)
    {
        var d = entry.Duration;
        var passes = d <= 0 ? 1 : (int)Math.Min(Math.Floor(entry.TrackTime / d), int.MaxValue);
        if (!entry.Loop) passes = Math.Min(passes, 1);
        while (entry.CompletedPasses < passes)
        {
            entry.CompletedPasses++;
            entry.RaiseComplete();
            Complete?.Invoke(entry);
            // A handler that set another animation on this track ends this entry's passes.
            if (!ReferenceEquals(GetCurrent(entry.TrackIndex), entry)) return;
        }
    }
}
