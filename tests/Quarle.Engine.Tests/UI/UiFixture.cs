using System.Numerics;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.Platform;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI;

namespace Quarle.Engine.Tests.UI;

/// <summary>A world with one screen-space overlay canvas on a screen of the given size.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int screenWidth = 800, int screenHeight = 600)
    {
        World = new World();
        World.Service<Screen>().SetSize(screenWidth, screenHeight);
        CanvasObject = new SceneObject(World, "Canvas", rectTransform: true);
        Canvas = CanvasObject.AddComponent<Canvas>();
        Update();
    }

    public World World { get; }
    public SceneObject CanvasObject { get; }
    public Canvas Canvas { get; }
    public RectTransform CanvasRect => CanvasObject.RectTransform!;
    public CanvasUpdater Updater => World.Service<CanvasUpdater>();

    /// <summary>A child element with point anchors at the centre, the given size, under <paramref name="parent"/> (the canvas by default).</summary>
    public RectTransform Element(string name, Vector2 size, Transform? parent = null)
    {
        var o = new SceneObject(World, name, rectTransform: true);
        o.Transform.SetParent(parent ?? CanvasRect, worldPositionStays: false);
        var rt = o.RectTransform!;
        rt.SizeDelta = size;
        return rt;
    }

    public void Update() => Updater.PerformUpdate();

    public void Dispose() => World.Dispose();
}
