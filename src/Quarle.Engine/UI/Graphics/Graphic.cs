using System.Numerics;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI.Layout;

namespace Quarle.Engine.UI.Graphics;

/// <summary>
/// Base of everything a canvas draws. A graphic builds a mesh (<see cref="Mesh"/>) in its
/// rectangle's local space when it is marked dirty, lets the mesh modifiers on its object
/// edit it, and tells a renderer what to draw it with: <see cref="MainTexture"/>,
/// <see cref="MaterialForRendering"/>, <see cref="LocalToWorld"/>, the clip rectangle from
/// the rect masks above it and the alpha of the canvas groups above it. Raycasters ask
/// <see cref="Raycast"/> whether a screen point hits it.
/// </summary>
public abstract class Graphic : Behaviour
{
    internal override void OnAttached() => RequiresRect.Check(this);

    private static readonly object s_sharedGate = new();
    private static Material? s_defaultMaterial;
    private static Texture2D? s_whiteTexture;

    private readonly UIVertexList _mesh = new();
    private Color _color = Color.White;
    private Material? _material;
    private bool _verticesDirty = true;
    private bool _materialDirty = true;
    private bool _rectHooked;

    /// <summary>The material used when a graphic has none of its own (shader "UI/Default").</summary>
    public static Material DefaultMaterial
    {
        get
        {
            lock (s_sharedGate)
                return s_defaultMaterial is { IsDestroyed: false } m ? m : s_defaultMaterial = new Material(Shader.UiDefault, "Default UI Material");
        }
    }

    /// <summary>A 1x1 white texture for graphics that have no texture of their own.</summary>
    public static Texture2D WhiteTexture
    {
        get
        {
            lock (s_sharedGate)
            {
                if (s_whiteTexture is { IsDestroyed: false } t) return t;
                t = new Texture2D(1, 1, TextureFormat.RGBA32, "UI White");
                t.Fill(Color.White);
                return s_whiteTexture = t;
            }
        }
    }

    /// <summary>Tint multiplied into the vertex colours.</summary>
    public Color Color
    {
        get => _color;
        set { if (_color != value) { _color = value; SetVerticesDirty(); } }
    }

    /// <summary>The material set on this graphic, or the default UI material when none is.</summary>
    public virtual Material Material
    {
        get => _material is { IsDestroyed: false } m ? m : DefaultMaterial;
        set { if (!ReferenceEquals(_material, value)) { _material = value; SetMaterialDirty(); } }
    }

    /// <summary>True when a material of its own was set.</summary>
    public bool HasOwnMaterial => _material is { IsDestroyed: false };

    /// <summary>The material a renderer should use (the graphic's material).</summary>
    public virtual Material MaterialForRendering => Material;

    /// <summary>The texture a renderer binds as the main texture: the material's, else <see cref="WhiteTexture"/>; images and texts give theirs.</summary>
    public virtual Texture MainTexture => Material.MainTexture ?? WhiteTexture;

    /// <summary>Whether raycasts can hit this graphic at all.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Masks and rect masks above this graphic apply to it.</summary>
    public bool Maskable { get; set; } = true;

    /// <summary>The built mesh, in the rectangle's local space; up to date after the UI update.</summary>
    public UIVertexList Mesh => _mesh;

    /// <summary>Bumped after every mesh rebuild, for renderers that cache uploaded meshes.</summary>
    public int MeshVersion { get; private set; }

    /// <summary>Bumped after every material change.</summary>
    public int MaterialVersion { get; private set; }

    public RectTransform RectTransform =>
        SceneObject.RectTransform ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' needs a rect transform");

    /// <summary>The nearest enabled canvas above (or on) this graphic's object.</summary>
    public Canvas? Canvas => IsDestroyed ? null : Canvas.FindCanvas(Transform);

    /// <summary>Maps the mesh's local positions to world positions.</summary>
    public Matrix4x4 LocalToWorld => Transform.LocalToWorldMatrix;

    /// <summary>The product of the alphas of the canvas groups above; vertex colours already hold <see cref="Color"/>.</summary>
    public float InheritedAlpha => CanvasGroup.GetInheritedAlpha(Transform);

    /// <summary>True when a rect mask above clips this graphic to <see cref="ClipRect"/>.</summary>
    public bool IsClipped { get; private set; }

    /// <summary>The clip rectangle in the local space of the root canvas (valid when <see cref="IsClipped"/>).</summary>
    public Rect ClipRect { get; private set; }

    /// <summary>Wholly outside its clip rectangle: not drawn, not hit.</summary>
    public bool IsCulled { get; private set; }

    internal bool QueuedForRebuild { get; set; }

    internal int RegistrySlot { get; set; } = -1;

    public void SetAllDirty()
    {
        SetLayoutDirty();
        SetVerticesDirty();
        SetMaterialDirty();
    }

