using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarle.Engine.Core;
using Quarle.Engine.Input;
using Quarle.Engine.Objects;
using Quarle.Engine.Platform;
using Quarle.Engine.UI;
using Quarle.Engine.UI.Events;
using Quarle.Engine.UI.Graphics;

namespace Quarle.Bench.UI;

/// <summary>
/// A canvas of 200 images, each with a label on it (400 raycast targets), in a 20 x 10 grid on
/// a 1920 x 1080 screen: raycasting all UI under a point over one cell and over empty space,
/// and a whole frame in which the mouse moves to another cell (raycast, enter and exit).
/// </summary>
[MemoryDiagnoser]
public class UIRaycastBench
{
    private const int Columns = 20, RowsOfCells = 10;
    private World _world = null!;
    private EventSystem _events = null!;
    private readonly List<RaycastResult> _hits = new();
    private static readonly Vector2 OverCell = new(48 + 96 * 7, 54 + 108 * 4);
    private static readonly Vector2 OverNothing = new(2, 2);

    /// <summary>Moves the mouse to the next cell of the grid each frame.</summary>
    private sealed class WanderingMouse : IInputSource
    {
        public void Read(int frame, InputSnapshot into) =>
            into.MousePosition = new Vector2(48 + 96 * (frame % Columns), 54 + 108 * (frame / Columns % RowsOfCells));
    }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _world.Service<Screen>().SetSize(1920, 1080);
        var canvasObject = new SceneObject(_world, "Canvas", rectTransform: true);
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<GraphicRaycaster>();
        _world.Service<CanvasUpdater>().PerformUpdate();
        for (var row = 0; row < RowsOfCells; row++)
            for (var column = 0; column < Columns; column++)
            {
                var cell = Element($"Cell{row}_{column}", canvasObject.Transform, new Vector2(80, 80));
                cell.Position = new Vector3(48 + 96 * column, 54 + 108 * row, 0);
                cell.SceneObject.AddComponent<Image>();
                var label = Element("Label", cell, new Vector2(70, 30)).SceneObject.AddComponent<Text>();
                label.FontSize = 18;
                label.Content = $"第{row * Columns + column}课";
            }
        _world.Service<InputService>().Source = new WanderingMouse();
        _events = _world.Service<EventSystem>();
        _world.Step(1.0 / 60.0);
        _world.Render();
    }

    private static RectTransform Element(string name, Transform parent, Vector2 size)
    {
        var o = new SceneObject(parent.SceneObject.World, name, rectTransform: true);
        o.Transform.SetParent(parent, worldPositionStays: false);
        var rt = o.RectTransform!;
        rt.SizeDelta = size;
        return rt;
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public int RaycastOverACell()
    {
        _events.RaycastAll(OverCell, _hits);
        return _hits.Count;
    }

    [Benchmark]
    public int RaycastOverNothing()
    {
        _events.RaycastAll(OverNothing, _hits);
        return _hits.Count;
    }

    /// <summary>A whole world frame: the input phase with the event system, updates of nothing else.</summary>
    [Benchmark]
    public void FrameWithMovingMouse() => _world.Step(1.0 / 60.0);
}
