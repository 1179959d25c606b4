using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;

namespace Quarle.Engine.Animation;

/// <summary>
/// A named part of a skeleton: the bone it hangs on and the picture drawn there (the bone
/// object's sprite renderer). Its colour tints that part only; hiding the attachment hides the
/// picture and keeps the bone moving.
/// </summary>
public sealed class Slot
{
    internal Slot(Skeleton skeleton, Transform bone)
    {
        Skeleton = skeleton;
        Bone = bone;
    }

    public Skeleton Skeleton { get; }

    public Transform Bone { get; }

    public string Name => Bone.SceneObject.Name;

    private SpriteRenderer? Renderer => Bone.SceneObject.GetComponent<SpriteRenderer>();

    /// <summary>The tint of the part (white when the bone draws nothing).</summary>
    public Color Color
    {
        get => Renderer?.Color ?? Color.White;
        set
        {
            if (Renderer is { } r) r.Color = value;
        }
    }

    /// <summary>The name of the picture drawn in the slot, or null when it draws none; setting null hides it, any name shows it again.</summary>
    public string? Attachment
    {
        get => Renderer is { Enabled: true, Sprite: { } sprite } ? sprite.Name : null;
        set
        {
            if (Renderer is { } r) r.Enabled = value is not null;
        }
    }
}
