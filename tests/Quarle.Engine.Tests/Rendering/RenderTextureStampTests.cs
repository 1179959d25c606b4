/*
 * Stamps textured quads into small render textures and checks both the pixels kept in memory and
 * the stamps queued for a renderer. Brush makes the material to stamp with. Quad corners are given
 * as fractions of the texture, from 0 to 1.
 */
using System.Numerics;
using Quarle.Engine.Maths;
using Quarle.Engine.Rendering;

namespace Quarle.Engine.Tests.Rendering;

/// <summary>Textured quads stamped into a render texture: the kept pixels at once, the renderer's queue only once it keeps a copy.</summary>
public sealed class RenderTextureStampTests
{
    /// <summary>
    /// The brush colour is the white texture times the tint, so the alpha byte sets how strongly a
    /// stamp covers what lies under it.
    /// </summary>
    private static Material Brush(Color tint, byte alpha = 255)
    {
        var t = new Texture2D(4, 4);
        t.Fill(new Color(1, 1, 1, alpha / 255f));
        return new Material(Shader.UiDefault) { MainTexture = t, Color = tint };
    }

    [Fact]
    public void A_stamp_covers_the_pixels_whose_centres_lie_in_its_quad_and_blends_by_alpha()
    {
        var rt = new RenderTexture(8, 8, 0);
        rt.Clear(new Color(0, 0, 1, 1));
        // On 8 pixels the quad runs from 2 to 4, so only the centres 2.5 and 3.5 lie inside in
        // each direction, four pixels in all.
        rt.Stamp(Brush(new Color(1, 0, 0, 1), alpha: 128), new Vector2(0.25f, 0.25f), new Vector2(0.5f, 0.5f));

        var p = rt.PixelData.ToArray();
        // Pixels are indexed as row * 8 + column. An alpha of 128 over blue gives red 128 and
        // leaves 255 - 128 = 127 of the blue.
        Assert.Equal(new Color32(128, 0, 127, 255), p[2 * 8 + 2]);
        Assert.Equal(new Color32(128, 0, 127, 255), p[3 * 8 + 3]);
        Assert.Equal(new Color32(0, 0, 255, 255), p[4 * 8 + 4]);
        Assert.Equal(new Color32(0, 0, 255, 255), p[1 * 8 + 2]);
        Assert.Equal(4, p.Count(c => c.R > 0));
    }

    [Fact]
    public void Stamps_are_queued_only_for_a_renderer_that_keeps_a_copy_and_a_clear_drops_them()
    {
        var rt = new RenderTexture(8, 8, 0);
        var brush = Brush(Color.Black);
        var taken = new List<TextureStamp>();
        rt.Stamp(brush, Vector2.Zero, Vector2.One);
        rt.TakePendingStamps(taken);
        Assert.Empty(taken);

        rt.HasRendererCopy = true;
        rt.Stamp(brush, Vector2.Zero, new Vector2(0.5f));
        rt.Stamp(brush, new Vector2(0.5f), Vector2.One);
        rt.TakePendingStamps(taken);
        // The second entry is the second stamp, so the queue keeps the order of the calls.
        Assert.Equal([new Vector2(0.5f), Vector2.One], [taken[1].Min, taken[1].Max]);
        Assert.Equal(2, taken.Count);
        taken.Clear();
        // Taking the stamps also empties the queue, so a second take adds nothing.
        rt.TakePendingStamps(taken);
        Assert.Empty(taken);

        rt.Stamp(brush, Vector2.Zero, Vector2.One);
        rt.Clear(Color.Clear);
        rt.TakePendingStamps(taken);
        Assert.Empty(taken);
    }

    [Fact]
    public void A_material_without_a_texture_stamps_nothing()
    {
        var rt = new RenderTexture(8, 8, 0);
        rt.Stamp(new Material(Shader.UiDefault), Vector2.Zero, Vector2.One);

        Assert.All(rt.PixelData.ToArray(), c => Assert.Equal(0, c.A));
    }
}
