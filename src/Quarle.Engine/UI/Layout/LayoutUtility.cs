using Quarle.Engine.Objects;

namespace Quarle.Engine.UI.Layout;

/// <summary>Reads the min, preferred and flexible sizes of an element from its layout-element components.</summary>
public static class LayoutUtility
{
    [ThreadStatic] private static List<ILayoutElement>? t_elements;

    public static float GetMinSize(RectTransform rt, RectAxis axis) =>
        axis == RectAxis.Horizontal ? GetMinWidth(rt) : GetMinHeight(rt);

    /// <summary>The preferred size, never below the min size.</summary>
    public static float GetPreferredSize(RectTransform rt, RectAxis axis) =>
        axis == RectAxis.Horizontal ? GetPreferredWidth(rt) : GetPreferredHeight(rt);

    public static float GetFlexibleSize(RectTransform rt, RectAxis axis) =>
        axis == RectAxis.Horizontal ? GetFlexibleWidth(rt) : GetFlexibleHeight(rt);

    public static float GetMinWidth(RectTransform rt) => GetLayoutProperty(rt, static e => e.MinWidth, 0);
    public static float GetMinHeight(RectTransform rt) => GetLayoutProperty(rt, static e => e.MinHeight, 0);

    public static float GetPreferredWidth(RectTransform rt) =>
        MathF.Max(GetMinWidth(rt), GetLayoutProperty(rt, static e => e.PreferredWidth, 0));

    public static float GetPreferredHeight(RectTransform rt) =>
        MathF.Max(GetMinHeight(rt), GetLayoutProperty(rt, static e => e.PreferredHeight, 0));

    public static float GetFlexibleWidth(RectTransform rt) => GetLayoutProperty(rt, static e => e.FlexibleWidth, 0);
    public static float GetFlexibleHeight(RectTransform rt) => GetLayoutProperty(rt, static e => e.FlexibleHeight, 0);

    /// <summary>
    /// The value that the element's enabled layout elements agree on: the one of the highest
    /// priority that has an opinion (a value of 0 or more), the largest among equal priorities,
    /// or <paramref name="fallback"/> when none has one.
    /// </summary>
    public static float GetLayoutProperty(RectTransform rt, Func<ILayoutElement, float> property, float fallback)
    {
        // Taken out of the slot while in use, so an element that asks about another one gets its own list.
        var list = t_elements ?? new List<ILayoutElement>();
        t_elements = null;
        rt.SceneObject.GetComponents(list);
        var best = fallback;
        var bestPriority = int.MinValue;
        foreach (var e in list)
        {
            if (e is Behaviour b && !b.IsActiveAndEnabled) continue;
            var value = property(e);
            if (value < 0) continue;
            var priority = e.LayoutPriority;
            if (priority > bestPriority) { best = value; bestPriority = priority; }
            else if (priority == bestPriority && value > best) best = value;
        }
        list.Clear();
        t_elements = list;
        return best;
    }
}
