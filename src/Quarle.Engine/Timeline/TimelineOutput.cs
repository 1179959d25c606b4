namespace Quarle.Engine.Timeline;

/// <summary>
/// One output (track) of a timeline: the stream it drives (an animation, an activation, a sound),
/// the key of its source, by which a player binds the output to a scene object, and its clips.
/// </summary>
/// <param name="StreamName">The output's stream name, as authored ("" when it has none); players bind by it too.</param>
/// <param name="SourceKey">The binding key; unique within its timeline.</param>
public sealed record TimelineOutput(string StreamName, string SourceKey)
{
    public TimelineOutput(string streamName, string sourceKey, TimelineTrackKind kind, IEnumerable<TimelineClip> clips) : this(streamName, sourceKey)
    {
        Kind = kind;
        Clips = clips.OrderBy(c => c.Start).ToArray();
    }

    public TimelineTrackKind Kind { get; } = TimelineTrackKind.None;

    /// <summary>The clips in order of their start.</summary>
    public IReadOnlyList<TimelineClip> Clips { get; } = [];

    public bool Equals(TimelineOutput? other) =>
        other is not null && StreamName == other.StreamName && SourceKey == other.SourceKey && Kind == other.Kind && Clips.SequenceEqual(other.Clips);

    public override int GetHashCode() => HashCode.Combine(StreamName, SourceKey, Kind, Clips.Count);
}
