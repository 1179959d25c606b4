using System.Numerics;
using Quarle.Engine.Maths;

namespace Quarle.Engine.Objects;

/// <summary>
/// The transform of a UI element: a rectangle placed by anchors (fractions of the parent
/// rectangle), a pivot (fraction of its own rectangle), an anchored position (pivot offset
/// from the anchor reference point) and a size delta (size beyond the anchor span).
/// </summary>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin { get => _anchorMin; set => SetRectField(ref _anchorMin, value); }
    public Vector2 AnchorMax { get => _anchorMax; set => SetRectField(ref _anchorMax, value); }
    public Vector2 Pivot { get => _pivot; set => SetRectField(ref _pivot, value); }
    public Vector2 SizeDelta { get => _sizeDelta; set => SetRectField(ref _sizeDelta, value); }

    /// <summary>Offset of the pivot from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get => new(LocalPosition.X - AnchorReferenceOffset().X, LocalPosition.Y - AnchorReferenceOffset().Y);
        set
        {
            var r = AnchorReferenceOffset();
            LocalPosition = new Vector3(value.X + r.X, value.Y + r.Y, LocalPosition.Z);
        }
    }

    /// <summary>Raised after anchors, pivot or size change (layout and graphics rebuild on it).</summary>
    public event Action<RectTransform>? RectChanged;

    /// <summary>The parent's rectangle in its own local space, or a zero rect for a root.</summary>
    public Rect ParentRect => (Parent as RectTransform)?.Rect ?? RootRect;

    /// <summary>The rectangle that a root rect transform is laid out in (the canvas sets it).</summary>
    public Rect RootRect { get; set; }

    /// <summary>This element's rectangle in its own local space (the pivot is the origin).</summary>
    public Rect Rect
    {
        get
        {
            var p = ParentRect;
            var size = new Vector2(
                p.Width * (_anchorMax.X - _anchorMin.X) + _sizeDelta.X,
                p.Height * (_anchorMax.Y - _anchorMin.Y) + _sizeDelta.Y);
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Where the anchors put the pivot's zero point, relative to the parent's pivot.</summary>
    private Vector2 AnchorReferenceOffset()
    {
        var p = ParentRect;
        var anchorMinPoint = new Vector2(p.X + _anchorMin.X * p.Width, p.Y + _anchorMin.Y * p.Height);
        var anchorSpan = new Vector2((_anchorMax.X - _anchorMin.X) * p.Width, (_anchorMax.Y - _anchorMin.Y) * p.Height);
        return anchorMinPoint + anchorSpan * _pivot;
    }

    private void SetRectField(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        RectChanged?.Invoke(this);
    }
}
