using System.Numerics;
using Quarle.Engine.Objects;

namespace Quarle.Engine.UI.Layout;

/// <summary>
/// Base of the components that place and size their children: the children taken part are
/// the active rect children that do not ask to be ignored. It is a layout element too, so a
/// group inside another group or under a fitter reports the size of its content.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement, ILayoutGroup
{
    internal override void OnAttached() => RequiresRect.Check(this);

    private readonly List<RectTransform> _rectChildren = new();
    private Vector2 _totalMin, _totalPreferred, _totalFlexible;
    private Padding _padding;
    private Alignment _childAlignment = Alignment.UpperLeft;
    private int _childrenSignature;

    /// <summary>Space kept free inside the rectangle.</summary>
    public Padding Padding { get => _padding; set => Set(ref _padding, value); }

    /// <summary>Where the children sit when they do not fill the rectangle.</summary>
    public Alignment ChildAlignment { get => _childAlignment; set => Set(ref _childAlignment, value); }

    /// <summary>The children laid out in the current rebuild, in sibling order.</summary>
    public IReadOnlyList<RectTransform> RectChildren => _rectChildren;

    protected RectTransform RectTransform =>
        SceneObject.RectTransform ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' needs a rect transform");

    public virtual float MinWidth => _totalMin.X;
    public virtual float PreferredWidth => _totalPreferred.X;
    public virtual float FlexibleWidth => _totalFlexible.X;
    public virtual float MinHeight => _totalMin.Y;
    public virtual float PreferredHeight => _totalPreferred.Y;
    public virtual float FlexibleHeight => _totalFlexible.Y;
    public virtual int LayoutPriority => 0;

    /// <summary>Collects the children taking part; subclasses add their horizontal sums.</summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
        _rectChildren.Clear();
        var rt = RectTransform;
        for (var i = 0; i < rt.ChildCount; i++)
        {
            if (rt.GetChild(i) is not RectTransform child || !child.SceneObject.ActiveInHierarchy) continue;
            if (IsIgnored(child)) continue;
            _rectChildren.Add(child);
        }
    }

    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    protected float GetTotalMinSize(RectAxis axis) => axis == RectAxis.Horizontal ? _totalMin.X : _totalMin.Y;
    protected float GetTotalPreferredSize(RectAxis axis) => axis == RectAxis.Horizontal ? _totalPreferred.X : _totalPreferred.Y;
    protected float GetTotalFlexibleSize(RectAxis axis) => axis == RectAxis.Horizontal ? _totalFlexible.X : _totalFlexible.Y;

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, RectAxis axis)
    {
        if (axis == RectAxis.Horizontal) { _totalMin.X = min; _totalPreferred.X = preferred; _totalFlexible.X = flexible; }
        else { _totalMin.Y = min; _totalPreferred.Y = preferred; _totalFlexible.Y = flexible; }
    }

    /// <summary>
    /// Offset from the start edge (left, or top) where content of <paramref name="requiredSpaceWithoutPadding"/>
    /// starts so that it sits at <see cref="ChildAlignment"/>.
    /// </summary>
    protected float GetStartOffset(RectAxis axis, float requiredSpaceWithoutPadding)
    {
        var horizontal = axis == RectAxis.Horizontal;
        var required = requiredSpaceWithoutPadding + (horizontal ? _padding.Horizontal : _padding.Vertical);
        var available = horizontal ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        var surplus = available - required;
        var fraction = horizontal ? _childAlignment.Horizontal() : _childAlignment.FromTop();
        return (horizontal ? _padding.Left : _padding.Top) + surplus * fraction;
    }

    /// <summary>Fraction along <paramref name="axis"/> where a child sits in a bigger cell (0 at the start edge).</summary>
    protected float GetAlignmentOnAxis(RectAxis axis) =>
        axis == RectAxis.Horizontal ? _childAlignment.Horizontal() : _childAlignment.FromTop();

    /// <summary>Places <paramref name="child"/> <paramref name="pos"/> units in from the left or top edge, with <paramref name="size"/>.</summary>
    protected static void SetChildAlongAxis(RectTransform child, RectAxis axis, float pos, float size) =>
        child.SetInsetAndSizeFromParentEdge(axis == RectAxis.Horizontal ? RectEdge.Left : RectEdge.Top, pos, size);

    /// <summary>Places <paramref name="child"/> without changing its size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, RectAxis axis, float pos) =>
        SetChildAlongAxis(child, axis, pos, axis == RectAxis.Horizontal ? child.Rect.Width : child.Rect.Height);

    /// <summary>Asks for this group's layout to be rebuilt before the next draw.</summary>
    protected void SetDirty()
    {
        if (IsActiveAndEnabled) LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }

    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetDirty();
    }

    protected override void OnEnable()
    {
        RectTransform.RectChanged += OnRectChanged;
        World.Service<CanvasUpdater>().AddLayoutGroup(this);
        SetDirty();
    }

    protected override void OnDisable()
    {
        RectTransform.RectChanged -= OnRectChanged;
        World.Service<CanvasUpdater>().RemoveLayoutGroup(this);
        // The parent's layout no longer gets this group's sizes; children keep their last places.
        if (RectTransform.Parent is RectTransform parent) LayoutRebuilder.MarkLayoutForRebuild(parent);
    }

    private void OnRectChanged(RectTransform _) => SetDirty();

    private static bool IsIgnored(RectTransform child)
    {
        var components = child.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ILayoutIgnorer { IgnoreLayout: true } and Behaviour { IsActiveAndEnabled: true }) return true;
        return false;
    }

    /// <summary>
    /// Called by the updater each frame: notices children that were shown, hidden, added,
    /// removed, reordered or resized by someone else since the last rebuild.
    /// </summary>
    internal void CheckChildren()
    {
        var signature = ChildrenSignature();
        if (signature == _childrenSignature) return;
        _childrenSignature = signature;
        SetDirty();
    }

    /// <summary>Remembers the children as the rebuild left them.</summary>
    internal void RememberChildren() => _childrenSignature = ChildrenSignature();

    private int ChildrenSignature()
    {
        var hash = new HashCode();
        var rt = RectTransform;
        for (var i = 0; i < rt.ChildCount; i++)
        {
            if (rt.GetChild(i) is not RectTransform child) continue;
            hash.Add(child.InstanceId);
            hash.Add(child.SceneObject.ActiveInHierarchy);
            hash.Add(child.Rect.Size);
        }
        return hash.ToHashCode();
    }
}
