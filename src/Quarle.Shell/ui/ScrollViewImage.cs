using Quarle.Engine.UI.Graphics;

namespace Quarle;

/// <summary>The dimming mask over one item of a snapping list.</summary>
public sealed class ScrollViewImage
{
    public int type;
    public Image? image;
}
