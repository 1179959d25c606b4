using Quarle.Engine.Rendering;

namespace Quarle.Desktop.Tests.Window;

/// <summary>The demo scene in the window: each kind of drawing shows at the place the scene file puts it.</summary>
public class DemoSceneTests : IClassFixture<DemoSceneTests.Run>
{
    public sealed class Run
    {
        public Run()
        {
            Content = AppRun.RepositoryContent();
            Result = AppRun.Screenshot(Content, 20, "--scene", Desktop.Content.SceneLoading.DemoScene);
        }

        internal string Content { get; }
        internal AppRun.Result Result { get; }
    }

    private readonly Run _run;

    public DemoSceneTests(Run run) => _run = run;

    private Texture2D Shot
    {
        get
        {
            Assert.True(_run.Result.ExitCode == 0, $"the app failed ({_run.Result.ExitCode}): {_run.Result.Errors}");
            Assert.Contains("screenshot:", _run.Result.Output);
            return _run.Result.Screenshot ?? throw new Xunit.Sdk.XunitException("no screenshot was written");
        }
    }

    private Texture2D Picture(string name) => Texture2D.FromImage(File.ReadAllBytes(Path.Combine(_run.Content, name)), name);

    // The camera shows 12.8 x 7.2 units at 100 pixels per unit: world (x, y) is pixel (640 + 100x, 360 - 100y) from the top-left.
    private static (int X, int Y) Pixel(float x, float y) => ((int)MathF.Round(640 + 100 * x), (int)MathF.Round(360 - 100 * y));

    [Fact]
    public void The_dogs_body_sprite_shows_its_picture_where_the_scene_puts_it()
    {
        // 0.4 left of and 0.2 below the body's centre (4.2, -1.3): picture pixel (90, 100) from its top-left.
        var body = Picture("art/dog/body.png");
        var expected = body.GetPixel32(90, body.Height - 1 - 100);
        Assert.Equal(255, expected.A);
        var (x, y) = Pixel(3.8f, -1.5f);
        var got = Pixels.At(Shot, x, y);
        Assert.True(Pixels.Near(got, expected, 8), $"({x}, {y}) is {Pixels.Show(got)}, the picture has {Pixels.Show(expected)}");
    }

    [Theory]
    [InlineData(0.90f, 0.22f, 0.20f)]
    [InlineData(0.98f, 0.62f, 0.10f)]
    [InlineData(0.20f, 0.66f, 0.30f)]
    [InlineData(0.18f, 0.46f, 0.85f)]
    [InlineData(0.58f, 0.30f, 0.78f)]
    public void Each_stroke_of_the_character_mesh_draws_in_its_own_material_colour(float r, float g, float b)
    {
        var colour = (Color32)new Engine.Maths.Color(r, g, b);
        var strokePixels = Pixels.Count(Shot, (420, 240, 460, 470), colour, 6);
        Assert.True(strokePixels > 300, $"{strokePixels} pixels of {Pixels.Show(colour)} in the character's area");
    }

    [Fact]
    public void The_label_draws_glyphs_of_both_scripts_inside_its_rect()
    {
        // The title panel is 520x120 at 24 from the top, centred; the label fills it less 20 and 10 on each side.
        var ink = new Color32(0x5A, 0x32, 0x1E);
        var chinese = Pixels.Count(Shot, (400, 34, 200, 100), ink, 40);
        var latin = Pixels.Count(Shot, (620, 34, 260, 100), ink, 40);
        Assert.True(chinese > 300, $"{chinese} ink pixels where the Chinese glyphs go");
        Assert.True(latin > 300, $"{latin} ink pixels where the Latin glyphs go");
        // The panel itself has no ink: left of the text, inside its border, there is none.
        var bare = Pixels.Count(Shot, (425, 50, 35, 70), ink, 40);
        Assert.True(bare < 10, $"{bare} ink pixels on the bare panel");
    }

    [Fact]
    public void The_title_panel_is_drawn_over_the_world()
    {
        var panel = Picture("art/ui/panel.png");
        var background = Picture("art/launcher/launch_bg.png");
        var expected = Pixels.OfPicture(panel, 0.5f, 0.5f);
        var world = background.GetPixel32(440, background.Height - 1 - 84);
        Assert.False(Pixels.Near(expected, world, 30), "the test point must tell the panel from the background");
        var got = Pixels.At(Shot, 440, 84);
        Assert.True(Pixels.Near(got, expected, 8), $"{Pixels.Show(got)} is not the panel's {Pixels.Show(expected)}");
    }

    [Fact]
    public void The_mask_cuts_the_star_at_the_cards_edge_and_the_rect_mask_cuts_the_bar()
    {
        var shot = Shot;
        var background = Picture("art/launcher/launch_bg.png");
        // Right of the card (x 40..240, y 180..380) the star would reach x 320 unmasked: only the background shows there.
        var changed = 0;
        for (var y = 300; y < 458; y++)
            for (var x = 250; x < 320; x++)
                if (!Pixels.Near(Pixels.At(shot, x, y), background.GetPixel32(x, background.Height - 1 - y), 30)) changed++;
        Assert.True(changed < 20, $"{changed} pixels right of the card are not the background");
        var star = Pixels.OfPicture(Picture("art/board/star.png"), 0.5f, 0.5f);
        Assert.True(Pixels.Count(shot, (130, 262, 108, 116), star, 12) > 200, "the star shows inside the card");

        // The bar runs from x 1140 to 1440 in a clip box ending at x 1240.
        var bar = new Color32(0xE0, 0x50, 0x2E);
        Assert.True(Pixels.Near(Pixels.At(shot, 1200, 240), bar, 8), $"inside the clip box: {Pixels.Show(Pixels.At(shot, 1200, 240))}");
        Assert.False(Pixels.Near(Pixels.At(shot, 1260, 240), bar, 40), "the bar is clipped at the box's edge");
    }

    [Fact]
    public void The_button_shows_its_caption_and_the_slider_its_fill_up_to_its_value()
    {
        // The button is 220x76 at 28 from the bottom, 190 left of the centre; its caption is white.
        var caption = Pixels.Count(Shot, (420, 620, 180, 64), new Color32(255, 255, 255), 20);
        Assert.True(caption > 150, $"{caption} caption pixels on the button");
        // The slider (320x40, 46 from the bottom, 170 right of the centre) is filled to 0.6: its fill picture left of the handle, none right of it.
        var fill = Pixels.OfPicture(Picture("art/ui/progress_fill.png"), 0.5f, 0.5f);
        Assert.True(Pixels.Count(Shot, (670, 645, 120, 14), fill, 24) > 300, "the fill shows left of the handle");
        Assert.True(Pixels.Count(Shot, (880, 645, 70, 14), fill, 24) < 20, "no fill right of the handle");
    }
}
