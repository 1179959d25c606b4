using System.Numerics;

namespace Quarle.Engine.Timeline;

/// <summary>
/// One clip of a track: when it begins and how long it lasts (seconds on the timeline), and what
/// it does by its track's kind. Keyframe times are seconds from the clip's start.
/// </summary>
public sealed record TimelineClip(double Start, double Duration)
{
    /// <summary>Local positions (transform tracks); empty keeps the position.</summary>
    public IReadOnlyList<TimelineKey> Position { get; init; } = [];

    /// <summary>Local rotations as Euler angles in degrees (transform tracks).</summary>
    public IReadOnlyList<TimelineKey> Rotation { get; init; } = [];

    /// <summary>Local scales (transform tracks).</summary>
    public IReadOnlyList<TimelineKey> Scale { get; init; } = [];

    /// <summary>The animator state the clip plays (animator tracks).</summary>
    public string? State { get; init; }

    /// <summary>The sound asset the clip plays (audio tracks); without one the source's own clip plays.</summary>
    public string? Sound { get; init; }

    public double End => Start + Duration;

    /// <summary>The value of <paramref name="keys"/> <paramref name="local"/> seconds into the clip, linear between keys, held beyond them.</summary>
    public static Vector3 Evaluate(IReadOnlyList<TimelineKey> keys, double local)
    {
        if (local <= keys[0].Time) return keys[0].Value;
        for (var i = 1; i < keys.Count; i++)
        {
            if (local > keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            var span = b.Time - a.Time;
            return span <= 0 ? b.Value : Vector3.Lerp(a.Value, b.Value, (float)((local - a.Time) / span));
        }
        return keys[^1].Value;
    }

    public bool Equals(TimelineClip? other) =>
        other is not null && Start == other.Start && Duration == other.Duration && State == other.State && Sound == other.Sound
        && Position.SequenceEqual(other.Position) && Rotation.SequenceEqual(other.Rotation) && Scale.SequenceEqual(other.Scale);

    public override int GetHashCode() => HashCode.Combine(Start, Duration, State, Sound, Position.Count, Rotation.Count, Scale.Count);
}

/// <summary>A keyframe of a transform clip: seconds from the clip's start and a vector.</summary>
public readonly record struct TimelineKey(double Time, Vector3 Value);
