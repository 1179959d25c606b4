using System.Numerics;
using Quarle.Engine.Maths;

namespace Quarle.Engine.UI.Fonts;

/// <summary>Everything a text layout depends on besides the string.</summary>
internal readonly record struct TextSettings(
    Font Font,
    float FontSize,
    FontStyle Style,
    float LineSpacing,
    bool RichText,
    Alignment Alignment,
    HorizontalWrapMode HorizontalOverflow,
    VerticalWrapMode VerticalOverflow,
    bool BestFit,
    int BestFitMin,
    int BestFitMax,
    Color Color,
    Rect Rect,
    float PixelsPerUnit);
