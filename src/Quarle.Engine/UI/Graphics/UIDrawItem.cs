namespace Quarle.Engine.UI.Graphics;

/// <summary>What a renderer does with one entry of a canvas's draw list.</summary>
public enum UIDrawKind
{
    /// <summary>Draw the graphic's mesh where the stencil equals <see cref="UIDrawItem.StencilDepth"/> (0: no test).</summary>
    Graphic,
    /// <summary>
    /// Add the graphic's shape to the stencil (to depth <see cref="UIDrawItem.StencilDepth"/>), drawing it
    /// visibly too when <see cref="UIDrawItem.Visible"/>; the items up to the matching end are inside it.
    /// </summary>
    BeginMask,
    /// <summary>Take the graphic's shape back out of the stencil (back to <see cref="UIDrawItem.StencilDepth"/> − 1).</summary>
    EndMask,
}

/// <summary>One step of drawing a canvas: a graphic, or the start or end of a masked region.</summary>
public readonly record struct UIDrawItem(UIDrawKind Kind, Graphic Graphic, int StencilDepth, bool Visible);
