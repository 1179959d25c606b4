namespace Quarle.Engine.Animation;

/// <summary>
/// A state of an animator layer: a name, a length, whether it loops, an optional clip it plays,
/// events at normalized times, and the state that follows when a non-looping play ends.
/// </summary>
public sealed class AnimatorState
{
    private float _length;
    private float _speed = 1f;

    /// <param name="name">The name <see cref="Animator.Play"/> and state queries use.</param>
    /// <param name="length">Seconds of one pass; by default the clip's length (0 without a clip).</param>
    /// <param name="loop">Whether the play starts over at the end.</param>
    /// <param name="clip">The clip the state plays, if any.</param>
    public AnimatorState(string name, float? length = null, bool loop = false, AnimationClip? clip = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Loop = loop;
        Clip = clip;
        Length = length ?? clip?.Length ?? 0f;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass (0 ends at once).</summary>
    public float Length
    {
        get => _length;
        set => _length = float.IsFinite(value) && value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a state's length must be a finite number of seconds, not negative");
    }

    public bool Loop { get; set; }

    public AnimationClip? Clip { get; set; }

    /// <summary>Multiplier of the animator's speed for this state (0 holds it still).</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) && value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a state's speed must be finite and not negative");
    }

    /// <summary>The state played when a non-looping play of this one ends; null stays on the last pose.</summary>
    public string? NextState { get; set; }

    /// <summary>Calls made as the play passes their normalized times, once per pass.</summary>
    public AnimationEventList Events { get; } = new();

    public override string ToString() => Name;
}
