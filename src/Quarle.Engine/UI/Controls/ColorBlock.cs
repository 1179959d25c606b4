using Quarle.Engine.Maths;

namespace Quarle.Engine.UI.Controls;

/// <summary>The tints a selectable gives its target graphic in each state, and how fast it changes between them.</summary>
public sealed class ColorBlock
{
    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color SelectedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Multiplies the tint (1..5): lets a tint brighten a graphic beyond its colour.</summary>
    public float ColorMultiplier
    {
        get => _colorMultiplier;
        set => _colorMultiplier = Math.Clamp(float.IsFinite(value) ? value : 1f, 1f, 5f);
    }
    private float _colorMultiplier = 1f;

    /// <summary>Seconds (unscaled) a change of tint takes; 0 changes it at once.</summary>
    public float FadeDuration
    {
        get => _fadeDuration;
        set => _fadeDuration = float.IsFinite(value) ? MathF.Max(0, value) : 0.1f;
    }
    private float _fadeDuration = 0.1f;

    /// <summary>The tint of <paramref name="state"/>, multiplier applied.</summary>
    public Color For(SelectionState state) => (state switch
    {
        SelectionState.Highlighted => HighlightedColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Selected => SelectedColor,
        SelectionState.Disabled => DisabledColor,
        _ => NormalColor,
    }) * _colorMultiplier;
}
