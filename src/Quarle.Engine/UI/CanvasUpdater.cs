using System.Numerics;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.Platform;
using Quarle.Engine.UI.Graphics;
using Quarle.Engine.UI.Layout;

namespace Quarle.Engine.UI;

/// <summary>
/// Brings the world's UI up to date before it is drawn or hit-tested: root canvases follow
/// the screen and their scalers, layouts marked for rebuild are rebuilt (parents first),
/// graphics marked dirty rebuild their meshes, and clipping is worked out. It runs in the
/// render phase; a renderer or a raycaster that runs earlier calls <see cref="PerformUpdate"/>
/// itself (a second call in the same frame finds nothing to do).
/// </summary>
public sealed class CanvasUpdater : IWorldService
{
    // Rebuilding one layout may dirty another (a fitter resizing a group's child); a cycle
    // between two fitters must not hang the frame, so passes are bounded and the rest waits.
    private const int MaxPasses = 8;

    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<LayoutGroup> _groups = new();
    private readonly List<RectTransform> _layoutQueue = new();
    private readonly HashSet<RectTransform> _layoutQueued = new();
    private readonly HashSet<RectTransform> _layingOut = new();
    private readonly List<Graphic> _graphicQueue = new();
    private readonly List<Graphic> _graphics = new();
    private readonly List<(int Overlay, float Depth, int Order, int Enabled, Canvas Canvas)> _sortScratch = new();
    private readonly List<(int Depth, RectTransform Root)> _layoutBatch = new();
    private readonly List<Graphic> _graphicBatch = new();
    private bool _updating;

    public CanvasUpdater(World world) => _world = world;

    public IReadOnlyList<FramePhase> Phases { get; } = new[] { FramePhase.Render };

    public void Run(FramePhase phase) => PerformUpdate();

    /// <summary>Size in pixels of the screen that screen-space overlay canvases cover.</summary>
    public Vector2 ScreenSize
    {
        get
        {
            var screen = _world.Service<Screen>();
            return new Vector2(screen.Width, screen.Height);
        }
    }

    /// <summary>Dots per inch of the screen, for constant physical size scaling.</summary>
    public float ScreenDpi => _world.Service<Screen>().Dpi;

    /// <summary>The enabled canvases, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>True while layouts or meshes are being rebuilt.</summary>
    public bool IsUpdating => _updating;

    /// <summary>Rebuilds what is dirty: screen placement of root canvases, layouts, meshes, clipping.</summary>
    public void PerformUpdate()
    {
        if (_updating) return;
        _updating = true;
        try
        {
            for (var i = 0; i < _canvases.Count; i++)
                if (_canvases[i].IsRootCanvas) _canvases[i].UpdateRootPlacement(this);

            for (var i = 0; i < _groups.Count; i++) _groups[i].CheckChildren();
            RebuildLayouts();
            for (var i = 0; i < _groups.Count; i++) _groups[i].RememberChildren();

            RebuildGraphics();
            for (var i = 0; i < _graphics.Count; i++) _graphics[i].UpdateClipping();
        }
        finally { _updating = false; }
    }

    /// <summary>
    /// The canvases that draw as units, in drawing order: root canvases and nested ones with
    /// override sorting. Screen-space-camera and world-space canvases come first, by their
    /// camera's depth, then overlay canvases (always on top); within each, by sorting order,
    /// ties in the order they were enabled. Each one's <see cref="Canvas.CollectDrawItems"/>
    /// gives its content; a raycaster walks the list backwards (topmost first).
    /// </summary>
    public void GetSortingCanvases(List<Canvas> into)
    {
        _sortScratch.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsSortingRoot) continue;
            var root = c.RootCanvas;
            var overlay = root.RenderMode == RenderMode.ScreenSpaceOverlay || root.RenderMode == RenderMode.ScreenSpaceCamera && root.WorldCamera is null;
            var depth = overlay ? 0f : root.WorldCamera?.Depth ?? 0f;
            _sortScratch.Add((overlay ? 1 : 0, depth, c.SortingOrder, i, c));
        }
        _sortScratch.Sort(static (a, b) =>
            a.Overlay != b.Overlay ? a.Overlay.CompareTo(b.Overlay)
            : a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth)
            : a.Order != b.Order ? a.Order.CompareTo(b.Order)
            : a.Enabled.CompareTo(b.Enabled));
        foreach (var entry in _sortScratch) into.Add(entry.Canvas);
        _sortScratch.Clear();
    }

    internal void QueueLayout(RectTransform root)
    {
        if (_layingOut.Contains(root)) return;
        if (_layoutQueued.Add(root)) _layoutQueue.Add(root);
    }

    internal void BeginLayout(RectTransform root) => _layingOut.Add(root);

    internal void EndLayout(RectTransform root) => _layingOut.Remove(root);

    internal void QueueGraphic(Graphic g)
    {
        if (g.QueuedForRebuild) return;
        g.QueuedForRebuild = true;
        _graphicQueue.Add(g);
    }

    internal void AddCanvas(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    internal void AddLayoutGroup(LayoutGroup g)
    {
        if (!_groups.Contains(g)) _groups.Add(g);
    }

    internal void RemoveLayoutGroup(LayoutGroup g) => _groups.Remove(g);

    internal void AddGraphic(Graphic g)
    {
        if (g.RegistrySlot >= 0) return;
        g.RegistrySlot = _graphics.Count;
        _graphics.Add(g);
    }

    internal void RemoveGraphic(Graphic g)
    {
        var slot = g.RegistrySlot;
        if (slot < 0) return;
        var last = _graphics[^1];
        _graphics[slot] = last;
        last.RegistrySlot = slot;
        _graphics.RemoveAt(_graphics.Count - 1);
        g.RegistrySlot = -1;
    }

    private void RebuildLayouts()
    {
        var batch = _layoutBatch;
        for (var pass = 0; pass < MaxPasses && _layoutQueue.Count > 0; pass++)
        {
            batch.Clear();
            foreach (var rt in _layoutQueue) batch.Add((DepthOf(rt), rt));
            _layoutQueue.Clear();
            _layoutQueued.Clear();
            batch.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
            foreach (var (_, root) in batch)
                if (!root.IsDestroyed) LayoutRebuilder.ForceRebuildLayoutImmediate(root);
        }
    }

    private void RebuildGraphics()
    {
        var batch = _graphicBatch;
        for (var pass = 0; pass < MaxPasses && _graphicQueue.Count > 0; pass++)
        {
            batch.Clear();
            batch.AddRange(_graphicQueue);
            _graphicQueue.Clear();
            foreach (var g in batch)
            {
                g.QueuedForRebuild = false;
                if (!g.IsDestroyed && g.IsActiveAndEnabled) g.Rebuild();
            }
        }
    }

    private static int DepthOf(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) depth++;
        return depth;
    }
}
