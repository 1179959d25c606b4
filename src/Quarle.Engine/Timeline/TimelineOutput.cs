namespace Quarle.Engine.Timeline;

/// <summary>
/// One output of a timeline: the stream it drives (an animation, an activation, a sound) and
/// the key of its source, by which a player binds the output to a scene object.
/// </summary>
/// <param name="StreamName">The output's stream name, as authored ("" when it has none).</param>
/// <param name="SourceKey">The binding key; unique within its timeline.</param>
public sealed record TimelineOutput(string StreamName, string SourceKey);
