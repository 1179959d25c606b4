using System.Numerics;
using Quarle.Engine.Objects;

namespace Quarle.Engine.UI.Layout;

/// <summary>How an <see cref="AspectRatioFitter"/> keeps its element's aspect ratio.</summary>
public enum AspectMode
{
    None,
    /// <summary>The height follows the width.</summary>
    WidthControlsHeight,
    /// <summary>The width follows the height.</summary>
    HeightControlsWidth,
    /// <summary>As large as fits inside the parent, centred.</summary>
    FitInParent,
    /// <summary>As small as covers the parent, centred.</summary>
    EnvelopeParent,
}

/// <summary>Keeps its element at <see cref="AspectRatio"/> (width / height) by resizing one axis or fitting the parent.</summary>
public sealed class AspectRatioFitter : Behaviour, ILayoutSelfController
{
    internal override void OnAttached() => RequiresRect.Check(this);

    private AspectMode _aspectMode = AspectMode.None;
    private float _aspectRatio = 1f;

    public AspectMode AspectMode { get => _aspectMode; set { if (_aspectMode != value) { _aspectMode = value; SetDirty(); } } }

    /// <summary>Width divided by height; must be positive.</summary>
    public float AspectRatio
    {
        get => _aspectRatio;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "an aspect ratio must be a positive number");
            if (_aspectRatio == value) return;
            _aspectRatio = value;
            SetDirty();
        }
    }

    public void SetLayoutHorizontal()
    {
        if (SceneObject.RectTransform is not { } rt) return;
        switch (_aspectMode)
        {
            case AspectMode.HeightControlsWidth:
                rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, rt.Rect.Height * _aspectRatio);
                break;
            case AspectMode.FitInParent:
            case AspectMode.EnvelopeParent:
                FitParent(rt);
                break;
        }
    }

    public void SetLayoutVertical()
    {
        if (SceneObject.RectTransform is { } rt && _aspectMode == AspectMode.WidthControlsHeight)
            rt.SetSizeWithCurrentAnchors(RectAxis.Vertical, rt.Rect.Width / _aspectRatio);
    }

    private void FitParent(RectTransform rt)
    {
        var parent = rt.ParentRect.Size;
        if (parent.X <= 0 || parent.Y <= 0) return;
        var parentWiderThanRatio = parent.X / parent.Y > _aspectRatio;
        // Fitting inside limits by the parent's tighter axis; enveloping by its looser one.
        var byHeight = _aspectMode == AspectMode.FitInParent ? parentWiderThanRatio : !parentWiderThanRatio;
        var size = byHeight ? new Vector2(parent.Y * _aspectRatio, parent.Y) : new Vector2(parent.X, parent.X / _aspectRatio);
        rt.SetPlacement(Vector2.Zero, Vector2.One, Vector2.Zero, size - parent);
    }

    protected override void OnEnable()
    {
        if (SceneObject.RectTransform is { } rt) rt.RectChanged += OnRectChanged;
        SetDirty();
    }

    protected override void OnDisable()
    {
        if (SceneObject.RectTransform is { } rt) rt.RectChanged -= OnRectChanged;
    }

    private void OnRectChanged(RectTransform _) => SetDirty();

    private void SetDirty()
    {
        if (!IsDestroyed && IsActiveAndEnabled && SceneObject.RectTransform is { } rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }
}
