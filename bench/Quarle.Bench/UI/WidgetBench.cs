/*
 * Times UI widgets with BenchmarkDotNet inside one headless world. Setup builds the whole scene
 * (text, list, brush canvas, bars and entities), so a benchmark runs beside the widgets it does
 * not measure. The text and brush benchmarks call their widget directly, while the list and bar
 * ones advance the world with _host.Run(1) and so pay for a full frame. Scroll offset and mascot
 * positions carry on from one invocation to the next and are not reset.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarle.Engine.Core;
using Quarle.Engine.Hosting;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Platform;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI;
using Quarle.Engine.UI.Controls;
using Quarle.Engine.UI.Fonts;
using Quarle.Engine.UI.Graphics;
using Quarle.Framework.Base;
using Quarle.Framework.Core;
using Quarle.Framework.Entity;
using Quarle.Framework.ObjectPool;

namespace Quarle.Bench.UI;

/// <summary>
/// The widgets' costs: a 200-glyph text with the shader outline and its shadow rebuilt; a
/// recycling list of 10,000 items scrolled for 600 frames (per frame: time, allocations; the
/// cells alive are printed); 500 brush stamps into a 1024-pixel canvas; 50 HP bars following
/// their moving entities frame by frame, and shown again every frame.
/// </summary>
[MemoryDiagnoser]
public class WidgetBench
{
    private const int ScrollFrames = 600;

    // Frames a bar is followed after it is shown: within its slide and hold (0.7 s), before it fades.
    private const int FollowFrames = 40;

    private World _world = null!;
    private HeadlessHost _host = null!;
    private Text _text = null!;
    private LoopScrollRect _loop = null!;
    private RenderTexture _canvas = null!;
    private Material _brush = null!;
    private HPBarComponent _bars = null!;
    /// <summary>
    /// The logic objects of the 50 entities, filled once in Setup; the bar benchmarks show a bar
    /// for each and move them through their transforms.
    /// </summary>
    private readonly List<Entity> _mascots = new();

    private sealed class Mascot : Entity { }

    private sealed class Loader : IAssetLoader
    {
        /// <summary>
        /// Reports success before returning, with no real loading. The asset it hands over is a
        /// factory, not an object: each call of it makes an empty scene object in whichever world
        /// is current at that moment, so Setup has to make its world current before any entity is
        /// shown.
        /// </summary>
        public void LoadAsset(string assetName, int priority, LoadAssetSuccessCallback onSuccess, LoadAssetFailureCallback onFailure, object? userData) =>
            onSuccess(assetName, (Func<SceneObject>)(() => new SceneObject(World.Current!, assetName)), 0f, userData);

        public void UnloadAsset(object asset) { }
    }

    [GlobalSetup]
    public void Setup()
    {
        // The framework is reached through static calls rather than through the world, so it is
        // shut down before the new components are added, and again in Cleanup.
        FrameworkEntry.Shutdown(ShutdownType.None);
        ShellContentTypes.Register();
        _world = new World();
        _world.MakeCurrent();
        _world.Service<Screen>().SetSize(1920, 1080);
        // Each Run(1) stands for a sixtieth of a second, whatever time it really takes; the frame
        // counts below rely on this.
        _host = new HeadlessHost(_world) { FrameMilliseconds = 1000.0 / 60 };
        var canvas = Ui("Canvas", null, 1920, 1080);
        canvas.AddComponent<Canvas>();

        // 200 glyphs: five lines of forty, Latin and Chinese.
        _text = Ui("Title", canvas, 1800, 600).AddComponent<Text>();
        _text.FontSize = 32;
        _text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        // The piece has 10 characters (2 + 5 + 3), four of them make a line of 40, and five lines
        // give the 200 glyphs; the line breaks come on top.
        var line = string.Concat(Enumerable.Repeat("写字Hanzi一二三", 4));
        _text.Content = string.Join("\n", Enumerable.Repeat(line, 5));
        _text.SceneObject.AddComponent<OutlineOpt>().OutlineWidth = 3;
        _text.SceneObject.AddComponent<OutlineOptShadow>();
        _world.Service<CanvasUpdater>().PerformUpdate();

        var view = Ui("List", canvas, 400, 600);
        _loop = view.AddComponent<LoopScrollRect>();
        _loop.Horizontal = false;
        var content = Ui("Content", view, 400, 0);
        // Both anchors sit on the top edge and the pivot is at the top centre, so the content
        // hangs from the top of the view and grows downwards.
        content.RectTransform!.AnchorMin = new Vector2(0, 1);
        content.RectTransform.AnchorMax = new Vector2(1, 1);
        content.RectTransform.Pivot = new Vector2(0.5f, 1);
        _loop.Content = content.RectTransform;
        // An item and its gap take 100 units, so 10,000 items span about 1,000,000, and a view 600
        // high shows six or seven at once. LoopListScrollFrame picks its wrap point from this
        // length.
        _loop.ItemSize = 90;
        _loop.Spacing = 10;
        var cell = Ui("Cell", canvas, 400, 90);
        cell.AddComponent<Image>();
        cell.AddComponent<LoopItemTemplate>();
        cell.SetActive(false);
        var source = view.AddComponent<LoopScrollGameObjectSource>();
        source.templateGo = cell;
        // Comes after the scroll rect, the item sizes and the cell template are set, because the
        // list is filled from them.
        view.AddComponent<LoopListMain>().UpdateData(10_000, true, 0, false);

        _canvas = new RenderTexture(1024, 1024, 0);
        var brush = new Texture2D(32, 32);
        brush.Fill(Color.White);
        _brush = new Material(ShellShaders.Brush) { MainTexture = brush, Color = Color.Black };

        var entry = new SceneObject(_world, "Entry");
        entry.AddComponent<BaseComponent>();
        entry.AddComponent<ObjectPoolComponent>();
        var entities = entry.AddComponent<EntityComponent>();
        entities.AssetLoader = new Loader();
        var root = Ui("HPBars", canvas, 1920, 1080);
        var template = Ui("Bar", canvas, 80, 12);
        template.AddComponent<CanvasGroup>();
        var bar = template.AddComponent<HPBarItem>();
        bar.m_HPBar = Ui("Slider", template, 80, 12).AddComponent<Slider>();
        // Switched off once its parts are attached, so the template itself is not shown as a 51st
        // bar.
        template.SetActive(false);
        _bars = entry.AddComponent<HPBarComponent>();
        _bars.m_HPBarInstanceRoot = root.Transform;
        _bars.m_HPBarItemTemplate = bar;
        var camera = new SceneObject(_world, "Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.Transform.Position = new Vector3(0, 0, -10);
        _host.Run(1);
        entities.AddEntityGroup("Default");
        for (var i = 1; i <= 50; i++)
        {
            entities.ShowEntity<Mascot>(i, "Mascot", "Default");
            // Reads the entity straight after asking for it, which works only while Loader calls
            // back inside LoadAsset; with a delayed loader GetEntity would have nothing to return
            // yet.
            _mascots.Add((Mascot)entities.GetEntity(i)!.Logic);
        }
        _host.Run(1);
    }

    /// <summary>
    /// Makes a rect-transform object in _world, at the root when parent is null. The size is set
    /// after parenting, which keeps local rather than world placement.
    /// </summary>
    private SceneObject Ui(string name, SceneObject? parent, float w, float h)
    {
        var o = new SceneObject(_world, name, rectTransform: true);
        if (parent is not null) o.Transform.SetParent(parent.Transform, false);
        o.RectTransform!.SizeDelta = new Vector2(w, h);
        return o;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Printed before anything is torn down, since it reads the live list; the count shows
        // whether cells are recycled or pile up.
        Console.WriteLine($"// loop list: {_loop.ShownCells.Count} cells alive of {_loop.TotalCount} items");
        FrameworkEntry.Shutdown(ShutdownType.None);
        _world.Dispose();
    }

    [Benchmark(Description = "200-glyph text with outline and shadow: one rebuild")]
    public int OutlinedTextRebuild()
    {
        // Marks the mesh stale first, so that each call has a rebuild to do; Rebuild is then
        // called directly, without a frame around it.
        _text.SetVerticesDirty();
        _text.Rebuild();
        return _text.Mesh.VertexCount;
    }

    /// <summary>
    /// One invocation runs 600 frames and the result is divided by that number, so the figures are
    /// per frame.
    /// </summary>
    [Benchmark(Description = "loop list of 10,000 items: one frame of scrolling", OperationsPerInvoke = ScrollFrames)]
    public int LoopListScrollFrame()
    {
        for (var i = 0; i < ScrollFrames; i++)
        {
            // Moves 37 units a frame, 22,200 per invocation, so about 222 items pass through. The
            // offset wraps at 900,000, short of the list's end, so scrolling does not stall
            // against the bottom.
            _loop.ScrollOffset = (_loop.ScrollOffset + 37) % 900_000;
            _host.Run(1);
        }
        return _loop.ShownCells.Count;
    }

    [Benchmark(Description = "500 brush stamps into a 1024x1024 canvas")]
    public void BrushStroke()
    {
        // Starts each invocation from an empty canvas, so stamps do not build up between runs.
        _canvas.Clear(Color.Clear);
        for (var i = 0; i < 500; i++)
        {
            // A wave across the canvas: x runs from 0.1 to just under 0.9 and y stays within 0.2
            // to 0.8, so with a half-size of 8/1024 no stamp crosses an edge. Each covers 16 by 16
            // pixels.
            var p = new Vector2(0.1f + 0.8f * i / 500f, 0.5f + 0.3f * MathF.Sin(i * 0.05f));
            _canvas.Stamp(_brush, p - new Vector2(8f / 1024), p + new Vector2(8f / 1024));
        }
    }

    /// <summary>
    /// The 50 calls that show the bars are spread over the 40 frames they are followed. Those
    /// frames last 40/60, about 0.67 s, which keeps them inside the 0.7 s before fading.
    /// </summary>
    [Benchmark(Description = "50 HP bars: shown once, then followed for a frame", OperationsPerInvoke = FollowFrames)]
    public int HPBarsFollowFrame()
    {
        foreach (var m in _mascots) _bars.ShowHPBar(m, 1, 0.5f);
        var alive = 0;
        for (var i = 0; i < FollowFrames; i++)
        {
            foreach (var m in _mascots) m.Transform.Position += new Vector3(0.01f, 0, 0);
            _host.Run(1);
            // Adds up over the frames, so the result is 2,000 when all 50 bars stay up for all 40
            // frames.
            alive += _bars.m_ActiveHPBarItems.Count;
        }
        return alive;
    }

    /// <summary>
    /// Shows bars for the same entities on every call without moving them, so unlike
    /// HPBarsFollowFrame the full cost of showing falls on a single frame.
    /// </summary>
    [Benchmark(Description = "50 HP bars: shown again and followed for one frame")]
    public int HPBarsFrame()
    {
        foreach (var m in _mascots) _bars.ShowHPBar(m, 1, 0.5f);
        _host.Run(1);
        return _bars.m_ActiveHPBarItems.Count;
    }
}
