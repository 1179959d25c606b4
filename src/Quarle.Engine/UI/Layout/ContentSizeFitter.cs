/*
 * Resizes an element to the size its layout elements ask for, separately on each axis. The
 * horizontal and vertical passes both go through Fit, which reads the size from LayoutUtility and
 * writes it to the rect. Changed modes, a changed rect, enabling and disabling all request a new
 * rebuild through SetDirty.
 */
using Quarle.Engine.Objects;

namespace Quarle.Engine.UI.Layout;

/// <summary>How a <see cref="ContentSizeFitter"/> sizes one axis.</summary>
public enum FitMode
{
    /// <summary>Leaves the size alone.</summary>
    Unconstrained,
    MinSize,
    PreferredSize,
}

/// <summary>Sizes its own element to the min or preferred size its layout elements report (a text's, a group's).</summary>
public sealed class ContentSizeFitter : Behaviour, ILayoutSelfController
{
    internal override void OnAttached() => RequiresRect.Check(this);

    private FitMode _horizontalFit = FitMode.Unconstrained;
    private FitMode _verticalFit = FitMode.Unconstrained;

    public FitMode HorizontalFit { get => _horizontalFit; set { if (_horizontalFit != value) { _horizontalFit = value; SetDirty(); } } }
    public FitMode VerticalFit { get => _verticalFit; set { if (_verticalFit != value) { _verticalFit = value; SetDirty(); } } }

    public void SetLayoutHorizontal() => Fit(RectAxis.Horizontal, _horizontalFit);

    public void SetLayoutVertical() => Fit(RectAxis.Vertical, _verticalFit);

    private void Fit(RectAxis axis, FitMode mode)
    {
        // An unconstrained axis returns before any size is read or written, so the rect keeps what
        // it had. The vertical pass follows the horizontal one, so a wrapped text is asked for its
        // height at the width already set.
        if (mode == FitMode.Unconstrained || SceneObject.RectTransform is not { } rt) return;
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors(axis, size);
    }

    protected override void OnEnable()
    {
        if (SceneObject.RectTransform is { } rt) rt.RectChanged += OnRectChanged;
        SetDirty();
    }

    protected override void OnDisable()
    {
        if (SceneObject.RectTransform is { } rt) rt.RectChanged -= OnRectChanged;
        SetDirty();
    }

    private void OnRectChanged(RectTransform _) => SetDirty();

    private void SetDirty()
    {
        // Being active is not a condition here, so the call from OnDisable still requests a
        // rebuild; only a destroyed fitter or one without a rect is skipped.
        if (!IsDestroyed && SceneObject.RectTransform is { } rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }
}
