/*
 * Builds the pieces that dialogs and tips nest inside one another, each created in its parent's
 * world, attached, then placed by anchors. Panel puts a box of given size at one anchor point,
 * while Cover and Label stretch between the parent's opposite corners, where the size counts as a
 * difference from the parent's.
 */
using System.Numerics;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.UI;
using Quarle.Engine.UI.Graphics;

namespace Quarle.Desktop.Native;

/// <summary>The few UI pieces the native dialogs are made of: plain panels and labels on a canvas.</summary>
internal static class DialogWidgets
{
    /// <summary>
    /// Partly transparent, so the app stays visible behind an open dialog.
    /// </summary>
    public static readonly Color Dim = new(0, 0, 0, 0.55f);
    public static readonly Color Card = new(1f, 0.98f, 0.93f, 1f);
    public static readonly Color Ink = new(0.2f, 0.17f, 0.15f, 1f);
    public static readonly Color Button = new(0.98f, 0.63f, 0.22f, 1f);
    public static readonly Color ButtonText = Color.White;
    public static readonly Color Field = new(0.93f, 0.9f, 0.84f, 1f);
    public static readonly Color TipBack = new(0.15f, 0.15f, 0.15f, 0.85f);

    /// <summary>A coloured rectangle under <paramref name="parent"/>, centred on its anchor.</summary>
    public static Image Panel(Transform parent, string name, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(parent.SceneObject.World, name, rectTransform: true);
        o.Transform.SetParent(parent, worldPositionStays: false);
        // Both anchors are the same point, so the size given is the box's own, whatever the
        // parent's.
        o.RectTransform!.SetPlacement(anchor, anchor, position, size);
        var image = o.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A panel that covers its parent.</summary>
    public static Image Cover(Transform parent, string name, Color color)
    {
        var image = Panel(parent, name, color, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        // Replaces the zero-size placement: anchors at 0 and 1 with no size difference give the
        // parent's whole rectangle.
        image.RectTransform.SetPlacement(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        return image;
    }

    /// <summary>A label filling <paramref name="parent"/> less a margin.</summary>
    public static Text Label(Transform parent, string text, int fontSize, Color color, float margin = 16f, Alignment alignment = Alignment.MiddleCenter)
    {
        var o = new SceneObject(parent.SceneObject.World, "Label", rectTransform: true);
        o.Transform.SetParent(parent, worldPositionStays: false);
        // The margin comes off both sides: with 8, a 900 by 180 panel leaves 884 by 164 for the
        // text.
        o.RectTransform!.SetPlacement(Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-2 * margin, -2 * margin));
        var label = o.AddComponent<Text>();
        label.Content = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        // Keeps the text from catching the pointer; ShowTip relies on this, as it clears only the
        // panel's own flag.
        label.RaycastTarget = false;
        return label;
    }
}
