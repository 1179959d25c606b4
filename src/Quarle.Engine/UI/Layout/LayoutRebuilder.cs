using Quarle.Engine.Objects;

namespace Quarle.Engine.UI.Layout;

/// <summary>
/// Works out the layout under a layout root in four passes: every element's horizontal input
/// (children before parents), every controller's horizontal placement (parents before
/// children, fitters before groups), then the same two for the vertical axis, so heights can
/// depend on the widths just set (wrapped text). Roots marked for rebuild are rebuilt by the
/// world's <see cref="CanvasUpdater"/> before the UI is drawn or hit-tested.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>
    /// Asks for the layout that <paramref name="rt"/> takes part in to be rebuilt before the next
    /// draw: the topmost of the unbroken chain of layout groups above it, or the element itself
    /// when it controls its own size.
    /// </summary>
    public static void MarkLayoutForRebuild(RectTransform rt)
    {
        if (rt.IsDestroyed || !rt.SceneObject.ActiveInHierarchy) return;
        var root = FindLayoutRoot(rt);
        if (root is not null) rt.SceneObject.World.Service<CanvasUpdater>().QueueLayout(root);
    }

    /// <summary>Rebuilds the layout under <paramref name="root"/> now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        if (root.IsDestroyed || !root.SceneObject.ActiveInHierarchy) return;
        var updater = root.SceneObject.World.Service<CanvasUpdater>();
        updater.BeginLayout(root);
        try
        {
            Calculate(root, RectAxis.Horizontal);
            Control(root, RectAxis.Horizontal);
            Calculate(root, RectAxis.Vertical);
            Control(root, RectAxis.Vertical);
        }
        finally { updater.EndLayout(root); }
    }

    internal static RectTransform? FindLayoutRoot(RectTransform rt)
    {
        RectTransform? root = HasActive<ILayoutController>(rt) ? rt : null;
        for (var p = rt.Parent as RectTransform; p is not null && HasActive<ILayoutGroup>(p); p = p.Parent as RectTransform)
            root = p;
        return root;
    }

    /// <summary>Children first: a group's input is the sum of its children's.</summary>
    private static void Calculate(RectTransform rt, RectAxis axis)
    {
        if (!rt.SceneObject.ActiveInHierarchy) return;
        if (HasActive<ILayoutGroup>(rt))
            for (var i = 0; i < rt.ChildCount; i++)
                if (rt.GetChild(i) is RectTransform child) Calculate(child, axis);
        var components = rt.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not ILayoutElement e || !IsActive(c)) continue;
            if (axis == RectAxis.Horizontal) e.CalculateLayoutInputHorizontal();
            else e.CalculateLayoutInputVertical();
        }
    }

    /// <summary>Parents first: a child is placed before its own children are.</summary>
    private static void Control(RectTransform rt, RectAxis axis)
    {
        if (!rt.SceneObject.ActiveInHierarchy) return;
        // By index: a controller may add or remove components while it runs.
        var components = rt.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ILayoutSelfController s && IsActive(components[i])) Apply(s, axis);
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ILayoutController l and not ILayoutSelfController && IsActive(components[i])) Apply(l, axis);
        if (HasActive<ILayoutGroup>(rt))
            for (var i = 0; i < rt.ChildCount; i++)
                if (rt.GetChild(i) is RectTransform child) Control(child, axis);
    }

    private static void Apply(ILayoutController c, RectAxis axis)
    {
        if (axis == RectAxis.Horizontal) c.SetLayoutHorizontal();
        else c.SetLayoutVertical();
    }

    internal static bool HasActive<T>(RectTransform rt) where T : class
    {
        var components = rt.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T && IsActive(components[i])) return true;
        return false;
    }

    private static bool IsActive(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled);
}
