/*
 * Lays out children in a row or column in two steps per axis. The calculate step folds the
 * children's min, preferred and flexible sizes into totals for the group, and the set step reads
 * those totals back to decide how far children shrink or grow, so on each axis it must come
 * second. LayoutRebuilder calls them in that order, horizontal axis first. Both steps get child
 * sizes from GetChildSizes, so they agree on what a child asks for, and both branch on whether the
 * axis runs along the line or across it.
 */
using Quarle.Engine.Objects;

namespace Quarle.Engine.UI.Layout;

/// <summary>
/// Lays the children out in one row (<see cref="HorizontalLayoutGroup"/>) or one column
/// (<see cref="VerticalLayoutGroup"/>), <see cref="Spacing"/> apart. Along the line, children
/// get their preferred sizes, shrunk toward their min sizes when space is short and grown by
/// their flexible sizes when space is left over. Across it, each child fills the inner
/// height (or width) within its min and preferred limits.
/// </summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    private float _spacing;
    /// <summary>
    /// With expanding and controlling both on from the start, a child that asks for no flexible
    /// size still grows with the group.
    /// </summary>
    private bool _childForceExpandWidth = true;
    private bool _childForceExpandHeight = true;
    private bool _childControlWidth = true;
    private bool _childControlHeight = true;
    private bool _childScaleWidth;
    private bool _childScaleHeight;
    private bool _reverseArrangement;

    /// <summary>Space between neighbouring children.</summary>
    public float Spacing { get => _spacing; set => Set(ref _spacing, value); }

    /// <summary>Children count as flexible (at least 1) horizontally, so they share spare width.</summary>
    public bool ChildForceExpandWidth { get => _childForceExpandWidth; set => Set(ref _childForceExpandWidth, value); }
    public bool ChildForceExpandHeight { get => _childForceExpandHeight; set => Set(ref _childForceExpandHeight, value); }

    /// <summary>The group sets the children's widths (else it only places them and reads their widths).</summary>
    public bool ChildControlWidth { get => _childControlWidth; set => Set(ref _childControlWidth, value); }
    public bool ChildControlHeight { get => _childControlHeight; set => Set(ref _childControlHeight, value); }

    /// <summary>Children's local scale counts in their sizes.</summary>
    public bool ChildScaleWidth { get => _childScaleWidth; set => Set(ref _childScaleWidth, value); }
    public bool ChildScaleHeight { get => _childScaleHeight; set => Set(ref _childScaleHeight, value); }

    /// <summary>Lays the children out last sibling first.</summary>
    public bool ReverseArrangement { get => _reverseArrangement; set => Set(ref _reverseArrangement, value); }

    /// <summary>True for a column, false for a row.</summary>
    protected abstract bool IsVertical { get; }

    public override void CalculateLayoutInputHorizontal()
    {
        // The base step belongs to the horizontal pass alone; the vertical pass goes straight to
        // the totals.
        base.CalculateLayoutInputHorizontal();
        CalculateAlongAxis(RectAxis.Horizontal);
    }

    public override void CalculateLayoutInputVertical() => CalculateAlongAxis(RectAxis.Vertical);

    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(RectAxis.Horizontal);

    public override void SetLayoutVertical() => SetChildrenAlongAxis(RectAxis.Vertical);

    private bool Controls(RectAxis axis) => axis == RectAxis.Horizontal ? _childControlWidth : _childControlHeight;
    private bool Expands(RectAxis axis) => axis == RectAxis.Horizontal ? _childForceExpandWidth : _childForceExpandHeight;
    private bool UsesScale(RectAxis axis) => axis == RectAxis.Horizontal ? _childScaleWidth : _childScaleHeight;

    /// <summary>True when <paramref name="axis"/> runs across the line rather than along it.</summary>
    private bool IsAcross(RectAxis axis) => IsVertical ^ (axis == RectAxis.Vertical);

    /// <summary>
    /// Along the line sizes add up; across it the largest child decides. With a padding total of
    /// 10, a spacing of 10 and three children of preferred 50, the line asks for 10 + 3 * 60 - 10 =
    /// 180, while across it the same children ask for 60.
    /// </summary>
    private void CalculateAlongAxis(RectAxis axis)
    {
        var padding = axis == RectAxis.Horizontal ? Padding.Horizontal : Padding.Vertical;
        var across = IsAcross(axis);
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0;
        var children = RectChildren;
        for (var i = 0; i < children.Count; i++)
        {
            var (min, preferred, flexible) = GetChildSizes(children[i], axis);
            var scale = ScaleOf(children[i], axis);
            min *= scale;
            preferred *= scale;
            if (across)
            {
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(preferred + padding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
        }
        // Each child added one spacing, but there is one gap fewer than children. An empty group
        // added none, so its total stays at the padding.
        if (!across && children.Count > 0)
        {
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }
        // A negative scale turns the order round (10 and 20 become -10 and -20), so preferred is
        // raised to min again.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    private void SetChildrenAlongAxis(RectAxis axis)
    {
        var horizontal = axis == RectAxis.Horizontal;
        var size = horizontal ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        var controls = Controls(axis);
        var alignment = GetAlignmentOnAxis(axis);
        var children = RectChildren;
        if (IsAcross(axis))
        {
            var inner = size - (horizontal ? Padding.Horizontal : Padding.Vertical);
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i];
                var (min, preferred, flexible) = GetChildSizes(child, axis);
                var scale = ScaleOf(child, axis);
                // With an inner size of 80, a child of min 20 and preferred 50 gets 50, or 80 when
                // it is flexible.
                var required = Math.Clamp(inner, min, flexible > 0 ? size : preferred);
                var start = GetStartOffset(axis, required * scale);
                if (controls) SetChildAlongAxis(child, axis, start, required);
                else
                {
                    // The child keeps its size and is only moved within its cell: 50 in a cell of
                    // 80 at alignment 0.5 shifts by 15, times its scale.
                    var offsetInCell = (required - SizeOf(child, axis)) * alignment;
                    SetChildAlongAxis(child, axis, start + offsetInCell * scale);
                }
            }
            return;
        }

        var pos = horizontal ? Padding.Left : Padding.Top;
        var flexibleMultiplier = 0f;
        var surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0)
        {
            // When nothing is flexible the children move as one block, and the zero test also
            // keeps the division below from running. Otherwise a surplus of 20 over flexible sizes
            // 1 and 3 gives 5 per unit, so 5 and 15.
            if (GetTotalFlexibleSize(axis) == 0) pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (horizontal ? Padding.Horizontal : Padding.Vertical));
            else flexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        // How far children get from min to preferred: totals of 100 and 200 in a size of 150 give
        // 0.5. Below the min total it stays 0, so children keep their min sizes and overrun the
        // group. Equal totals skip the division by zero.
        var minToPreferred = 0f;
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            minToPreferred = Math.Clamp((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)), 0f, 1f);

        for (var n = 0; n < children.Count; n++)
        {
            // Reversing changes only the order of placing; the totals don't depend on it.
            var child = children[_reverseArrangement ? children.Count - 1 - n : n];
            var (min, preferred, flexible) = GetChildSizes(child, axis);
            var scale = ScaleOf(child, axis);
            // The flexible part is non-zero only when there is a surplus, so growing starts from
            // the preferred size.
            var childSize = min + (preferred - min) * minToPreferred + flexible * flexibleMultiplier;
            if (controls) SetChildAlongAxis(child, axis, pos, childSize);
            else
            {
                var offsetInCell = (childSize - SizeOf(child, axis)) * alignment;
                SetChildAlongAxis(child, axis, pos + offsetInCell * scale);
            }
            // Advances by the cell, not the child's own size, so an uncontrolled child in a larger
            // cell leaves the rest of it empty.
            pos += childSize * scale + _spacing;
        }
    }

    /// <summary>
    /// Sizes are before scale; callers multiply it in.
    /// </summary>
    private (float Min, float Preferred, float Flexible) GetChildSizes(RectTransform child, RectAxis axis)
    {
        float min, preferred, flexible;
        if (Controls(axis))
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        else
        {
            // Equal min and preferred keep the cell of an uncontrolled child from shrinking below
            // its current size.
            min = preferred = SizeOf(child, axis);
            flexible = 0;
        }
        // Applies to uncontrolled children too: their cells grow though their rectangles don't. A
        // flexible size of 0 becomes 1, while 3 stays 3.
        if (Expands(axis)) flexible = MathF.Max(flexible, 1);
        return (min, preferred, flexible);
    }

    private float ScaleOf(RectTransform child, RectAxis axis) =>
        !UsesScale(axis) ? 1f : axis == RectAxis.Horizontal ? child.LocalScale.X : child.LocalScale.Y;

    private static float SizeOf(RectTransform child, RectAxis axis) =>
        axis == RectAxis.Horizontal ? child.Rect.Width : child.Rect.Height;
}
