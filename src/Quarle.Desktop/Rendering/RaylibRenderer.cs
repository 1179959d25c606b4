using System.Numerics;
using Quarle.Engine.Core;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI;
using Raylib_cs;

namespace Quarle.Desktop.Rendering;

/// <summary>
/// The window renderer. Each frame: cameras in depth order, each into its viewport of the
/// window or its target texture (cleared as its flags say), drawing its renderers and then the
/// canvases placed in front of it or in the world; then the screen-space overlay canvases
/// over everything, in canvas sorting order. Everything is drawn back to front with depth
/// testing and face culling off (2D sorting decides), through one vertex-array batch.
/// </summary>
internal sealed unsafe class RaylibRenderer : IFrameRenderer
{
    private readonly DrawContext _gpu;
    private readonly WorldDrawer _world;
    private readonly CanvasDrawer _ui;
    private readonly List<Canvas> _canvases = new();
    private readonly RenderTextureStamps _stamps = new();

    public RaylibRenderer(Action<string> log)
    {
        _gpu = new DrawContext(log);
        _world = new WorldDrawer(_gpu);
        _ui = new CanvasDrawer(_gpu);
    }

    public RenderStats LastFrame { get; private set; }

    internal DrawContext Gpu => _gpu;

    internal StampedSpriteRuns StampedRuns => _world.Runs;

    internal OpaqueCover OpaqueCover => _world.Cover;

    /// <inheritdoc cref="WorldDrawer.SavesFill"/>
    internal bool SavesFill
    {
        get => _world.SavesFill;
        set => _world.SavesFill = value;
    }

    public void Render(World world, int surfaceWidth, int surfaceHeight)
    {
        _gpu.Textures.FreeDestroyed();
        _gpu.Targets.FreeDestroyed();
        _gpu.Batch.Invalidate();
        _gpu.Batch.ResetCounters();
        _world.ResetCounters();
        _world.Runs.BeginFrame();
        _ui.ResetCounters();

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.DisableScissorTest();
        _gpu.Surface.Bind(0, (0, 0, surfaceWidth, surfaceHeight));
        Rlgl.ClearColor(0, 0, 0, 255);
        Rlgl.ClearScreenBuffers();
        _stamps.DrawPending(_gpu);

        var registry = world.Service<RenderRegistry>();
        var updater = world.Service<CanvasUpdater>();
        _canvases.Clear();
        updater.GetSortingCanvases(_canvases);

        foreach (var camera in registry.CamerasInDrawOrder())
            DrawCamera(camera, registry.Renderers);

        _gpu.Surface.Bind(0, (0, 0, surfaceWidth, surfaceHeight));
        _gpu.SetViewProjection(Matrix4x4.CreateOrthographicOffCenter(0, surfaceWidth, 0, surfaceHeight, -100000f, 100000f));
        foreach (var canvas in _canvases)
            if (DrawsAsOverlay(canvas)) _ui.Draw(canvas);

        _gpu.Batch.Flush();
        // Leave raylib as it expects to find itself: its own shader, alpha blending, the window.
        Rlgl.SetShader(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        _gpu.Surface.Bind(0, (0, 0, surfaceWidth, surfaceHeight));
        LastFrame = new RenderStats(_world.Drawn, _ui.Drawn, _gpu.Batch.Vertices, _gpu.Batch.StateChanges);
    }

    private void DrawCamera(Camera camera, IReadOnlyList<Renderer> renderers)
    {
        var target = camera.TargetTexture is { IsDestroyed: false } rt ? rt : null;
        var framebuffer = target is null ? 0u : _gpu.Targets.Get(target).Id;
        var p = camera.PixelRect;
        var viewport = ((int)MathF.Round(p.X), (int)MathF.Round(p.Y), (int)MathF.Round(p.Width), (int)MathF.Round(p.Height));
        if (viewport.Item3 <= 0 || viewport.Item4 <= 0) return;
        _gpu.SetViewProjection(camera.ViewProjectionMatrix);
        _world.Prepare(camera, renderers, (viewport.Item3, viewport.Item4));
        _gpu.Surface.Bind(framebuffer, viewport);
        Clear(camera, viewport);
        _world.Draw(camera);
        foreach (var canvas in _canvases)
        {
            var mode = canvas.EffectiveRenderMode;
            var root = canvas.RootCanvas;
            if ((mode == RenderMode.ScreenSpaceCamera && ReferenceEquals(root.WorldCamera, camera) || mode == RenderMode.WorldSpace)
                && camera.SeesLayer(canvas.SceneObject.Layer))
                _ui.Draw(canvas);
        }
        _gpu.Batch.Flush();
        if (target is not null) _gpu.Targets.ReadBack(target);
    }

    // A screen-space camera canvas without a camera is placed, and so drawn, like an overlay.
    private static bool DrawsAsOverlay(Canvas canvas) =>
        canvas.EffectiveRenderMode == RenderMode.ScreenSpaceOverlay
        || canvas.EffectiveRenderMode == RenderMode.ScreenSpaceCamera && canvas.RootCanvas.WorldCamera is not { IsDestroyed: false };

    private void Clear(Camera camera, (int X, int Y, int W, int H) viewport)
    {
        if (camera.ClearFlags == CameraClearFlags.Nothing) return;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(viewport.X, viewport.Y, viewport.W, viewport.H);
        if (camera.ClearFlags == CameraClearFlags.SolidColor)
        {
            var (r, g, b, a) = camera.BackgroundColor.ToBytes();
            Rlgl.ClearColor(r, g, b, a);
            Rlgl.ClearScreenBuffers();
        }
        _gpu.Stencil?.Clear();
        Rlgl.DisableScissorTest();
    }

    public void Dispose()
    {
        _world.Runs.Dispose();
        _gpu.Dispose();
    }
}
