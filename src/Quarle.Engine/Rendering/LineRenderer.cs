using System.Numerics;
using Quarle.Engine.Maths;

namespace Quarle.Engine.Rendering;

/// <summary>
/// A polyline through <see cref="Positions"/> (world points, or local ones when
/// <see cref="UseWorldSpace"/> is false), with a width and a colour that run from the start
/// values to the end values along it.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private static readonly Material s_defaultMaterial = new(Shader.UnlitColor, "Line-Default");
    private Vector3[] _positions = Array.Empty<Vector3>();

    public LineRenderer() => SharedMaterial = s_defaultMaterial;

    /// <summary>The points, copied in and out.</summary>
    public Vector3[] Positions
    {
        get => (Vector3[])_positions.Clone();
        set => _positions = (Vector3[])value.Clone();
    }

    /// <summary>Number of points; growing adds points at the origin, shrinking drops the last ones.</summary>
    [Serialization.NotSaved]
    public int PositionCount
    {
        get => _positions.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            Array.Resize(ref _positions, value);
        }
    }

    public ReadOnlySpan<Vector3> PositionData => _positions;

    public Vector3 GetPosition(int index) => _positions[index];

    public void SetPosition(int index, Vector3 position) => _positions[index] = position;

    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    public float StartWidth { get; set; } = 1f;

    public float EndWidth { get; set; } = 1f;

    /// <summary>Multiplies both widths.</summary>
    public float WidthMultiplier { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Width at fraction t (0 at the first point, 1 at the last) of the line.</summary>
    public float WidthAt(float t) => (StartWidth + (EndWidth - StartWidth) * Math.Clamp(t, 0f, 1f)) * WidthMultiplier;

    public Color ColorAt(float t) => Color.Lerp(StartColor, EndColor, t);

    /// <summary>The points in world space.</summary>
    public Vector3[] WorldPositions()
    {
        var world = new Vector3[_positions.Length];
        var m = LocalToWorldMatrix;
        for (var i = 0; i < world.Length; i++) world[i] = UseWorldSpace ? _positions[i] : Vector3.Transform(_positions[i], m);
        return world;
    }

    public override Bounds Bounds
    {
        get
        {
            if (_positions.Length == 0) return EmptyBounds;
            var b = Bounds.Enclosing(WorldPositions());
            var pad = MathF.Max(StartWidth, EndWidth) * WidthMultiplier * 0.5f;
            return b with { Extents = b.Extents + new Vector3(pad) };
        }
    }
}
