using System.Numerics;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI.Graphics;

namespace Quarle.Engine.UI;

/// <summary>
/// The root of a piece of UI: the graphics below it draw as one unit. A root canvas in a
/// screen-space mode sizes its rectangle to the screen (divided by <see cref="ScaleFactor"/>,
/// which a <see cref="CanvasScaler"/> sets) and places it on the screen or in front of its
/// camera. A nested canvas draws inside its parent's order unless it overrides sorting, in
/// which case it draws as its own unit at its own <see cref="SortingOrder"/>.
/// </summary>
public sealed class Canvas : Behaviour
{
    internal override void OnAttached() => RequiresRect.Check(this);

    private RenderMode _renderMode = RenderMode.ScreenSpaceOverlay;
    private float _scaleFactor = 1f;
    private float _planeDistance = 100f;

    public RenderMode RenderMode { get => _renderMode; set => _renderMode = value; }

    /// <summary>The camera of a screen-space-camera canvas, and the event camera of a world-space one.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Distance in front of the camera of a screen-space-camera canvas.</summary>
    public float PlaneDistance
    {
        get => _planeDistance;
        set => _planeDistance = value > 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "the plane distance must be a positive number");
    }

    /// <summary>A nested canvas draws as its own unit at <see cref="SortingOrder"/> instead of inside its parent.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>Draw order among sorting canvases: higher draws later (on top).</summary>
    public int SortingOrder { get; set; }

    /// <summary>Screen pixels per canvas unit; a nested canvas reports its root's.</summary>
    public float ScaleFactor
    {
        get => IsRootCanvas ? _scaleFactor : RootCanvas._scaleFactor;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "a scale factor must be a positive number");
            if (_scaleFactor == value) return;
            _scaleFactor = value;
            if (!IsDestroyed) MarkGraphicsDirty(Transform);
        }
    }

    /// <summary>Sprite pixels that make one canvas unit at scale 1 (images sized to their sprite use it).</summary>
    public float ReferencePixelsPerUnit { get; set; } = 100f;

    /// <summary>Extra vertex channels the renderer passes to shaders for this canvas's graphics (outline effects turn them on).</summary>
    public CanvasShaderChannels AdditionalShaderChannels { get; set; }

    /// <summary>The nearest enabled canvas above this one, or null.</summary>
    public Canvas? ParentCanvas => FindCanvas(Transform.Parent);

    /// <summary>No enabled canvas above this one.</summary>
    public bool IsRootCanvas => ParentCanvas is null;

    /// <summary>The topmost enabled canvas of this one's chain (itself for a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            while (c.ParentCanvas is { } p) c = p;
            return c;
        }
    }

    /// <summary>Draws as its own unit: a root, or a nested canvas with override sorting.</summary>
    public bool IsSortingRoot => OverrideSorting || IsRootCanvas;

    /// <summary>The render mode that applies: the root canvas's.</summary>
    public RenderMode EffectiveRenderMode => RootCanvas._renderMode;

    /// <summary>The camera that screen points are measured through for this canvas; null for overlay.</summary>
    public Camera? EventCamera => RootCanvas.EffectiveRenderMode switch
    {
        RenderMode.ScreenSpaceOverlay => null,
        RenderMode.ScreenSpaceCamera => RootCanvas.WorldCamera,
        _ => RootCanvas.WorldCamera ?? Camera.Main,
    };

    public RectTransform RectTransform =>
        SceneObject.RectTransform ?? throw new InvalidOperationException($"the canvas on '{Name}' needs a rect transform");

    /// <summary>The nearest enabled canvas on <paramref name="t"/> or above it.</summary>
    public static Canvas? FindCanvas(Transform? t)
    {
        for (; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Canvas { IsActiveAndEnabled: true } c) return c;
        }
        return null;
    }

    /// <summary>
    /// What this canvas draws, in order: its graphics depth-first in sibling order, with mask
    /// begin and end items around masked subtrees. Nested canvases without override sorting
    /// are drawn inline; those with it are left out (they are sorting canvases of their own).
    /// </summary>
    public void CollectDrawItems(List<UIDrawItem> into) => Collect(Transform, into, 0, isStart: true);

    private void Collect(Transform t, List<UIDrawItem> into, int stencil, bool isStart)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy) return;
        if (!isStart)
        {
            var nested = o.GetComponent<Canvas>();
            if (nested is { IsActiveAndEnabled: true, OverrideSorting: true }) return;
        }
        var graphic = o.GetComponent<Graphic>();
        var mask = o.GetComponent<Mask>();
        var masking = mask is not null && mask.MaskEnabled && graphic is { IsActiveAndEnabled: true };
        if (masking)
        {
            into.Add(new UIDrawItem(UIDrawKind.BeginMask, graphic!, stencil + 1, mask!.ShowMaskGraphic));
            stencil++;
        }
        else if (graphic is { IsActiveAndEnabled: true } && !graphic.IsCulled)
            into.Add(new UIDrawItem(UIDrawKind.Graphic, graphic, graphic.Maskable ? stencil : 0, true));

        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into, stencil, isStart: false);

        if (masking) into.Add(new UIDrawItem(UIDrawKind.EndMask, graphic!, stencil, false));
    }

    /// <summary>Sizes and places a screen-space root canvas to cover the screen (or its camera's view).</summary>
    internal void UpdateRootPlacement(CanvasUpdater updater)
    {
        if (_renderMode == RenderMode.WorldSpace) return;
        var camera = _renderMode == RenderMode.ScreenSpaceCamera ? WorldCamera : null;
        var pixels = camera is not null ? camera.PixelRect.Size : updater.ScreenSize;
        if (GetComponent<CanvasScaler>() is { IsActiveAndEnabled: true } scaler)
        {
            var factor = scaler.ComputeScaleFactor(pixels, updater.ScreenDpi);
            if (factor > 0 && float.IsFinite(factor) && factor != _scaleFactor)
            {
                _scaleFactor = factor;
                // Glyphs are drawn at the screen's pixel size, so text must be laid out again.
                MarkGraphicsDirty(Transform);
            }
        }

        var rt = RectTransform;
        var size = pixels / _scaleFactor;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SetPlacement(Vector2.Zero, Vector2.Zero, rt.AnchoredPosition, size);

        Vector3 centre;
        Quaternion rotation;
        float worldPerPixel;
        if (camera is null)
        {
            centre = new Vector3(pixels.X / 2f, pixels.Y / 2f, 0);
            rotation = Quaternion.Identity;
            worldPerPixel = 1f;
        }
        else
        {
            var ct = camera.Transform;
            centre = ct.Position + ct.Forward * _planeDistance;
            rotation = ct.Rotation;
            var viewHeight = camera.Orthographic
                ? 2f * camera.OrthographicSize
                : 2f * _planeDistance * MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
            worldPerPixel = viewHeight / pixels.Y;
        }
        var t = Transform;
        if (t.Position != centre) t.Position = centre;
        if (t.Rotation != rotation) t.Rotation = rotation;
        var parentScale = t.Parent?.LossyScale ?? Vector3.One;
        var scale = worldPerPixel * _scaleFactor;
        var local = new Vector3(scale / parentScale.X, scale / parentScale.Y, scale / parentScale.Z);
        if (t.LocalScale != local) t.LocalScale = local;
    }

    private static void MarkGraphicsDirty(Transform t)
    {
        var components = t.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Graphic g) g.SetAllDirty();
        for (var i = 0; i < t.ChildCount; i++) MarkGraphicsDirty(t.GetChild(i));
    }

    /// <summary>The canvas rectangle in screen pixels (for a screen-space root canvas).</summary>
    public Rect PixelRect
    {
        get
        {
            var rt = RectTransform;
            Span<Vector3> corners = stackalloc Vector3[4];
            rt.GetWorldCorners(corners);
            var cam = EventCamera;
            var a = UIScreenPoints.WorldToScreenPoint(cam, corners[0]);
            var b = UIScreenPoints.WorldToScreenPoint(cam, corners[2]);
            return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    protected override void OnEnable()
    {
        World.Service<CanvasUpdater>().AddCanvas(this);
        MarkGraphicsDirty(Transform);
    }

    protected override void OnDisable()
    {
        World.Service<CanvasUpdater>().RemoveCanvas(this);
        MarkGraphicsDirty(Transform);
    }
}
