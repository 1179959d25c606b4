using System.Numerics;
using Quarle.Desktop.Rendering;
using Quarle.Engine.Core;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;
using Raylib = Raylib_cs.Raylib;

namespace Quarle.Desktop.Tests.Rendering;

/// <summary>
/// A world whose camera (orthographic size 1, at the origin) draws into a 16x16 render texture,
/// rendered through the window renderer and read back. Make it and render it on the GL thread.
/// </summary>
internal sealed class TargetScene : IDisposable
{
    private readonly RenderTexture _target = new(16, 16);

    public TargetScene(Color? background = null)
    {
        var cam = new SceneObject(World, "camera");
        cam.Transform.Position = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        camera.OrthographicSize = 1;
        camera.BackgroundColor = background ?? Color.Black;
        camera.TargetTexture = _target;
        var white = new Texture2D(1, 1);
        white.Fill(Color.White);
        White = Sprite.FromTexture(white, pixelsPerUnit: 0.5f);
    }

    public World World { get; } = new();

    /// <summary>A white sprite that covers the whole target at scale 1.</summary>
    public Sprite White { get; }

    /// <summary>Renders <paramref name="frames"/> frames; the centre pixel and the batch's draw calls of the last one.</summary>
    public (Color32 Centre, int DrawCalls) Render(Action<string> log, int frames = 1)
    {
        using var renderer = new RaylibRenderer(log);
        for (var i = 0; i < frames; i++)
        {
            World.Step(1 / 60.0);
            World.Render();
            Raylib.BeginDrawing();
            renderer.Render(World, 320, 180);
            Raylib.EndDrawing();
        }
        return (_target.PixelData[8 * 16 + 8], renderer.Gpu.Batch.DrawCalls);
    }

    public void Dispose() => World.Dispose();
}
