using Quarle.Engine.Objects;

namespace Quarle.Engine.Animation;

/// <summary>
/// One animated property of a clip: which object it drives (a child path relative to the
/// animated object, "" for the object itself) and how its value changes over time.
/// </summary>
public abstract class AnimationTrack
{
    private protected AnimationTrack(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Path = path;
    }

    /// <summary>Child path from the animated object ("body/arm"); "" for the object itself.</summary>
    public string Path { get; }

    /// <summary>Time of the last keyframe, in seconds.</summary>
    public abstract float Duration { get; }

    /// <summary>Sets the property on <paramref name="target"/> to its value at <paramref name="seconds"/>.</summary>
    internal abstract void Apply(SceneObject target, float seconds);
}
