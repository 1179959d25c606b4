using Quarle.Engine.Objects;

namespace Quarle.Engine.Animation;

/// <summary>A named set of tracks played together; shared by every animator or skeleton that plays it.</summary>
public sealed class AnimationClip
{
    private readonly AnimationTrack[] _tracks;

    /// <param name="name">The clip's name.</param>
    /// <param name="tracks">The animated properties.</param>
    /// <param name="length">Seconds; by default the time of the last keyframe of any track.</param>
    public AnimationClip(string name, IEnumerable<AnimationTrack> tracks, float? length = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(tracks);
        Name = name;
        _tracks = tracks.ToArray();
        var l = length ?? (_tracks.Length == 0 ? 0f : _tracks.Max(t => t.Duration));
        if (!float.IsFinite(l) || l < 0) throw new ArgumentOutOfRangeException(nameof(length), l, "a clip's length must be a finite number of seconds, not negative");
        Length = l;
    }

    public string Name { get; }

    /// <summary>Seconds from start to end.</summary>
    public float Length { get; }

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>Poses the objects below <paramref name="root"/> at <paramref name="seconds"/>; tracks whose path finds nothing are skipped.</summary>
    internal void Apply(Transform root, float seconds)
    {
        foreach (var track in _tracks)
        {
            var target = root.Find(track.Path);
            if (target is not null && !target.IsDestroyed) track.Apply(target.SceneObject, seconds);
        }
    }

    public override string ToString() => Name;
}
