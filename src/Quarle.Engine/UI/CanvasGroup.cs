using Quarle.Engine.Objects;

namespace Quarle.Engine.UI;

/// <summary>
/// A transparency and input group over a subtree: the alphas of the groups above a graphic
/// multiply, and any of them can make the subtree non-interactable or let raycasts pass
/// through. A group with <see cref="IgnoreParentGroups"/> is where the walk up stops.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    /// <summary>Opacity multiplied into every graphic below, 0..1.</summary>
    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }

    /// <summary>Controls below accept input.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Graphics below can be hit by raycasts.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Groups above this one have no effect below it.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The product of the alphas of the enabled groups on <paramref name="t"/> and above it.</summary>
    public static float GetInheritedAlpha(Transform t) => Combine(t).Alpha;

    /// <summary>False when an enabled group on <paramref name="t"/> or above it is not interactable.</summary>
    public static bool IsInteractable(Transform t) => Combine(t).Interactable;

    /// <summary>False when an enabled group on <paramref name="t"/> or above it lets raycasts through.</summary>
    public static bool BlocksRaycastsAt(Transform t) => Combine(t).BlocksRaycasts;

    /// <summary>What the enabled groups from <paramref name="t"/> upward add up to, stopping after one that ignores its parents.</summary>
    public static (float Alpha, bool Interactable, bool BlocksRaycasts) Combine(Transform t)
    {
        float alpha = 1f;
        bool interactable = true, blocks = true;
        for (Transform? x = t; x is not null; x = x.Parent)
        {
            var components = x.SceneObject.Components;
            var stop = false;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup { IsActiveAndEnabled: true } g) continue;
                alpha *= g._alpha;
                interactable &= g.Interactable;
                blocks &= g.BlocksRaycasts;
                stop |= g.IgnoreParentGroups;
            }
            if (stop) break;
        }
        return (alpha, interactable, blocks);
    }
}
