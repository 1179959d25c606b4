using System.Numerics;
using Quarle.Engine.Maths;
using Quarle.Engine.Rendering;

namespace Quarle.Engine.UI.Graphics;

/// <summary>
/// A drop shadow: puts a copy of every vertex, moved by <see cref="EffectDistance"/> and
/// coloured <see cref="EffectColor"/>, before the graphic's own vertices, so the shadow is
/// drawn first (under the graphic). The mesh doubles: the first half is the shadow.
/// </summary>
public class Shadow : MeshEffect
{
    private readonly UIVertexList _source = new();
    private Color _effectColor = new(0, 0, 0, 0.5f);
    private Vector2 _effectDistance = new(1, -1);
    private bool _useGraphicAlpha = true;

    public Color EffectColor { get => _effectColor; set { if (_effectColor != value) { _effectColor = value; Graphic?.SetVerticesDirty(); } } }

    /// <summary>Offset of the shadow in the graphic's local units (right and down by default).</summary>
    public Vector2 EffectDistance { get => _effectDistance; set { if (_effectDistance != value) { _effectDistance = value; Graphic?.SetVerticesDirty(); } } }

    /// <summary>The shadow's alpha is multiplied by each vertex's own alpha (fading the text fades its shadow).</summary>
    public bool UseGraphicAlpha { get => _useGraphicAlpha; set { if (_useGraphicAlpha != value) { _useGraphicAlpha = value; Graphic?.SetVerticesDirty(); } } }

    public override void ModifyMesh(UIVertexList mesh)
    {
        if (!IsActiveAndEnabled) return;
        ApplyShadow(mesh, _effectColor, _effectDistance, _useGraphicAlpha);
    }

    /// <summary>Rewrites <paramref name="mesh"/> as shadow copies (moved by <paramref name="offset"/>, in <paramref name="color"/>) followed by the original vertices.</summary>
    protected void ApplyShadow(UIVertexList mesh, Color color, Vector2 offset, bool useGraphicAlpha)
    {
        mesh.CopyTo(_source);
        mesh.Clear();
        var vertices = _source.Vertices;
        Color32 shadow = color;
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            v.Position += new Vector3(offset, 0);
            v.Color = useGraphicAlpha ? shadow with { A = (byte)(shadow.A * v.Color.A / 255) } : shadow;
            mesh.AddVertex(v);
        }
        for (var i = 0; i < vertices.Length; i++) mesh.AddVertex(vertices[i]);
        var indices = _source.Indices;
        var n = vertices.Length;
        for (var i = 0; i + 2 < indices.Length; i += 3) mesh.AddTriangle(indices[i], indices[i + 1], indices[i + 2]);
        for (var i = 0; i + 2 < indices.Length; i += 3) mesh.AddTriangle(indices[i] + n, indices[i + 1] + n, indices[i + 2] + n);
    }
}
