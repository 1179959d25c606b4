/*
 * Checks, against a real GL context, when texture pixels are sent to the GPU and what comes back
 * after drawing. Each test hands its body to the shared GlThread, which runs it on the thread that
 * owns the window, waits for it and rethrows its exceptions, failed assertions included. GL
 * objects are made and disposed inside that body because the context belongs to that thread. The
 * first test asserts there too; the others return plain values and assert on the test's own
 * thread.
 */
using System.Numerics;
using Quarle.Desktop.Rendering;
using Quarle.Engine.Core;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI;
using Quarle.Engine.UI.Graphics;
using Raylib = Raylib_cs.Raylib;

namespace Quarle.Desktop.Tests.Rendering;

[Collection(GlCollection.Name)]
public sealed class GpuTexturesTests(GlThread gl)
{
    [Fact]
    public void A_texture_is_uploaded_once_sent_again_when_its_pixels_change_and_freed_when_destroyed()
    {
        gl.Run(() =>
        {
            // Disposal runs in reverse order, so the textures go before the targets and the batch
            // beneath them.
            using var batch = new RlglBatch();
            var surface = new GpuSurface(batch);
            using var targets = new RenderTargets(surface, batch);
            using var textures = new GpuTextures(targets);
            var t = new Texture2D(4, 4);

            var id = textures.Resolve(t);
            // Both counters are running totals, and a first upload counts as a creation only.
            Assert.Equal((1, 0), (textures.Creations, textures.Updates));
            Assert.Equal(id, textures.Resolve(t));
            Assert.Equal((1, 0), (textures.Creations, textures.Updates));

            // Nothing asks for an upload here: the next Resolve notices the changed pixels itself
            // and counts an update.
            t.SetPixel(1, 1, Color.Red);
            Assert.Equal(id, textures.Resolve(t));                 // same size: sent into the same GPU texture
            Assert.Equal((1, 1), (textures.Creations, textures.Updates));

            t.Reinitialize(8, 8);
            textures.Resolve(t);                                    // a new size needs a new GPU texture
            Assert.Equal((2, 1), (textures.Creations, textures.Updates));

            // Two creations but one entry: the 8x8 texture took the place of the 4x4 one instead
            // of joining it.
            Assert.Equal(1, textures.Count);
            t.Destroy();
            textures.FreeDestroyed();
            Assert.Equal(0, textures.Count);
        });
    }

    [Fact]
    public void A_pictures_opaque_middle_is_grown_from_its_centre_and_ends_at_the_centres_of_its_outer_opaque_texels()
    {
        // Width, height, which pixels are see-through, the middle expected (in texels; null: none).
        (int W, int H, Func<int, int, bool> Clear, (float, float, float, float)? Middle)[] cases =
        [
            (8, 8, (_, _) => false, (0.5f, 0.5f, 7.5f, 7.5f)),
            (8, 8, (x, y) => x < 2 || y < 2 || x > 5 || y > 5, (2.5f, 2.5f, 5.5f, 5.5f)),
            (8, 6, (x, _) => x == 0, (1.5f, 0.5f, 7.5f, 5.5f)),
            // A see-through pixel in the centre's row stops the growth to the right there; the rows then grow up and down past it.
            (8, 8, (x, y) => x == 6 && y == 4, (0.5f, 0.5f, 5.5f, 7.5f)),
            (8, 8, (x, y) => x == 4 && y == 4, null),
        ];
        var found = gl.Run(() =>
        {
            using var batch = new RlglBatch();
            var surface = new GpuSurface(batch);
            using var targets = new RenderTargets(surface, batch);
            using var textures = new GpuTextures(targets);
            // ToList is needed: Select is lazy, and without it the cases would run on the test's
            // thread after the batch and textures were disposed.
            return cases.Select(c =>
            {
                var t = new Texture2D(c.W, c.H);
                var pixels = new Color32[c.W * c.H];
                for (var y = 0; y < c.H; y++)
                    for (var x = 0; x < c.W; x++)
                        pixels[y * c.W + x] = new Color32(200, 100, 50, c.Clear(x, y) ? (byte)0 : (byte)255);
                t.SetPixels32(pixels);
                textures.Resolve(t);
                return textures.OpaqueMiddle(t);
            }).ToList();
        });

        for (var i = 0; i < cases.Length; i++)
        {
            var (w, h, _, middle) = cases[i];
            // Texel bounds become fractions of the picture's size: the 8x6 case expects (1.5/8,
            // 0.5/6, 7.5/8, 5.5/6). A null middle fails the pattern and stays null, as in the case
            // whose centre texel is see-through.
            var expected = middle is var (x0, y0, x1, y1) ? (x0 / w, y0 / h, x1 / w, y1 / h) : ((float, float, float, float)?)null;
            Assert.Equal(expected, found[i]);
        }
    }

