using System.Numerics;
using Quarle.Engine.Core;
using Quarle.Engine.Maths;
using Quarle.Engine.Platform;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI;
using Quarle.Engine.UI.Graphics;

namespace Quarle;

/// <summary>
/// A text outline drawn by a shader from one extra copy of every glyph: each rebuild puts an
/// outline-coloured copy of every vertex before the glyphs, grows each copied triangle outward
/// by <see cref="OutlineWidth"/> (its texture coordinates stretched to match), stores the
/// glyph's own texture rectangle in <c>uv1</c>/<c>uv2</c> and marks it with <c>uv3</c> = (1, 0).
/// The shader draws the ring from the copy and the plain glyph from the untouched vertices.
/// Each closed type (<see cref="OutlineOpt"/>, <see cref="ThickOutlineOpt"/>) has its own
/// vertex list and screen-ratio cache.
/// </summary>
public abstract class OutlineOptBase<TSelf> : ChainedMeshEffect where TSelf : OutlineOptBase<TSelf>
{
    /// <summary>The design resolution the screen ratio is measured against.</summary>
    public const int SCREEN_WIDTH = 2340;
    public const int SCREEN_HEIGHT = 1080;

    // One list for every instance and rebuild: rebuilds never run in parallel.
    protected static readonly List<UIVertex> m_VetexList = new();
    protected static int _cachedWidth;
    protected static int _cachedHeight;
    protected static float _cachedWidthRatio;
    protected static float _cachedHeightRatio;

    public Color OutlineColor = Color.White;

    /// <summary>Outline width in the text's local units.</summary>
    public int OutlineWidth;

    private Text? _text;

    /// <summary>The shader this class draws with.</summary>
    protected abstract string ShaderName { get; }

    /// <summary>The outline colour; a different one refreshes the material and rebuilds the mesh.</summary>
    public Color effectColor
    {
        get => OutlineColor;
        set
        {
            if (OutlineColor == value) return;
            OutlineColor = value;
            _RefreshMaterialProperty();
            Graphic?.SetVerticesDirty();
        }
    }

    /// <summary>Always 1: the outline runs after effects that move vertices (the mirror, 10).</summary>
    protected override int FixedPriority => 1;

    protected override void Awake() => AddMaterial();

    /// <summary>Gives the graphic a material of its own on this class's shader and turns on the canvas's extra texture channels.</summary>
    protected void AddMaterial()
    {
        var graphic = Graphic;
        if (graphic is null) return;
        if (graphic.Material.Shader is not null)
        {
            if (Shader.Find(ShaderName) is { } shader) graphic.Material = new Material(shader, ShaderName);
            else World.Service<EngineLog>().Warning($"shader '{ShaderName}' is not available; '{Name}' keeps its material and draws without an outline");
        }
        if (graphic.Canvas is { } canvas)
        {
            var wanted = CanvasShaderChannels.TexCoord1 | CanvasShaderChannels.TexCoord2 | CanvasShaderChannels.TexCoord3;
            if ((canvas.AdditionalShaderChannels & wanted) != wanted) canvas.AdditionalShaderChannels |= wanted;
        }
    }

    public override void RunModifyMesh(UIVertexList vh)
    {
        if (!IsActiveAndEnabled) return;
        vh.GetTriangleStream(m_VetexList);
        var count = m_VetexList.Count;
        ApplyOutline(m_VetexList, OutlineColor, 0, count, 0, 0);
        SetupOutlineParameter(0, count);
        vh.SetTriangleStream(m_VetexList);
        _RefreshMaterialProperty();
    }

    public void ApplyOutline(List<UIVertex> verts, Color32 color, int start, int end, float x, float y) =>
        ApplyShadowZeroAlloc(verts, color, start, end, x, y);

    /// <summary>Appends an unchanged copy of vertices start..end−1 and turns the originals into moved, recoloured copies (drawn first, so under).</summary>
    protected static void ApplyShadowZeroAlloc(List<UIVertex> verts, Color32 color, int start, int end, float x, float y)
    {
        var needed = verts.Count + (end - start);
        if (verts.Capacity < needed) verts.Capacity = needed;
        for (var i = start; i < end; i++)
        {
            var v = verts[i];
            verts.Add(v);
            v.Position.X += x;
            v.Position.Y += y;
            v.Color = color;
            verts[i] = v;
        }
    }

