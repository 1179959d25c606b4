using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Serialization;

namespace Quarle.Engine.Animation;

/// <summary>
/// A skeleton on a scene object: its bones are the object's descendant transforms, and
/// renderers tint all of it by <see cref="Color"/> (the alpha fades the whole skeleton).
/// What poses the bones is the subclass's: its own animations or an animator.
/// </summary>
public abstract class Skeleton : Behaviour
{
    /// <summary>Tint of the whole skeleton, white by default.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The alpha of <see cref="Color"/>.</summary>
    [NotSaved]
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>The first bone (descendant transform) named <paramref name="name"/>, searching depth first.</summary>
    public Transform? FindBone(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return FindBelow(Transform, name);
    }

    /// <summary>The slot on the first bone named <paramref name="name"/>, or null.</summary>
    public Slot? FindSlot(string name) => FindBone(name) is { } bone ? new Slot(this, bone) : null;

    private static Transform? FindBelow(Transform t, string name)
    {
        foreach (var child in t.Children)
        {
            if (child.SceneObject.Name == name) return child;
            if (FindBelow(child, name) is { } found) return found;
        }
        return null;
    }
}
