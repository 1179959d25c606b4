/*
 * Walks a canvas's draw items in order and turns each into triangles under the right scissor,
 * stencil and colour-write state. Draw sorts the items by kind, DrawGraphic draws visible pictures
 * and DrawShape draws mask outlines into the stencil alone. Batched triangles take whatever GPU
 * state holds when they are flushed, so the setters flush before a change and skip a state already
 * in force. That works only while the cached fields match the GPU, so Draw ends by putting
 * scissor, stencil and colour writes back to their defaults.
 */
using System.Numerics;
using Quarle.Desktop.Rendering.Geometry;
using Quarle.Engine.UI;
using Quarle.Engine.UI.Graphics;
using Raylib_cs;

namespace Quarle.Desktop.Rendering;

/// <summary>
/// Draws one sorting canvas's draw list with the current projection: each graphic's mesh
/// with its material, texture and colour times the canvas groups' alpha; masks through the
/// stencil (the mask's shape, by its picture's alpha, adds a level; the graphics inside draw
/// at that level; the end takes it back out); rect-mask clipping through the scissor.
/// </summary>
internal sealed class CanvasDrawer
{
    private readonly DrawContext _gpu;
    private readonly List<UIDrawItem> _items = new();
    /// <summary>
    /// The scissor rectangle now set on the GPU, in framebuffer pixels; null means the test is off.
    /// </summary>
    private (int X, int Y, int W, int H)? _scissor;
    private int _stencilDepth = -1;   // -1: test off
    private bool _colorWrites = true;
    private bool _reportedNoStencil;

    public CanvasDrawer(DrawContext gpu) => _gpu = gpu;

    /// <summary>Graphics drawn since the last <see cref="ResetCounters"/>.</summary>
    public int Drawn { get; private set; }

    public void ResetCounters() => Drawn = 0;

    public void Draw(Canvas canvas)
    {
        _items.Clear();
        canvas.CollectDrawItems(_items);
        if (_items.Count == 0) return;
        var stencil = _gpu.Stencil;
        var masked = _items.Exists(static i => i.Kind == UIDrawKind.BeginMask);
        if (masked && stencil is not null)
        {
            // A stencil clear obeys the scissor, so the scissor is first opened to the whole
            // viewport. ScissorToViewport does not flush, so pending triangles must go out before
            // it.
            _gpu.Batch.Flush();
            ScissorToViewport();
            stencil.Clear();
        }
        else if (masked && !_reportedNoStencil)
        {
            _reportedNoStencil = true;
            _gpu.Log("this canvas has masks but the renderer has no stencil; masked graphics draw unmasked");
        }

        foreach (var item in _items)
        {
            var g = item.Graphic;
            switch (item.Kind)
            {
                case UIDrawKind.Graphic:
                    SetStencil(item.StencilDepth > 0 ? item.StencilDepth : -1);
                    DrawGraphic(g);
                    break;
                case UIDrawKind.BeginMask:
                    if (stencil is not null)
                    {
                        // For a mask at depth 1, Push gets 0, the level outside it, and the
                        // content is then tested at 1; a mask nested in it gets 1 and tests at 2.
                        SetStencil(item.StencilDepth - 1, push: true);
                        DrawShape(g);
                        SetStencil(item.StencilDepth);
                    }
                    // The mask's own picture is drawn after its level is added, so it is tested
                    // like its content.
                    if (item.Visible) DrawGraphic(g);
                    break;
                case UIDrawKind.EndMask:
                    if (stencil is null) break;
                    // Draws the same outline with the same clip as BeginMask did, so the level
                    // comes out exactly where it went in.
                    SetStencil(item.StencilDepth, pop: true);
                    DrawShape(g);
                    break;
            }
        }

        // The last triangles must be drawn before the state is reset: SetStencil may return early
        // without flushing, and the scissor is turned off below with no flush of its own.
        _gpu.Batch.Flush();
        SetStencil(-1);
        SetColorWrites(true);
        if (_scissor is not null)
        {
            Rlgl.DisableScissorTest();
            _scissor = null;
        }
    }

    private void DrawGraphic(Graphic g)
    {
        Drawn++;
        var material = g.MaterialForRendering;
        var program = _gpu.Programs.For(material);
        var tint = DrawContext.TintOf(material, program);
        tint = tint with { A = tint.A * g.InheritedAlpha };
        // Clip and colour writes are set before the geometry is handed over, since a change
        // flushes only what was batched under the old state. A preceding DrawShape leaves colour
        // writes off.
        SetClip(g);
        SetColorWrites(true);
        if (program.Definition.Channels != Shaders.VertexChannels.None)
        {
            _gpu.Channels.Draw(_gpu, program, material, g, tint);
            return;
        }
        UIGeometry.Build(g, tint, _gpu.Scratch);
        _gpu.DrawScratch(program, material, g.MainTexture);
    }

    // The stencil takes the graphic's outline as its picture's alpha gives it, whatever its colour.
    private void DrawShape(Graphic g)
    {
        SetClip(g);
        SetColorWrites(false);
        UIGeometry.Build(g, Engine.Maths.Color.White, _gpu.Scratch, shapeOnly: true);
        _gpu.DrawScratch(_gpu.Programs.MaskShape, null, g.MainTexture);
    }

    private void SetStencil(int depth, bool push = false, bool pop = false)
    {
        var stencil = _gpu.Stencil;
        if (stencil is null) return;
        // Push and pop always change the operation, so they always flush.
        if (!push && !pop && depth == _stencilDepth) return;
        _gpu.Batch.Flush();
        if (push) stencil.Push(depth);
        else if (pop) stencil.Pop(depth);
        else if (depth < 0) stencil.Off();
        else stencil.TestEqual(depth);
        // After a push or pop no plain test is in force, so the cache gets a value that matches no
        // depth and the next call applies its state.
        _stencilDepth = push || pop ? int.MinValue : depth;
    }

    private void SetColorWrites(bool on)
    {
        if (on == _colorWrites) return;
        _gpu.Batch.Flush();
        Rlgl.ColorMask(on, on, on, on);
        _colorWrites = on;
    }

    /// <summary>
    /// Takes the clip rectangle from the root canvas's space to world space and then to pixels. The
    /// scissor is an upright rectangle, so a rotated canvas clips to the bounding box of the
    /// projected corners.
    /// </summary>
    private void SetClip(Graphic g)
    {
        (int, int, int, int)? want = null;
        if (g.IsClipped && g.Canvas?.RootCanvas is { } root)
        {
            var clip = g.ClipRect;
            var m = root.Transform.LocalToWorldMatrix;
            Span<Vector3> corners =
            [
                Vector3.Transform(new Vector3(clip.X, clip.Y, 0), m),
                Vector3.Transform(new Vector3(clip.X, clip.YMax, 0), m),
                Vector3.Transform(new Vector3(clip.XMax, clip.YMax, 0), m),
                Vector3.Transform(new Vector3(clip.XMax, clip.Y, 0), m),
            ];
            want = _gpu.ProjectToPixels(corners);
        }
        if (want == _scissor) return;
        _gpu.Batch.Flush();
        if (want is var (x, y, w, h))
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, w, h);
        }
        else Rlgl.DisableScissorTest();
        _scissor = want;
    }

    private void ScissorToViewport()
    {
        var (x, y, w, h) = _gpu.Surface.Viewport;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        _scissor = (x, y, w, h);
    }
}
