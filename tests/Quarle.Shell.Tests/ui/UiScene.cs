using System.Numerics;
using Quarle.Engine.Core;
using Quarle.Engine.Hosting;
using Quarle.Engine.Objects;
using Quarle.Engine.Platform;
using Quarle.Engine.UI;
using Quarle.Engine.UI.Graphics;

namespace Quarle.Shell.Tests.ui;

/// <summary>A world with a screen-space overlay canvas named "Canvas", the shell's shader names known, stepped by hand.</summary>
internal sealed class UiScene : IDisposable
{
    private readonly bool _ownsWorld;

    /// <summary>A scene in a world of its own, or in <paramref name="world"/> (which the caller disposes).</summary>
    public UiScene(int screenWidth = 1920, int screenHeight = 1080, string canvasName = "Canvas", World? world = null)
    {
        ShellContentTypes.Register();
        MeshEffectRegistry.Instance.Clear();
        _ownsWorld = world is null;
        World = world ?? new World();
        World.MakeCurrent();
        World.Service<Screen>().SetSize(screenWidth, screenHeight);
        CanvasObject = new SceneObject(World, canvasName, rectTransform: true);
        Canvas = CanvasObject.AddComponent<Canvas>();
        Host = new HeadlessHost(World) { FrameMilliseconds = 1000.0 / 60 };
        Update();
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public SceneObject CanvasObject { get; }
    public Canvas Canvas { get; }
    public RectTransform CanvasRect => CanvasObject.RectTransform!;

    /// <summary>A child element with point anchors at the centre and the given size.</summary>
    public SceneObject Element(string name, float width, float height, Transform? parent = null)
    {
        var o = new SceneObject(World, name, rectTransform: true);
        o.Transform.SetParent(parent ?? CanvasRect, worldPositionStays: false);
        o.RectTransform!.SizeDelta = new Vector2(width, height);
        return o;
    }

    /// <summary>A text label of the default font with the content given, built.</summary>
    public Text Label(string content, int fontSize = 40, float width = 800, float height = 200)
    {
        var text = Element("Label", width, height).AddComponent<Text>();
        text.FontSize = fontSize;
        text.Content = content;
        Update();
        return text;
    }

    /// <summary>Runs the UI update: layouts, then the meshes of dirty graphics.</summary>
    public void Update() => World.Service<CanvasUpdater>().PerformUpdate();

    public void Step(int frames = 1) => Host.Run(frames);

    /// <summary>Steps whole frames until <paramref name="seconds"/> have run.</summary>
    public void Run(double seconds) => Host.Run((int)Math.Round(seconds * 60));

    public static UIVertex[] Stream(Graphic g)
    {
        var list = new List<UIVertex>();
        g.Mesh.GetTriangleStream(list);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (_ownsWorld) World.Dispose();
    }
}
