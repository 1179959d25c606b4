using System.Numerics;
using Quarle.Engine.Objects;

namespace Quarle.Engine.UI;

/// <summary>How a <see cref="CanvasScaler"/> picks the canvas scale factor.</summary>
public enum ScaleMode
{
    /// <summary>A fixed <see cref="CanvasScaler.ScaleFactor"/>: one canvas unit is that many pixels.</summary>
    ConstantPixelSize,
    /// <summary>The canvas keeps the reference (design) resolution, scaled to the screen.</summary>
    ScaleWithScreenSize,
    /// <summary>Canvas units keep one physical size whatever the screen's pixel density.</summary>
    ConstantPhysicalSize,
}

/// <summary>How <see cref="ScaleMode.ScaleWithScreenSize"/> fits the reference resolution to a screen of another shape.</summary>
public enum ScreenMatchMode
{
    /// <summary>Between the width and the height ratio, by <see cref="CanvasScaler.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,
    /// <summary>The smaller ratio: the whole reference area is on screen whatever its shape (the canvas grows along the other axis).</summary>
    Expand,
    /// <summary>The larger ratio: the canvas fills the screen and is at most the reference area (part of it may be off screen).</summary>
    Shrink,
}

/// <summary>How much physical length one canvas unit stands for in <see cref="ScaleMode.ConstantPhysicalSize"/>.</summary>
public enum PhysicalUnit { Centimeters, Millimeters, Inches, Points, Picas }

/// <summary>
/// Sets the scale factor of the root canvas on the same object. With a reference resolution,
/// the factor is taken between the width ratio and the height ratio of screen to reference,
/// on a logarithmic scale: <see cref="MatchWidthOrHeight"/> 0 keeps the reference width on
/// screen, 1 the reference height, 0.5 splits the difference evenly.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    private Vector2 _referenceResolution = new(800, 600);
    private float _match;
    private float _scaleFactor = 1f;

    public ScaleMode UIScaleMode { get; set; } = ScaleMode.ConstantPixelSize;

    /// <summary>Pixels per canvas unit in <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set => _scaleFactor = value > 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "a scale factor must be a positive number");
    }

    /// <summary>The design resolution the layout was made for.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => _referenceResolution = value.X > 0 && value.Y > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), $"reference resolution {value} must be positive");
    }

    /// <summary>0 matches the width, 1 the height, between them a blend (clamped to 0..1).</summary>
    public float MatchWidthOrHeight { get => _match; set => _match = Math.Clamp(value, 0f, 1f); }

    /// <summary>How the reference resolution is fitted to screens of another shape.</summary>
    public ScreenMatchMode ScreenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    public PhysicalUnit PhysicalUnit { get; set; } = PhysicalUnit.Points;

    /// <summary>Dots per inch assumed when the screen does not report its density.</summary>
    public float FallbackScreenDpi { get; set; } = 96f;

    /// <summary>The canvas scale factor for a screen of <paramref name="screenPixels"/> and <paramref name="screenDpi"/> (0 = unknown).</summary>
    public float ComputeScaleFactor(Vector2 screenPixels, float screenDpi)
    {
        switch (UIScaleMode)
        {
            case ScaleMode.ScaleWithScreenSize when ScreenMatchMode == ScreenMatchMode.Expand:
                return MathF.Min(screenPixels.X / _referenceResolution.X, screenPixels.Y / _referenceResolution.Y);
            case ScaleMode.ScaleWithScreenSize when ScreenMatchMode == ScreenMatchMode.Shrink:
                return MathF.Max(screenPixels.X / _referenceResolution.X, screenPixels.Y / _referenceResolution.Y);
            case ScaleMode.ScaleWithScreenSize:
                var logWidth = MathF.Log2(screenPixels.X / _referenceResolution.X);
                var logHeight = MathF.Log2(screenPixels.Y / _referenceResolution.Y);
                return MathF.Pow(2f, logWidth + (logHeight - logWidth) * _match);
            case ScaleMode.ConstantPhysicalSize:
                var dpi = screenDpi > 0 ? screenDpi : FallbackScreenDpi;
                var unitsPerInch = PhysicalUnit switch
                {
                    PhysicalUnit.Centimeters => 2.54f,
                    PhysicalUnit.Millimeters => 25.4f,
                    PhysicalUnit.Inches => 1f,
                    PhysicalUnit.Points => 72f,
                    _ => 6f,
                };
                return dpi / unitsPerInch;
            default:
                return _scaleFactor;
        }
    }
}
