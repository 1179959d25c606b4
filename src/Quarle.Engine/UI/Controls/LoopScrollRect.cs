using System.Numerics;
using Quarle.Engine.Objects;
using Quarle.Engine.Serialization;

namespace Quarle.Engine.UI.Controls;

/// <summary>
/// A scroll view over <see cref="TotalCount"/> items of one size in which only the cells that
/// can be seen exist: the content is sized for every item, a cell is placed at its item's
/// slot when it scrolls into view and given back to <see cref="PrefabSource"/> when it
/// scrolls out, and <see cref="DataSource"/> fills each cell shown. It scrolls along one axis
/// (vertical unless only <see cref="ScrollRect.Horizontal"/> is on), coasts after a drag and,
/// with <see cref="SnapToItems"/>, settles with an item at the start of the view.
/// </summary>
public sealed class LoopScrollRect : ScrollRect
{
    private readonly Dictionary<int, SceneObject> _shown = new();
    private readonly List<int> _leaving = new();
    private int _totalCount;
    private float _snapVelocity;

    [NotSaved] public ILoopScrollPrefabSource? PrefabSource { get; set; }

    [NotSaved] public ILoopScrollDataSource? DataSource { get; set; }

    /// <summary>The extent of one item along the scroll axis, in content units.</summary>
    public float ItemSize { get; set; } = 100f;

    /// <summary>The gap between two items.</summary>
    public float Spacing { get; set; }

    /// <summary>After coasting slows down, glide so that the nearest item starts at the view's start.</summary>
    public bool SnapToItems { get; set; }

    /// <summary>Below this speed (content units per second) the snapping glide takes over.</summary>
    public float SnapSpeed { get; set; } = 300f;

    /// <summary>About how long the snapping glide takes, in seconds.</summary>
    public float SnapTime { get; set; } = 0.15f;

    /// <summary>Items the list shows; the content is resized for them.</summary>
    [NotSaved]
    public int TotalCount
    {
        get => _totalCount;
        set
        {
            _totalCount = Math.Max(0, value);
            ResizeContent();
            // A shorter list never leaves the view past its end.
            if (ScrollOffset > MaxOffset()) ScrollOffset = MaxOffset();
        }
    }

    /// <summary>The cells alive now, by item index.</summary>
    public IReadOnlyDictionary<int, SceneObject> ShownCells => _shown;

    /// <summary>True while a refill that asked for the cells' entrance animation makes them.</summary>
    public bool IsAnimatedRefill { get; private set; }

    private int Axis => Vertical || !Horizontal ? 1 : 0;

    private float Stride => ItemSize + Spacing;

    /// <summary>How far the view has moved from the first item, in content units.</summary>
    [NotSaved]
    public float ScrollOffset
    {
        get => Content is { } c ? (Axis == 1 ? c.AnchoredPosition.Y : -c.AnchoredPosition.X) : 0;
        set
        {
            if (Content is not { } c) return;
            c.AnchoredPosition = Axis == 1 ? c.AnchoredPosition with { Y = value } : c.AnchoredPosition with { X = -value };
        }
    }

    /// <summary>Fills every shown cell again with its item (after the items' data changed).</summary>
    public void RefreshCells()
    {
        UpdateCells();
        foreach (var (index, cell) in _shown) DataSource?.ProvideData(cell, index);
    }

    /// <summary>Gives every cell back, scrolls item <paramref name="startItem"/> (clamped) to the view's start and shows the cells from there.</summary>
    public void RefillCells(int startItem = 0, bool animate = false)
    {
        ClearCells();
        StopMovement();
        ResizeContent();
        var start = Math.Clamp(startItem, 0, Math.Max(0, _totalCount - 1));
        ScrollOffset = Math.Min(start * Stride, MaxOffset());
        IsAnimatedRefill = animate;
        try { UpdateCells(); }
        finally { IsAnimatedRefill = false; }
    }

    /// <summary>Gives every shown cell back to the source.</summary>
    public void ClearCells()
    {
        foreach (var cell in _shown.Values) Give(cell);
        _shown.Clear();
    }

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        Snap();
        UpdateCells();
    }

    private void Snap()
    {
        if (!SnapToItems || IsDragging || Content is null || _totalCount == 0) return;
        var v = Axis == 1 ? Velocity.Y : Velocity.X;
        if (MathF.Abs(v) > SnapSpeed) return;
        var offset = ScrollOffset;
        var target = Math.Clamp(MathF.Round(offset / Stride) * Stride, 0, MaxOffset());
        if (MathF.Abs(target - offset) < 0.01f)
        {
            if (offset != target) ScrollOffset = target;
            _snapVelocity = 0;
            return;
        }
        StopMovement();
        ScrollOffset = Damping.SmoothDamp(offset, target, ref _snapVelocity, SnapTime, World.Time.UnscaledDeltaTime);
    }

    private float MaxOffset()
    {
        var view = (Viewport ?? SceneObject.RectTransform)?.Rect.Size ?? Vector2.Zero;
        var viewSize = Axis == 1 ? view.Y : view.X;
        return MathF.Max(0, _totalCount * Stride - Spacing - viewSize);
    }

    private void ResizeContent()
    {
        if (Content is not { } c) return;
        var length = MathF.Max(0, _totalCount * Stride - Spacing);
        c.SizeDelta = Axis == 1 ? c.SizeDelta with { Y = length } : c.SizeDelta with { X = length };
    }

    /// <summary>Gives back the cells that left the view and makes the ones that came into it.</summary>
    private void UpdateCells()
    {
        if (Content is not { } content || PrefabSource is null) return;
        var view = (Viewport ?? SceneObject.RectTransform)?.Rect.Size ?? Vector2.Zero;
        var viewSize = Axis == 1 ? view.Y : view.X;
        var offset = ScrollOffset;
        var first = Math.Max(0, (int)MathF.Floor(offset / Stride));
        var last = Math.Min(_totalCount - 1, (int)MathF.Floor((offset + viewSize) / Stride));
        _leaving.Clear();
        foreach (var index in _shown.Keys)
            if (index < first || index > last) _leaving.Add(index);
        foreach (var index in _leaving)
        {
            Give(_shown[index]);
            _shown.Remove(index);
        }
        for (var index = first; index <= last; index++)
        {
            if (_shown.ContainsKey(index)) continue;
            if (PrefabSource.GetObject() is not { } cell) return;
            Place(cell, content, index);
            _shown[index] = cell;
            DataSource?.ProvideData(cell, index);
        }
    }

    private void Place(SceneObject cell, RectTransform content, int index)
    {
        cell.Transform.SetParent(content, worldPositionStays: false);
        cell.Transform.LocalScale = Vector3.One;
        if (cell.RectTransform is not { } rt) return;
        if (Axis == 1)
        {
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1);
            rt.Pivot = new Vector2(0.5f, 1);
            rt.AnchoredPosition = new Vector2(0, -index * Stride);
        }
        else
        {
            rt.AnchorMin = rt.AnchorMax = new Vector2(0, 0.5f);
            rt.Pivot = new Vector2(0, 0.5f);
            rt.AnchoredPosition = new Vector2(index * Stride, 0);
        }
    }

    private void Give(SceneObject cell)
    {
        if (cell.IsDestroyed) return;
        if (PrefabSource is { } source) source.ReturnObject(cell);
        else cell.Destroy();
    }
}
