/*
 * Draws 4,200 overlapping sprites through the real renderer on the shared GL thread and reads back
 * one pixel and the draw call count. The red sprite comes last in sorting order, so the centre
 * pixel is red only if the tail of the run survived the split. The whole scene is built, drawn and
 * read inside one posted call, because the GL context belongs to that thread.
 */
using System.Numerics;
using Quarle.Desktop.Rendering;
using Quarle.Engine.Core;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;
using Raylib = Raylib_cs.Raylib;

namespace Quarle.Desktop.Tests.Gpu;

/// <summary>The batch's vertex arrays: runs longer than one array are split between draws without losing a triangle.</summary>
[Collection(GlCollection.Name)]
public sealed class RlglBatchTests(GlThread gl)
{
    [Fact]
    public void A_run_of_sprites_longer_than_one_vertex_array_is_drawn_to_its_last_triangle()
    {
        var (centre, drawCalls) = gl.Run(() =>
        {
            using var world = new World();
            var target = new RenderTexture(16, 16);
            var cam = new SceneObject(world, "camera");
            cam.Transform.Position = new Vector3(0, 0, -10);
            var camera = cam.AddComponent<Camera>();
            camera.OrthographicSize = 1;
            camera.BackgroundColor = Color.Black;
            camera.TargetTexture = target;
            var white = new Texture2D(1, 1);
            white.Fill(Color.White);
            // One pixel at 0.5 pixels per unit is 2 units wide, exactly the view's height at
            // orthographic size 1, so at full scale it fills the square target.
            var sprite = Sprite.FromTexture(white, pixelsPerUnit: 0.5f);
            // 4,200 sprites of six vertices share one state, more than one array holds; only the last one, on top, is red and covers the target.
            for (var i = 0; i < 4200; i++)
            {
                var o = new SceneObject(world, $"quad {i}");
                var last = i == 4199;
                o.Transform.LocalScale = new Vector3(last ? 1f : 0.001f);
                // The green sprites are 0.002 units wide and sit near a corner, so they cannot
                // colour the centre pixel that is checked.
                o.Transform.Position = new Vector3(last ? 0 : 0.9f, last ? 0 : 0.9f, 0);
                var r = o.AddComponent<SpriteRenderer>();
                r.Sprite = sprite;
                r.SortingOrder = i;
                r.Color = last ? new Color(1, 0, 0, 1) : new Color(0, 1, 0, 1);
            }
            using var renderer = new RaylibRenderer(_ => { });
            world.Step(1 / 60.0);
            world.Render();
            Raylib.BeginDrawing();
            renderer.Render(world, 320, 180);
            Raylib.EndDrawing();
            return (target.PixelData[8 * 16 + 8], renderer.Gpu.Batch.DrawCalls);
        });
        Assert.Equal(new Color32(255, 0, 0, 255), centre);
        // 4,200 sprites of six vertices are 25,200 vertices, which must take two draws: one would
        // mean no split, more would mean needless ones.
        Assert.Equal(2, drawCalls);
    }
}
