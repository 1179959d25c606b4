using System.Numerics;
using Quarle.Engine.Objects;
using Quarle.Engine.UI.Controls;

namespace Quarle;

/// <summary>
/// An on/off switch: a toggle (click flips it, <see cref="Toggle.OnValueChanged"/> tells the new
/// state) drawn as a knob that sits at the left end of its track while off and at the right end
/// while on. The knob is placed after the frame's updates, so a change made by a script during
/// the frame shows in the same frame.
/// </summary>
public sealed class ToggleSwitcher : Toggle
{
    /// <summary>The knob, a child of the track; its size is kept, its horizontal anchor follows the state.</summary>
    public RectTransform? m_Knob;

    protected override void LateUpdate()
    {
        if (m_Knob is not { IsDestroyed: false } knob) return;
        var end = IsOn ? 1f : 0f;
        var anchor = new Vector2(end, 0.5f);
        if (knob.AnchorMin == anchor && knob.AnchorMax == anchor && knob.Pivot == anchor && knob.AnchoredPosition == Vector2.Zero) return;
        knob.Pivot = anchor;
        knob.SetPlacement(anchor, anchor, Vector2.Zero, knob.SizeDelta);
    }
}
