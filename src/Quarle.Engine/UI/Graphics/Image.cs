using System.Numerics;
using Quarle.Engine.Maths;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI.Layout;

namespace Quarle.Engine.UI.Graphics;

/// <summary>
/// A graphic that draws a <see cref="Rendering.Sprite"/> (or a plain colour without one):
/// stretched, nine-sliced by the sprite's borders, tiled, or partly filled horizontally,
/// vertically or radially. It reports the sprite's size to layouts.
/// </summary>
public class Image : Graphic, ILayoutElement
{
    private Sprite? _sprite;
    private ImageType _type = ImageType.Simple;
    private bool _preserveAspect;
    private bool _fillCenter = true;
    private FillMethod _fillMethod = FillMethod.Radial360;
    private float _fillAmount = 1f;
    private bool _fillClockwise = true;
    private int _fillOrigin;
    private float _pixelsPerUnitMultiplier = 1f;

    public Sprite? Sprite
    {
        get => _sprite is { IsDestroyed: false } s ? s : null;
        set
        {
            if (ReferenceEquals(_sprite, value)) return;
            var sizeChanged = _sprite is null || value is null || _sprite.Rect.Size != value.Rect.Size;
            _sprite = value;
            if (sizeChanged) SetLayoutDirty();
            SetVerticesDirty();
            SetMaterialDirty();
        }
    }

    public ImageType Type { get => _type; set => SetMesh(ref _type, value, layout: true); }

    /// <summary>Simple and filled images keep the sprite's aspect ratio inside the rectangle, placed by the pivot.</summary>
    public bool PreserveAspect { get => _preserveAspect; set => SetMesh(ref _preserveAspect, value); }

    /// <summary>Sliced images draw their centre slice.</summary>
    public bool FillCenter { get => _fillCenter; set => SetMesh(ref _fillCenter, value); }

    public FillMethod FillMethod { get => _fillMethod; set => SetMesh(ref _fillMethod, value); }

    /// <summary>The part shown by a filled image, 0..1.</summary>
    public float FillAmount { get => _fillAmount; set => SetMesh(ref _fillAmount, Math.Clamp(value, 0f, 1f)); }

    /// <summary>Radial fills turn clockwise (else counter-clockwise).</summary>
    public bool FillClockwise { get => _fillClockwise; set => SetMesh(ref _fillClockwise, value); }

    /// <summary>Where the fill starts; the meaning depends on <see cref="FillMethod"/> (0..3, or 0..1 for linear fills).</summary>
    public int FillOrigin { get => _fillOrigin; set => SetMesh(ref _fillOrigin, value & 3); }

    /// <summary>Scales the sprite's pixels per unit for sliced and tiled images (borders and tiles grow as it shrinks).</summary>
    public float PixelsPerUnitMultiplier
    {
        get => _pixelsPerUnitMultiplier;
        set => SetMesh(ref _pixelsPerUnitMultiplier, MathF.Max(0.01f, value), layout: true);
    }

    /// <summary>Sprite pixels per canvas unit.</summary>
    public float PixelsPerUnit
    {
        get
        {
            var spritePpu = Sprite?.PixelsPerUnit ?? 100f;
            var reference = Canvas?.ReferencePixelsPerUnit ?? 100f;
            return spritePpu / reference;
        }
    }

    private float MultipliedPixelsPerUnit => PixelsPerUnit * _pixelsPerUnitMultiplier;

    public override Texture MainTexture => Sprite?.Texture ?? base.MainTexture;

    /// <summary>Sizes the rectangle to the sprite's size in canvas units.</summary>
    public void SetNativeSize()
    {
        if (Sprite is not { } s) return;
        var size = s.Rect.Size / PixelsPerUnit;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = size;
    }

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    public float MinWidth => _type is ImageType.Sliced or ImageType.Tiled && Sprite is { } s ? (s.Border.X + s.Border.Z) / MultipliedPixelsPerUnit : 0;
    public float MinHeight => _type is ImageType.Sliced or ImageType.Tiled && Sprite is { } s ? (s.Border.Y + s.Border.W) / MultipliedPixelsPerUnit : 0;
    public float PreferredWidth => Sprite is not { } s ? 0 : _type is ImageType.Sliced or ImageType.Tiled ? MinWidth : s.Rect.Width / PixelsPerUnit;
    public float PreferredHeight => Sprite is not { } s ? 0 : _type is ImageType.Sliced or ImageType.Tiled ? MinHeight : s.Rect.Height / PixelsPerUnit;
    public float FlexibleWidth => -1;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;

    protected override void OnPopulateMesh(UIVertexList mesh)
    {
        var sprite = Sprite;
        if (sprite is null)
        {
            if (_type == ImageType.Filled) ImageMeshes.Filled(mesh, DrawingRect(null), new Rect(0, 0, 1, 1), Color, _fillMethod, _fillAmount, _fillOrigin, _fillClockwise);
            else base.OnPopulateMesh(mesh);
            return;
        }
        var uv = sprite.UvRect;
        switch (_type)
        {
            case ImageType.Sliced when sprite.HasBorder:
                ImageMeshes.Sliced(mesh, GetPixelAdjustedRect(), uv, BorderUv(sprite), sprite.Border / MultipliedPixelsPerUnit, Color, _fillCenter);
                break;
            case ImageType.Tiled:
                ImageMeshes.Tiled(mesh, GetPixelAdjustedRect(), uv, sprite.Rect.Size / MultipliedPixelsPerUnit, Color);
                break;
            case ImageType.Filled:
                ImageMeshes.Filled(mesh, DrawingRect(sprite), uv, Color, _fillMethod, _fillAmount, _fillOrigin, _fillClockwise);
                break;
            default:
                var r = DrawingRect(sprite);
                mesh.AddQuad(r.Min, r.Max, Color, uv.Min, uv.Max);
                break;
        }
    }

    /// <summary>The sprite's borders as UV insets (left, bottom, right, top).</summary>
    private static Vector4 BorderUv(Sprite s) =>
        new(s.Border.X / s.Texture.Width, s.Border.Y / s.Texture.Height, s.Border.Z / s.Texture.Width, s.Border.W / s.Texture.Height);

    /// <summary>The rectangle, narrowed to the sprite's aspect ratio when that is kept (the pivot stays put).</summary>
    private Rect DrawingRect(Sprite? sprite)
    {
        var r = GetPixelAdjustedRect();
        if (!_preserveAspect || sprite is null || r.Width <= 0 || r.Height <= 0) return r;
        var spriteRatio = sprite.Rect.Width / sprite.Rect.Height;
        var pivot = RectTransform.Pivot;
        if (spriteRatio > r.Width / r.Height)
        {
            var h = r.Width / spriteRatio;
            return new Rect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
        }
        var w = r.Height * spriteRatio;
        return new Rect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
    }

    private void SetMesh<T>(ref T field, T value, bool layout = false)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetVerticesDirty();
        if (layout) SetLayoutDirty();
    }
}