    [Fact]
    public void A_camera_draws_into_its_render_texture_and_the_pixels_come_back_bottom_row_first()
    {
        var pixels = gl.Run(() =>
        {
            using var world = new World();
            var target = new RenderTexture(32, 32);
            var cam = new SceneObject(world, "camera");
            cam.Transform.Position = new Vector3(0, 0, -10);
            var camera = cam.AddComponent<Camera>();
            // The size is half the view's height, so the square target shows 2 by 2 units at 16
            // pixels per unit.
            camera.OrthographicSize = 1;
            camera.BackgroundColor = Color.Blue;
            camera.TargetTexture = target;
            // A red sprite over the top half of the view (2 units wide, 1 high, centred half a unit up).
            var red = new Texture2D(2, 1) { FilterMode = FilterMode.Point };
            red.Fill(Color.Red);
            var sprite = new SceneObject(world, "top");
            sprite.Transform.Position = new Vector3(0, 0.5f, 0);
            sprite.AddComponent<SpriteRenderer>().Sprite = Sprite.FromTexture(red, pixelsPerUnit: 1);

            using var renderer = new RaylibRenderer(_ => { });
            world.Step(1 / 60.0);
            world.Render();
            Raylib.BeginDrawing();
            renderer.Render(world, 320, 180);
            Raylib.EndDrawing();
            // Row 24 lies 24.5 / 16 - 1 = 0.53 units up, inside the sprite, and row 8 at -0.47,
            // over the background. With the top row first the two colours would swap.
            return (Top: target.PixelData[24 * 32 + 16], Bottom: target.PixelData[8 * 32 + 16]);
        });
        Assert.Equal(new Color32(255, 0, 0, 255), pixels.Top);
        Assert.Equal(new Color32(0, 0, 255, 255), pixels.Bottom);
    }

    [Fact]
    public void The_glyph_atlas_is_sent_again_only_when_a_text_brings_new_glyphs()
    {
        var updates = gl.Run(() =>
        {
            using var world = new World();
            world.Service<Engine.Platform.Screen>().SetSize(320, 180);
            var canvas = new SceneObject(world, "canvas", rectTransform: true);
            canvas.AddComponent<Canvas>();
            var label = new SceneObject(world, "label", rectTransform: true);
            label.Transform.SetParent(canvas.Transform, false);
            label.RectTransform!.SizeDelta = new Vector2(300, 60);
            var text = label.AddComponent<Text>();
            text.Font = new Engine.UI.Fonts.Font(Engine.UI.Fonts.Font.LatinFamily);
            text.FontSize = 20;
            text.Content = "ab";

            using var renderer = new RaylibRenderer(_ => { });
            var counts = new List<int>();
            // The steps are: a first draw, the same text, the same glyphs reordered, one glyph
            // more, and no change.
            foreach (var content in new[] { "ab", "ab", "ba", "abc", "abc" })
            {
                text.Content = content;
                world.Step(1 / 60.0);
                world.Render();
                Raylib.BeginDrawing();
                renderer.Render(world, 320, 180);
                Raylib.EndDrawing();
                // The totals run on across frames, so one frame's uploads are the difference from
                // the entry before. Adding creations to updates catches an atlas that is replaced
                // as well as one that is resent.
                counts.Add(renderer.Gpu.Textures.Creations + renderer.Gpu.Textures.Updates);
            }
            return counts;
        });
        // First frame: the atlas (and the white texture) are made; the same glyphs in any order cost nothing; a new glyph one update.
        Assert.Equal(updates[0], updates[1]);
        Assert.Equal(updates[0], updates[2]);
        Assert.Equal(updates[0] + 1, updates[3]);
        Assert.Equal(updates[3], updates[4]);
    }
}
