using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarle.Engine.Core;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Platform;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI;
using Quarle.Engine.UI.Graphics;
using Quarle.Engine.UI.Layout;

namespace Quarle.Bench.UI;

/// <summary>
/// A lesson screen of 200 rows, each a sliced image with a label (Latin and Chinese) in a
/// horizontal group, inside a vertical group under a scaled canvas: what one UI update costs
/// after a change that relays everything, after the labels' texts change, and when nothing changed.
/// </summary>
[MemoryDiagnoser]
public class CanvasRebuildBench
{
    private const int Rows = 200;
    private World _world = null!;
    private CanvasUpdater _updater = null!;
    private VerticalLayoutGroup _list = null!;
    private readonly List<Text> _labels = new();
    private bool _flip;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _world.Service<Screen>().SetSize(1920, 1080);
        var canvasObject = new SceneObject(_world, "Canvas", rectTransform: true);
        canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.UIScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(2340, 1080);
        scaler.MatchWidthOrHeight = 0.5f;

        var texture = new Texture2D(64, 64);
        var sprite = new Sprite(texture, new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 100, new Vector4(16, 16, 16, 16));

        var list = Element("List", canvasObject.Transform);
        list.AnchorMin = Vector2.Zero;
        list.AnchorMax = Vector2.One;
        list.SizeDelta = Vector2.Zero;
        _list = list.SceneObject.AddComponent<VerticalLayoutGroup>();
        _list.Spacing = 4;
        _list.ChildForceExpandHeight = false;

        for (var i = 0; i < Rows; i++)
        {
            var row = Element($"Row{i}", list);
            var rowGroup = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
            rowGroup.Spacing = 8;
            rowGroup.ChildForceExpandWidth = false;
            var rowElement = row.SceneObject.AddComponent<LayoutElement>();
            rowElement.PreferredHeight = 40;

            var icon = Element("Icon", row).SceneObject.AddComponent<Image>();
            icon.Sprite = sprite;
            icon.Type = ImageType.Sliced;
            var iconElement = icon.SceneObject.AddComponent<LayoutElement>();
            iconElement.PreferredWidth = 120;

            var label = Element("Label", row).SceneObject.AddComponent<Text>();
            label.FontSize = 24;
            label.Content = LabelText(i, false);
            label.SceneObject.AddComponent<LayoutElement>().FlexibleWidth = 1;
            _labels.Add(label);
        }
        _updater = _world.Service<CanvasUpdater>();
        _updater.PerformUpdate();
    }

    private static string LabelText(int i, bool flip) => flip ? $"第{i}课 Lesson {i}: 写字 practice" : $"Lesson {i} 第{i}课: practice 写字";

    private RectTransform Element(string name, Transform parent)
    {
        var o = new SceneObject(_world, name, rectTransform: true);
        o.Transform.SetParent(parent, worldPositionStays: false);
        return o.RectTransform!;
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>The list's padding changes: every row and every child is laid out and every mesh rebuilt.</summary>
    [Benchmark]
    public void RelayoutEverything()
    {
        _flip = !_flip;
        _list.Padding = _flip ? Padding.All(10) : Padding.All(12);
        _updater.PerformUpdate();
    }

    /// <summary>All 200 labels get new texts (same glyphs, other order): text meshes and row layouts rebuild.</summary>
    [Benchmark]
    public void ChangeEveryLabel()
    {
        _flip = !_flip;
        for (var i = 0; i < _labels.Count; i++) _labels[i].Content = LabelText(i, _flip);
        _updater.PerformUpdate();
    }

    /// <summary>A frame in which nothing changed.</summary>
    [Benchmark]
    public void CleanFrame() => _updater.PerformUpdate();
}