    /// <summary>Grows the triangles starting at start, start + 3, … up to end − 3.</summary>
    protected void SetupOutlineParameter(int start, int end)
    {
        var w = (float)OutlineWidth;
        for (var i = start; i <= end - 3; i += 3)
        {
            var v1 = m_VetexList[i];
            var v2 = m_VetexList[i + 1];
            var v3 = m_VetexList[i + 2];
            var p1 = new Vector2(v1.Position.X, v1.Position.Y);
            var p2 = new Vector2(v2.Position.X, v2.Position.Y);
            var p3 = new Vector2(v3.Position.X, v3.Position.Y);
            var centre = (_Min(p1, p2, p3) + _Max(p1, p2, p3)) / 2;
            Vector2 xEdge, yEdge, xStep, yStep;
            if (MathF.Abs(Vector2.Dot(Unit(p2 - p1), Vector2.UnitX)) > MathF.Abs(Vector2.Dot(Unit(p3 - p2), Vector2.UnitX)))
            {
                xEdge = p2 - p1; yEdge = p3 - p2; xStep = v2.Uv0 - v1.Uv0; yStep = v3.Uv0 - v2.Uv0;
            }
            else
            {
                xEdge = p3 - p2; yEdge = p2 - p1; xStep = v3.Uv0 - v2.Uv0; yStep = v2.Uv0 - v1.Uv0;
            }
            var uvMin = _Min(v1.Uv0, v2.Uv0, v3.Uv0);
            var uvMax = _Max(v1.Uv0, v2.Uv0, v3.Uv0);
            m_VetexList[i] = _SetNewPosAndUV(v1, w, centre, xEdge, yEdge, xStep, yStep, uvMin, uvMax);
            m_VetexList[i + 1] = _SetNewPosAndUV(v2, w, centre, xEdge, yEdge, xStep, yStep, uvMin, uvMax);
            m_VetexList[i + 2] = _SetNewPosAndUV(v3, w, centre, xEdge, yEdge, xStep, yStep, uvMin, uvMax);
        }
    }

    private static UIVertex _SetNewPosAndUV(UIVertex v, float w, Vector2 centre, Vector2 xEdge, Vector2 yEdge, Vector2 xStep, Vector2 yStep, Vector2 uvMin, Vector2 uvMax)
    {
        var dx = v.Position.X > centre.X ? w : -w;
        var dy = v.Position.Y > centre.Y ? w : -w;
        v.Position.X += dx;
        v.Position.Y += dy;
        var sx = Vector2.Dot(xEdge, Vector2.UnitX) > 0 ? 1f : -1f;
        var sy = Vector2.Dot(yEdge, Vector2.UnitY) > 0 ? 1f : -1f;
        v.Uv0 += xStep / xEdge.Length() * dx * sx + yStep / yEdge.Length() * dy * sy;
        v.Uv1 = uvMin;
        v.Uv2 = uvMax;
        v.Uv3 = new Vector2(1, 0);
        return v;
    }

    private static Vector2 Unit(Vector2 v) => v == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(v);

    /// <summary>Writes the font texture's pixel size, the screen ratio, the text alpha, the outline colour and width on the material.</summary>
    public void _RefreshMaterialProperty()
    {
        _text ??= SceneObject.GetComponent<Text>();
        var graphic = Graphic;
        if (_text is null || graphic is null) return;
        var material = graphic.Material;
        if (material.Shader is not { } shader || shader.Name != ShaderName) return;
        var texture = _text.MainTexture;
        if (texture.Width > 0 && texture.Height > 0)
        {
            var screen = World.Service<Screen>();
            var ratio = RetriveCacheRatio(screen.Width, screen.Height);
            material.SetVector("_FontTex_PixelSize", new Vector4(1f / texture.Width, 1f / texture.Height, ratio, ratio));
            material.SetFloat("_Text_Alpha", _text.Color.A);
        }
        material.SetColor("_OutlineColor", OutlineColor);
        material.SetInt("_OutlineWidth", OutlineWidth);
    }

    /// <summary>The ratio of the screen to the design size: by width on screens narrower than the design's aspect, by height on wider ones.</summary>
    public static float RetriveCacheRatio(int width, int height)
    {
        if (width == _cachedWidth && height == _cachedHeight) return _cachedWidthRatio;
        var ratio = (float)SCREEN_WIDTH / SCREEN_HEIGHT >= (float)width / height ? width / (float)SCREEN_WIDTH : height / (float)SCREEN_HEIGHT;
        _cachedWidthRatio = ratio;
        _cachedHeightRatio = ratio;
        _cachedWidth = width;
        _cachedHeight = height;
        return ratio;
    }

    public static float _Min(float a, float b, float c) => MathF.Min(a, MathF.Min(b, c));
    public static float _Max(float a, float b, float c) => MathF.Max(a, MathF.Max(b, c));
    public static Vector2 _Min(Vector2 a, Vector2 b, Vector2 c) => Vector2.Min(a, Vector2.Min(b, c));
    public static Vector2 _Max(Vector2 a, Vector2 b, Vector2 c) => Vector2.Max(a, Vector2.Max(b, c));
}
