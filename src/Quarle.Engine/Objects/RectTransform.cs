using System.Numerics;
using Quarle.Engine.Maths;

namespace Quarle.Engine.Objects;

/// <summary>
/// The transform of a UI element: a rectangle placed by anchors (fractions of the parent
/// rectangle), a pivot (fraction of its own rectangle), an anchored position (pivot offset
/// from the anchor reference point) and a size delta (size beyond the anchor span).
/// The anchored position is what is kept when the parent's rectangle changes: the local
/// position follows, so an element anchored to the parent's top-right corner stays there
/// while the parent grows.
/// </summary>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchoredPosition;
    private Rect _rootRect;
    private Rect _rect;
    private bool _placing;

    public RectTransform() => _rect = ComputeRect();

    public Vector2 AnchorMin { get => _anchorMin; set => SetRectField(ref _anchorMin, value); }
    public Vector2 AnchorMax { get => _anchorMax; set => SetRectField(ref _anchorMax, value); }
    public Vector2 Pivot { get => _pivot; set => SetRectField(ref _pivot, value); }
    public Vector2 SizeDelta { get => _sizeDelta; set => SetRectField(ref _sizeDelta, value); }

    /// <summary>Offset of the pivot from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set
        {
            if (_anchoredPosition == value) return;
            _anchoredPosition = value;
            Place();
        }
    }

    /// <summary>Offset of the rectangle's lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - OffsetMin;
            SetPlacement(_anchorMin, _anchorMax, _anchoredPosition + offset * (Vector2.One - _pivot), _sizeDelta - offset);
        }
    }

    /// <summary>Offset of the rectangle's upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - OffsetMax;
            SetPlacement(_anchorMin, _anchorMax, _anchoredPosition + offset * _pivot, _sizeDelta + offset);
        }
    }

    /// <summary>Raised after this element's rectangle changed (its own fields, its parent's rectangle or its parent).</summary>
    public event Action<RectTransform>? RectChanged;

    /// <summary>The parent's rectangle in its own local space, or <see cref="RootRect"/> without a rect parent.</summary>
    public Rect ParentRect => (Parent as RectTransform)?._rect ?? _rootRect;

    /// <summary>The rectangle that a root rect transform is laid out in (zero unless a canvas sets it).</summary>
    public Rect RootRect
    {
        get => _rootRect;
        set
        {
            if (_rootRect == value) return;
            _rootRect = value;
            if (Parent is not RectTransform) Refresh();
        }
    }

    /// <summary>This element's rectangle in its own local space (the pivot is the origin).</summary>
    public Rect Rect => _rect;

    /// <summary>Sets anchors, anchored position and size delta at once, with one change notification.</summary>
    public void SetPlacement(Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = sizeDelta;
        Refresh();
    }

    /// <summary>Makes the rectangle <paramref name="size"/> long on <paramref name="axis"/> without moving the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var i = (int)axis;
        var span = ParentRect.Size;
        var d = _sizeDelta;
        var value = size - (i == 0 ? span.X * (_anchorMax.X - _anchorMin.X) : span.Y * (_anchorMax.Y - _anchorMin.Y));
        if (i == 0) d.X = value; else d.Y = value;
        SizeDelta = d;
    }

    /// <summary>
    /// Anchors the rectangle to one edge of the parent, <paramref name="inset"/> units in from it
    /// and <paramref name="size"/> long across that axis (the other axis is left as it is).
    /// </summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        var horizontal = edge is RectEdge.Left or RectEdge.Right;
        var atMax = edge is RectEdge.Right or RectEdge.Top;
        var anchor = atMax ? 1f : 0f;
        var aMin = _anchorMin;
        var aMax = _anchorMax;
        var pos = _anchoredPosition;
        var sd = _sizeDelta;
        if (horizontal)
        {
            aMin.X = aMax.X = anchor;
            sd.X = size;
            pos.X = atMax ? -inset - size * (1f - _pivot.X) : inset + size * _pivot.X;
        }
        else
        {
            aMin.Y = aMax.Y = anchor;
            sd.Y = size;
            pos.Y = atMax ? -inset - size * (1f - _pivot.Y) : inset + size * _pivot.Y;
        }
        SetPlacement(aMin, aMax, pos, sd);
    }

    /// <summary>The rectangle's corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("four corners are needed", nameof(corners));
        var r = _rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0);
        corners[1] = new Vector3(r.XMin, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.YMin, 0);
    }

    /// <summary>The rectangle's corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = LocalToWorldMatrix;
        for (var i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    private protected override void OnLocalPositionChanged()
    {
        if (_placing) return;
        var r = AnchorReferenceOffset();
        _anchoredPosition = new Vector2(LocalPosition.X - r.X, LocalPosition.Y - r.Y);
    }

    private protected override void OnParentChanged() => Refresh();

    /// <summary>Re-derives the local position and the rectangle; tells listeners and child rects when the rectangle changed.</summary>
    private void Refresh()
    {
        Place();
        var r = ComputeRect();
        if (r == _rect) return;
        _rect = r;
        RectChanged?.Invoke(this);
        foreach (var child in Children)
            if (child is RectTransform rt) rt.Refresh();
    }

    private void Place()
    {
        var r = AnchorReferenceOffset();
        _placing = true;
        try { LocalPosition = new Vector3(_anchoredPosition.X + r.X, _anchoredPosition.Y + r.Y, LocalPosition.Z); }
        finally { _placing = false; }
    }

    private Rect ComputeRect()
    {
        var p = ParentRect;
        var size = new Vector2(
            p.Width * (_anchorMax.X - _anchorMin.X) + _sizeDelta.X,
            p.Height * (_anchorMax.Y - _anchorMin.Y) + _sizeDelta.Y);
        return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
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
        Refresh();
    }
}
