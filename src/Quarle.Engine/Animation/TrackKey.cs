namespace Quarle.Engine.Animation;

/// <summary>A value of a <see cref="KeyframeTrack{T}"/> at a time, in seconds from the start of the clip.</summary>
public readonly record struct TrackKey<T>(float Time, T Value);
