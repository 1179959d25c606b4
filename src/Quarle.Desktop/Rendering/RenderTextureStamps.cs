/*
 * Runs before the cameras draw, so a camera that samples a render texture sees this frame's
 * stamps. It empties each texture's stamp queue, binds the texture's framebuffer and sends one
 * quad per stamp through the shared batch. The last target's surface and projection stay set, so
 * the caller must set its own afterwards.
 */
using System.Numerics;
using Quarle.Desktop.Rendering.Geometry;
using Quarle.Engine.Rendering;

namespace Quarle.Desktop.Rendering;

/// <summary>
/// Draws the textured quads stamped into render textures since the last frame (the drawing
/// boards' brush) into their framebuffers, each with its material's shader, in the unit square.
/// </summary>
internal sealed class RenderTextureStamps
{
    private readonly List<TextureStamp> _stamps = new();
    private readonly List<RenderTexture> _targets = new();

    /// <summary>Stamps drawn since the renderer started.</summary>
    public int Drawn { get; private set; }

    public void DrawPending(DrawContext gpu)
    {
        _targets.Clear();
        // A texture without a framebuffer is not visited; RenderTargets.Get uploads its pixels on
        // first use and discards its queue.
        _targets.AddRange(gpu.Targets.Known);
        foreach (var target in _targets)
        {
            if (target.IsDestroyed) continue;
            _stamps.Clear();
            target.TakePendingStamps(_stamps);
            if (_stamps.Count == 0) continue;
            // Get also carries out a pending clear, which therefore lands beneath these stamps.
            var handle = gpu.Targets.Get(target);
            gpu.Surface.Bind(handle.Id, (0, 0, target.Width, target.Height));
            // Stamp coordinates are fractions of the target: X 0.25 on a 512-pixel-wide texture
            // falls at pixel 128.
            gpu.SetViewProjection(Matrix4x4.CreateOrthographicOffCenter(0, 1, 0, 1, -1, 1));
            foreach (var s in _stamps)
            {
                var c = (Color32)s.Tint;
                var bl = new DrawVertex(new Vector3(s.Min.X, s.Min.Y, 0), new Vector2(0, 0), c);
                var tl = new DrawVertex(new Vector3(s.Min.X, s.Max.Y, 0), new Vector2(0, 1), c);
                var tr = new DrawVertex(new Vector3(s.Max.X, s.Max.Y, 0), new Vector2(1, 1), c);
                var br = new DrawVertex(new Vector3(s.Max.X, s.Min.Y, 0), new Vector2(1, 0), c);
                gpu.Scratch.Add(bl); gpu.Scratch.Add(tl); gpu.Scratch.Add(tr);
                gpu.Scratch.Add(tr); gpu.Scratch.Add(br); gpu.Scratch.Add(bl);
                gpu.DrawScratch(gpu.Programs.For(s.Material), s.Material, s.Texture);
                Drawn++;
            }
            // Sends the quads still collected while this target is bound.
            gpu.Batch.Flush();
        }
    }
}
