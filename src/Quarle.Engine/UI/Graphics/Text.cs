using System.Numerics;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI.Fonts;
using Quarle.Engine.UI.Layout;

namespace Quarle.Engine.UI.Graphics;

/// <summary>
/// A text label: <see cref="Content"/> in a <see cref="Fonts.Font"/> at a size and style,
/// aligned at one of nine points of the rectangle, wrapped or overflowing sideways,
/// truncated or overflowing downward, optionally shrunk or grown to fit (best fit), with an
/// optional markup subset (bold, italic, size, colour). Its mesh has one quad per drawn
/// glyph, in reading order, described by <see cref="Layout"/>. It reports its preferred size
/// to layouts: the widest line unwrapped, and the height when wrapped at its current width.
/// </summary>
public class Text : Graphic, ILayoutElement
{
    [ThreadStatic] private static TextGenerator? t_generator;

    private readonly TextLayout _layout = new();
    private string _content = "";
    private Font? _font;
    private Font? _hookedFont;
    private int _fontSize = 14;
    private FontStyle _fontStyle = FontStyle.Normal;
    private float _lineSpacing = 1f;
    private bool _supportRichText = true;
    private Alignment _alignment = Alignment.UpperLeft;
    private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Truncate;
    private bool _bestFit;
    private int _bestFitMin = 10;
    private int _bestFitMax = 40;
    private (int Version, float Width, Vector2 Size)? _preferredWidthCache, _preferredHeightCache;
    private int _version;

    private static TextGenerator Generator => t_generator ??= new TextGenerator();

    /// <summary>The string shown (markup included when <see cref="SupportRichText"/> is on).</summary>
    public string Content { get => _content; set => SetLayoutField(ref _content, value ?? ""); }

    /// <summary>The font; the shared default font (Latin with CJK fallback) when none is set.</summary>
    public Font Font
    {
        get => _font is { IsDestroyed: false } f ? f : Font.Default;
        set
        {
            if (ReferenceEquals(_font, value)) return;
            _font = value;
            HookFont();
            Changed(layout: true);
            SetMaterialDirty();
        }
    }

    /// <summary>Size in canvas units (1..1000).</summary>
    public int FontSize { get => _fontSize; set => SetLayoutField(ref _fontSize, Math.Clamp(value, 1, 1000)); }

    public FontStyle FontStyle { get => _fontStyle; set => SetLayoutField(ref _fontStyle, value); }

    /// <summary>Multiplier of the distance between lines.</summary>
    public float LineSpacing { get => _lineSpacing; set => SetLayoutField(ref _lineSpacing, float.IsFinite(value) ? value : 1f); }

    /// <summary>Reads &lt;b&gt;, &lt;i&gt;, &lt;size=n&gt; and &lt;color=...&gt; tags; other tags show as text.</summary>
    public bool SupportRichText { get => _supportRichText; set => SetLayoutField(ref _supportRichText, value); }

    public Alignment Alignment { get => _alignment; set { if (_alignment != value) { _alignment = value; SetVerticesDirty(); } } }

    public HorizontalWrapMode HorizontalOverflow { get => _horizontalOverflow; set => SetLayoutField(ref _horizontalOverflow, value); }

    public VerticalWrapMode VerticalOverflow { get => _verticalOverflow; set => SetLayoutField(ref _verticalOverflow, value); }

    /// <summary>Picks the largest size between <see cref="ResizeTextMinSize"/> and <see cref="ResizeTextMaxSize"/> at which the text fits.</summary>
    public bool ResizeTextForBestFit { get => _bestFit; set => SetLayoutField(ref _bestFit, value); }

    public int ResizeTextMinSize { get => _bestFitMin; set => SetLayoutField(ref _bestFitMin, Math.Clamp(value, 1, 1000)); }

    public int ResizeTextMaxSize { get => _bestFitMax; set => SetLayoutField(ref _bestFitMax, Math.Clamp(value, 1, 1000)); }

    /// <summary>Lines and glyph quads of the last mesh build.</summary>
    public TextLayout Layout => _layout;

    /// <summary>The font's atlas.</summary>
    public override Texture MainTexture => Font.Texture;

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
    public float MinWidth => 0;
    public float MinHeight => 0;

    public float PreferredWidth => Measure(float.PositiveInfinity, ref _preferredWidthCache).X;

    public float PreferredHeight =>
        Measure(_horizontalOverflow == HorizontalWrapMode.Wrap ? RectTransform.Rect.Width : float.PositiveInfinity, ref _preferredHeightCache).Y;

    public float FlexibleWidth => -1;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;

    protected override void OnPopulateMesh(UIVertexList mesh) => Generator.Populate(_content, Settings(), mesh, _layout);

    private TextSettings Settings() => new(
        Font, _fontSize, _fontStyle, _lineSpacing, _supportRichText, _alignment, _horizontalOverflow, _verticalOverflow,
        _bestFit, _bestFitMin, _bestFitMax, Color, GetPixelAdjustedRect(), Canvas?.ScaleFactor ?? 1f);

    private Vector2 Measure(float width, ref (int Version, float Width, Vector2 Size)? cache)
    {
        if (cache is { } c && c.Version == _version && c.Width.Equals(width)) return c.Size;
        var size = Generator.Measure(_content, Settings(), width);
        cache = (_version, width, size);
        return size;
    }

    private void SetLayoutField<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Changed(layout: true);
    }

    private void Changed(bool layout)
    {
        _version++;
        SetVerticesDirty();
        if (layout) SetLayoutDirty();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        HookFont();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        UnhookFont();
    }

    private void HookFont()
    {
        UnhookFont();
        if (!IsActiveAndEnabled) return;
        _hookedFont = Font;
        _hookedFont.TextureRebuilt += OnFontTextureRebuilt;
    }

    private void UnhookFont()
    {
        if (_hookedFont is null) return;
        _hookedFont.TextureRebuilt -= OnFontTextureRebuilt;
        _hookedFont = null;
    }

    private void OnFontTextureRebuilt(Font _) => SetVerticesDirty();
}
