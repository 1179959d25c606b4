using System.Numerics;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;

namespace Quarle.Engine.UI.Graphics;

/// <summary>
/// Clips the graphics below it to its rectangle (intersected with the rect masks further up):
/// a renderer cuts them to <see cref="Graphic.ClipRect"/>, graphics wholly outside it are
/// culled, and raycasts outside it miss. It needs no graphic of its own and no stencil.
/// </summary>
public sealed class RectMask2D : Behaviour
{
    internal override void OnAttached() => RequiresRect.Check(this);

    /// <summary>Shrinks the clip rectangle inward: left, bottom, right, top (X, Y, Z, W).</summary>
    public Vector4 Padding { get; set; }

    /// <summary>
    /// The intersection of the rectangles of the enabled rect masks above <paramref name="t"/>
    /// (not on it), in <paramref name="root"/>'s local space; false when there is none.
    /// </summary>
    internal static bool TryGetClipRect(Transform t, Canvas root, out Rect clip)
    {
        clip = default;
        var found = false;
        for (var x = t.Parent; x is not null; x = x.Parent)
        {
            if (x.SceneObject.GetComponent<RectMask2D>() is { IsActiveAndEnabled: true } mask && x is RectTransform rt)
            {
                var r = BoundsInRoot(rt, root);
                var p = mask.Padding;
                r = new Rect(r.X + p.X, r.Y + p.Y, MathF.Max(0, r.Width - p.X - p.Z), MathF.Max(0, r.Height - p.Y - p.W));
                clip = found ? Intersect(clip, r) : r;
                found = true;
            }
            if (ReferenceEquals(x, root.Transform)) break;
        }
        return found;
    }

    /// <summary>The axis-aligned bounds of <paramref name="rt"/>'s rectangle in <paramref name="root"/>'s local space.</summary>
    internal static Rect BoundsInRoot(RectTransform rt, Canvas root)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        var toRoot = root.Transform.WorldToLocalMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(corners[i], toRoot);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return Rect.FromMinMax(min, max);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Max(min, Vector2.Min(a.Max, b.Max));
        return Rect.FromMinMax(min, max);
    }
}
