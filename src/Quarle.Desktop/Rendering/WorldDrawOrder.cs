using System.Numerics;
using Quarle.Engine.Rendering;

namespace Quarle.Desktop.Rendering;

/// <summary>
/// Which renderers a camera draws and in what order: those it sees (enabled, active, on a
/// layer in its culling mask, and for an orthographic camera inside its view), sorted by
/// sorting layer, then sorting order, then distance along the camera's forward (farthest
/// first), then the order they were enabled.
/// </summary>
internal sealed class WorldDrawOrder
{
    private readonly record struct Entry(Renderer Renderer, int Layer, int Order, float Distance, int Index);

    private readonly List<Entry> _entries = new();

    private static readonly Comparison<Entry> s_compare = static (a, b) =>
    {
        var c = a.Layer.CompareTo(b.Layer);
        if (c != 0) return c;
        c = a.Order.CompareTo(b.Order);
        if (c != 0) return c;
        c = b.Distance.CompareTo(a.Distance);
        return c != 0 ? c : a.Index.CompareTo(b.Index);
    };

    /// <summary>Replaces <paramref name="into"/>'s content with what <paramref name="camera"/> draws, in drawing order.</summary>
    public void Collect(Camera camera, IReadOnlyList<Renderer> renderers, List<Renderer> into)
    {
        into.Clear();
        _entries.Clear();
        var toCamera = camera.WorldToCameraMatrix;
        var ortho = camera.Orthographic;
        var halfH = camera.OrthographicSize;
        var halfW = halfH * camera.Aspect;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!camera.Sees(r)) continue;
            var bounds = r.Bounds;
            var c = Vector3.Transform(bounds.Center, toCamera);
            if (ortho)
            {
                // The world box's extents seen along the camera's axes (exact for an unturned camera, enclosing for a turned one).
                var e = bounds.Extents;
                var ex = MathF.Abs(toCamera.M11) * e.X + MathF.Abs(toCamera.M21) * e.Y + MathF.Abs(toCamera.M31) * e.Z;
                var ey = MathF.Abs(toCamera.M12) * e.X + MathF.Abs(toCamera.M22) * e.Y + MathF.Abs(toCamera.M32) * e.Z;
                if (MathF.Abs(c.X) - ex > halfW || MathF.Abs(c.Y) - ey > halfH) continue;
            }
            var key = r.SortKey;
            _entries.Add(new Entry(r, key.Layer, key.Order, c.Z, i));
        }
        _entries.Sort(s_compare);
        foreach (var e in _entries) into.Add(e.Renderer);
    }
}