    /// <summary>Asks for the mesh to be rebuilt before the next draw.</summary>
    public void SetVerticesDirty()
    {
        _verticesDirty = true;
        Queue();
    }

    /// <summary>Asks for the material and texture to be looked at again before the next draw.</summary>
    public void SetMaterialDirty()
    {
        _materialDirty = true;
        Queue();
    }

    /// <summary>Asks for the layout this graphic takes part in to be rebuilt (its preferred size changed).</summary>
    public void SetLayoutDirty()
    {
        if (!IsDestroyed && IsActiveAndEnabled && SceneObject.RectTransform is { } rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    private void Queue()
    {
        if (!IsDestroyed && IsActiveAndEnabled) World.Service<CanvasUpdater>().QueueGraphic(this);
    }

    /// <summary>Rebuilds what is dirty now: the mesh (with the mesh modifiers) and the material version.</summary>
    public void Rebuild()
    {
        if (_verticesDirty)
        {
            _verticesDirty = false;
            _mesh.Clear();
            OnPopulateMesh(_mesh);
            var components = SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not IMeshModifier m) continue;
                if (components[i] is Behaviour b && !b.IsActiveAndEnabled) continue;
                m.ModifyMesh(_mesh);
            }
            MeshVersion++;
        }
        if (_materialDirty)
        {
            _materialDirty = false;
            MaterialVersion++;
        }
    }

    /// <summary>Fills the mesh; the default is one quad over the rectangle in <see cref="Color"/>.</summary>
    protected virtual void OnPopulateMesh(UIVertexList mesh)
    {
        var r = GetPixelAdjustedRect();
        mesh.AddQuad(r.Min, r.Max, _color, Vector2.Zero, Vector2.One);
    }

    /// <summary>The rectangle the mesh is built in.</summary>
    public Rect GetPixelAdjustedRect() => RectTransform.Rect;

    /// <summary>
    /// True when a raycast at <paramref name="screenPoint"/> through <paramref name="eventCamera"/>
    /// (null for overlay canvases) hits this graphic: it is a raycast target, active, not culled,
    /// not under a canvas group that lets raycasts through, the point is inside its rectangle, its
    /// clip rectangle and the masks above, and <see cref="IsRaycastLocationValid"/> agrees.
    /// </summary>
    public bool Raycast(Vector2 screenPoint, Camera? eventCamera)
    {
        if (!RaycastTarget || !IsActiveAndEnabled || IsCulled) return false;
        var rt = RectTransform;
        if (!UIScreenPoints.ScreenPointToLocalPointInRectangle(rt, screenPoint, eventCamera, out var local) || !rt.Rect.Contains(local))
            return false;
        if (IsClipped && Canvas?.RootCanvas is { } root)
        {
            if (!UIScreenPoints.ScreenPointToLocalPointInRectangle(root.RectTransform, screenPoint, eventCamera, out var inRoot) || !ClipRect.Contains(inRoot))
                return false;
        }
        if (Maskable && !Mask.PassesMasks(Transform, screenPoint, eventCamera)) return false;
        if (!CanvasGroup.BlocksRaycastsAt(Transform)) return false;
        return IsRaycastLocationValid(screenPoint, eventCamera);
    }

    /// <summary>Shape test for graphics that are not hit over their whole rectangle (circles, masks).</summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => true;

    /// <summary>Works out <see cref="IsClipped"/>, <see cref="ClipRect"/> and <see cref="IsCulled"/> from the rect masks above.</summary>
    internal void UpdateClipping()
    {
        var root = Canvas?.RootCanvas;
        if (!Maskable || root is null || !RectMask2D.TryGetClipRect(Transform, root, out var clip))
        {
            IsClipped = false;
            IsCulled = false;
            return;
        }
        IsClipped = true;
        ClipRect = clip;
        IsCulled = !RectMask2D.BoundsInRoot(RectTransform, root).Overlaps(clip);
    }

    protected override void OnEnable()
    {
        var rt = RectTransform;
        if (!_rectHooked) { rt.RectChanged += OnRectChanged; _rectHooked = true; }
        World.Service<CanvasUpdater>().AddGraphic(this);
        SetAllDirty();
    }

    protected override void OnDisable()
    {
        if (_rectHooked && SceneObject.RectTransform is { } rt) { rt.RectChanged -= OnRectChanged; _rectHooked = false; }
        World.Service<CanvasUpdater>().RemoveGraphic(this);
        // The layout this graphic took part in loses its sizes.
        if (SceneObject.RectTransform?.Parent is RectTransform parent) LayoutRebuilder.MarkLayoutForRebuild(parent);
    }

    private void OnRectChanged(RectTransform _) => SetVerticesDirty();
}
