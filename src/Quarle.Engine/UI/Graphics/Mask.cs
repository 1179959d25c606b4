using System.Numerics;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;

namespace Quarle.Engine.UI.Graphics;

/// <summary>
/// Masks the subtree below it to the shape of the graphic on the same object (stencil
/// style): in a canvas's draw list the graphic becomes a begin-mask item, the subtree's
/// graphics carry the stencil depth to test, and an end-mask item follows them. With
/// <see cref="ShowMaskGraphic"/> off the mask graphic shapes the stencil without being seen.
/// Raycasts outside the mask graphic's rectangle miss the graphics below.
/// </summary>
public sealed class Mask : Behaviour
{
    internal override void OnAttached() => RequiresRect.Check(this);

    private bool _showMaskGraphic = true;

    /// <summary>Draw the mask graphic itself too, not only its shape into the stencil.</summary>
    public bool ShowMaskGraphic
    {
        get => _showMaskGraphic;
        set { if (_showMaskGraphic != value) { _showMaskGraphic = value; MaskGraphic?.SetMaterialDirty(); } }
    }

    /// <summary>The graphic whose shape is the mask.</summary>
    public Graphic? MaskGraphic => IsDestroyed ? null : SceneObject.GetComponent<Graphic>();

    /// <summary>Enabled with an enabled graphic to mask with.</summary>
    public bool MaskEnabled => IsActiveAndEnabled && MaskGraphic is { IsActiveAndEnabled: true };

    /// <summary>True when <paramref name="screenPoint"/> lies inside every enabled mask above (or on) <paramref name="t"/>.</summary>
    public static bool PassesMasks(Transform t, Vector2 screenPoint, Camera? camera)
    {
        for (Transform? x = t; x is not null; x = x.Parent)
        {
            if (x.SceneObject.GetComponent<Mask>() is not { MaskEnabled: true } || x is not RectTransform rt) continue;
            if (!UIScreenPoints.RectangleContainsScreenPoint(rt, screenPoint, camera)) return false;
        }
        return true;
    }
}
