using Quarle.Engine.Maths;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI.Layout;

namespace Quarle.Engine.UI.Graphics;

/// <summary>A graphic that draws a whole texture (a web picture, a camera frame, a render texture) through a UV rectangle.</summary>
public sealed class RawImage : Graphic, ILayoutElement
{
    private Texture? _texture;
    private Rect _uvRect = new(0, 0, 1, 1);

    public Texture? Texture
    {
        get => _texture is { IsDestroyed: false } t ? t : null;
        set
        {
            if (ReferenceEquals(_texture, value)) return;
            _texture = value;
            SetMaterialDirty();
            SetLayoutDirty();
        }
    }

    /// <summary>The part of the texture shown, in UV units (offsets and tiling both work through it).</summary>
    public Rect UvRect
    {
        get => _uvRect;
        set { if (_uvRect != value) { _uvRect = value; SetVerticesDirty(); SetLayoutDirty(); } }
    }

    public override Texture MainTexture => Texture ?? base.MainTexture;

    protected override void OnPopulateMesh(UIVertexList mesh)
    {
        var r = GetPixelAdjustedRect();
        mesh.AddQuad(r.Min, r.Max, Color, _uvRect.Min, _uvRect.Max);
    }

    /// <summary>Sizes the rectangle to the shown part of the texture, one pixel per unit.</summary>
    public void SetNativeSize()
    {
        if (Texture is not { } t) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new System.Numerics.Vector2(t.Width * _uvRect.Width, t.Height * _uvRect.Height);
    }

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
    public float MinWidth => 0;
    public float MinHeight => 0;
    public float PreferredWidth => Texture is { } t ? t.Width * _uvRect.Width : 0;
    public float PreferredHeight => Texture is { } t ? t.Height * _uvRect.Height : 0;
    public float FlexibleWidth => -1;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;
}
