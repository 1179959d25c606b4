using System.Numerics;
using System.Runtime.InteropServices;
using Quarle.Engine.Rendering;

namespace Quarle.Engine.UI.Graphics;

/// <summary>
/// The mesh a graphic builds: vertices and a triangle index list. A quad is four vertices in
/// the order bottom-left, top-left, top-right, bottom-right with the triangles (0, 1, 2) and
/// (2, 3, 0): UI meshes are wound clockwise with y up, and renderers draw them without
/// back-face culling. Mesh effects read and edit it in place or as a triangle stream (three vertices
/// per triangle, a quad being six: corners 0, 1, 2, 2, 3, 0).
/// </summary>
public sealed class UIVertexList
{
    private readonly List<UIVertex> _vertices = new();
    private readonly List<int> _indices = new();

    public int VertexCount => _vertices.Count;

    public int IndexCount => _indices.Count;

    /// <summary>The vertices, valid until the list changes next.</summary>
    public ReadOnlySpan<UIVertex> Vertices => CollectionsMarshal.AsSpan(_vertices);

    /// <summary>The triangle indices, three per triangle, valid until the list changes next.</summary>
    public ReadOnlySpan<int> Indices => CollectionsMarshal.AsSpan(_indices);

    public void Clear()
    {
        _vertices.Clear();
        _indices.Clear();
    }

    public UIVertex GetVertex(int index) => _vertices[index];

    public void SetVertex(int index, in UIVertex vertex) => _vertices[index] = vertex;

    /// <summary>A writable reference to a vertex, valid until vertices are added next.</summary>
    public ref UIVertex VertexAt(int index)
    {
        if ((uint)index >= (uint)_vertices.Count) throw new ArgumentOutOfRangeException(nameof(index), $"vertex {index} of {_vertices.Count}");
        return ref CollectionsMarshal.AsSpan(_vertices)[index];
    }

    public void AddVertex(in UIVertex vertex) => _vertices.Add(vertex);

    public void AddVertex(Vector3 position, Color32 color, Vector2 uv0) => _vertices.Add(new UIVertex(position, color, uv0));

    public void AddTriangle(int a, int b, int c)
    {
        var n = _vertices.Count;
        if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n)
            throw new ArgumentOutOfRangeException(nameof(a), $"triangle ({a}, {b}, {c}) refers past the {n} vertices");
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Adds four vertices (bottom-left, top-left, top-right, bottom-right) and their two triangles.</summary>
    public void AddQuad(in UIVertex bottomLeft, in UIVertex topLeft, in UIVertex topRight, in UIVertex bottomRight)
    {
        var start = _vertices.Count;
        _vertices.Add(bottomLeft);
        _vertices.Add(topLeft);
        _vertices.Add(topRight);
        _vertices.Add(bottomRight);
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    /// <summary>Adds an axis-aligned quad from <paramref name="min"/> to <paramref name="max"/> with the UV corners given.</summary>
    public void AddQuad(Vector2 min, Vector2 max, Color32 color, Vector2 uvMin, Vector2 uvMax) =>
        AddQuad(
            new UIVertex(new Vector3(min.X, min.Y, 0), color, new Vector2(uvMin.X, uvMin.Y)),
            new UIVertex(new Vector3(min.X, max.Y, 0), color, new Vector2(uvMin.X, uvMax.Y)),
            new UIVertex(new Vector3(max.X, max.Y, 0), color, new Vector2(uvMax.X, uvMax.Y)),
            new UIVertex(new Vector3(max.X, min.Y, 0), color, new Vector2(uvMax.X, uvMin.Y)));

    /// <summary>Replaces <paramref name="into"/>'s content with the mesh as a triangle stream (three vertices per triangle).</summary>
    public void GetTriangleStream(List<UIVertex> into)
    {
        into.Clear();
        if (into.Capacity < _indices.Count) into.Capacity = _indices.Count;
        foreach (var i in _indices) into.Add(_vertices[i]);
    }

    /// <summary>Appends a triangle stream: every three vertices one triangle; a trailing one or two are ignored.</summary>
    public void AddTriangleStream(ReadOnlySpan<UIVertex> stream)
    {
        var whole = stream.Length - stream.Length % 3;
        for (var i = 0; i < whole; i++)
        {
            _indices.Add(_vertices.Count);
            _vertices.Add(stream[i]);
        }
    }

    public void AddTriangleStream(List<UIVertex> stream) => AddTriangleStream(CollectionsMarshal.AsSpan(stream));

    /// <summary>Replaces the mesh with a triangle stream.</summary>
    public void SetTriangleStream(List<UIVertex> stream)
    {
        Clear();
        AddTriangleStream(stream);
    }

    /// <summary>Makes <paramref name="target"/> an exact copy of this mesh.</summary>
    public void CopyTo(UIVertexList target)
    {
        target.Clear();
        target._vertices.AddRange(_vertices);
        target._indices.AddRange(_indices);
    }
}
