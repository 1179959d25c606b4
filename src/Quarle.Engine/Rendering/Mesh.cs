using System.Numerics;
using Quarle.Engine.Maths;

namespace Quarle.Engine.Rendering;

/// <summary>
/// Vertex data (positions, UVs, colours, normals) and one or more sub-meshes of triangle
/// indices; sub-mesh i is drawn with material i of the renderer. Arrays are copied in and
/// out, so changing an array read from a mesh changes nothing until it is set back; every set
/// bumps <see cref="Version"/> for the renderer's upload.
/// </summary>
public sealed class Mesh : Asset
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Color[] _colors = Array.Empty<Color>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private readonly List<int[]> _subMeshes = new() { Array.Empty<int>() };

    public Mesh(string name = "") => Name = name;

    public int Version { get; private set; }

    public int VertexCount => _vertices.Length;

    public Bounds Bounds { get; private set; }

    /// <summary>Positions; setting them recomputes <see cref="Bounds"/>.</summary>
    public Vector3[] Vertices
    {
        get => (Vector3[])_vertices.Clone();
        set { _vertices = (Vector3[])value.Clone(); RecalculateBounds(); Version++; }
    }

    /// <summary>Texture coordinates, one per vertex (or none).</summary>
    public Vector2[] Uv { get => (Vector2[])_uv.Clone(); set { _uv = (Vector2[])value.Clone(); Version++; } }

    /// <summary>Vertex colours, one per vertex (or none: white).</summary>
    public Color[] Colors { get => (Color[])_colors.Clone(); set { _colors = (Color[])value.Clone(); Version++; } }

    public Vector3[] Normals { get => (Vector3[])_normals.Clone(); set { _normals = (Vector3[])value.Clone(); Version++; } }

    /// <summary>Read-only views for renderers, without copies.</summary>
    public ReadOnlySpan<Vector3> VertexData => _vertices;
    public ReadOnlySpan<Vector2> UvData => _uv;
    public ReadOnlySpan<Color> ColorData => _colors;
    public ReadOnlySpan<Vector3> NormalData => _normals;
    public ReadOnlySpan<int> TriangleData(int subMesh) => _subMeshes[CheckSubMesh(subMesh)];

    /// <summary>Number of sub-meshes (at least 1); growing adds empty ones, shrinking drops the last.</summary>
    public int SubMeshCount
    {
        get => _subMeshes.Count;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), "a mesh has at least one sub-mesh");
            while (_subMeshes.Count < value) _subMeshes.Add(Array.Empty<int>());
            if (_subMeshes.Count > value) _subMeshes.RemoveRange(value, _subMeshes.Count - value);
            Version++;
        }
    }

    /// <summary>Every sub-mesh's triangles, in order; setting gives the mesh one sub-mesh.</summary>
    public int[] Triangles
    {
        get => _subMeshes.SelectMany(t => t).ToArray();
        set { SubMeshCount = 1; SetTriangles(value, 0); }
    }

    public int[] GetTriangles(int subMesh) => (int[])_subMeshes[CheckSubMesh(subMesh)].Clone();

    /// <summary>Sets sub-mesh <paramref name="subMesh"/>'s indices: a multiple of 3, each below the vertex count.</summary>
    public void SetTriangles(int[] triangles, int subMesh)
    {
        CheckSubMesh(subMesh);
        if (triangles.Length % 3 != 0) throw new ArgumentException($"{triangles.Length} indices are not whole triangles", nameof(triangles));
        foreach (var i in triangles)
            if ((uint)i >= (uint)_vertices.Length)
                throw new ArgumentOutOfRangeException(nameof(triangles), $"index {i} is outside the {_vertices.Length} vertices of mesh '{Name}'");
        _subMeshes[subMesh] = (int[])triangles.Clone();
        Version++;
    }

    public void RecalculateBounds() => Bounds = Bounds.Enclosing(_vertices);

    /// <summary>Normals as the normalised sum of the face normals around each vertex.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        foreach (var tris in _subMeshes)
            for (var i = 0; i + 2 < tris.Length; i += 3)
            {
                var (a, b, c) = (tris[i], tris[i + 1], tris[i + 2]);
                var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                normals[a] += n; normals[b] += n; normals[c] += n;
            }
        for (var i = 0; i < normals.Length; i++)
            normals[i] = normals[i] == Vector3.Zero ? Vector3.UnitZ : Vector3.Normalize(normals[i]);
        _normals = normals;
        Version++;
    }

    /// <summary>Empties vertices, attributes and triangles (one empty sub-mesh left).</summary>
    public void Clear()
    {
        _vertices = Array.Empty<Vector3>();
        _uv = Array.Empty<Vector2>();
        _colors = Array.Empty<Color>();
        _normals = Array.Empty<Vector3>();
        _subMeshes.Clear();
        _subMeshes.Add(Array.Empty<int>());
        Bounds = default;
        Version++;
    }

    /// <summary>A copy; the arrays are shared because a mesh never changes one in place.</summary>
    public Mesh Clone()
    {
        var m = new Mesh(Name) { _vertices = _vertices, _uv = _uv, _colors = _colors, _normals = _normals, Bounds = Bounds };
        m._subMeshes.Clear();
        m._subMeshes.AddRange(_subMeshes);
        return m;
    }

    private protected override void OnDestroyed() => Clear();

    private int CheckSubMesh(int subMesh) =>
        (uint)subMesh < (uint)_subMeshes.Count ? subMesh : throw new ArgumentOutOfRangeException(nameof(subMesh), $"mesh '{Name}' has {_subMeshes.Count} sub-meshes");
}
