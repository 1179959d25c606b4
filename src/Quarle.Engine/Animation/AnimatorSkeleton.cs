namespace Quarle.Engine.Animation;

/// <summary>
/// A skeleton whose bones are posed by the <see cref="Animation.Animator"/> on the same object
/// (its states' clips hold the bone tracks); it adds the skeleton's tint and bone lookup.
/// </summary>
public sealed class AnimatorSkeleton : Skeleton
{
    /// <summary>The animator that poses the bones, or null when the object has none.</summary>
    public Animator? Animator => GetComponent<Animator>();
}
