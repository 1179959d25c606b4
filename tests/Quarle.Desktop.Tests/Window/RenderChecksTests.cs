using Quarle.Engine.Rendering;

namespace Quarle.Desktop.Tests.Window;

/// <summary>
/// What the renderer draws where, read off a screenshot of Fixtures/render-checks (1280x720,
/// camera A at 100 pixels per unit; the scene file lays out each case).
/// </summary>
public class RenderChecksTests(RenderChecksRun run) : IClassFixture<RenderChecksRun>
{
    private static readonly Color32 Red = new(255, 0, 0), Green = new(0, 255, 0), Blue = new(0, 0, 255), White = new(255, 255, 255);
    private static readonly Color32 Yellow = new(255, 255, 0), Black = new(0, 0, 0), Magenta = new(255, 0, 255), DarkGrey = new(64, 64, 64);
    private static readonly Color32 Orange = new(255, 128, 0);

    private Texture2D Shot
    {
        get
        {
            Assert.True(run.Result.ExitCode == 0, $"the app failed ({run.Result.ExitCode}): {run.Result.Errors}");
            return run.Result.Screenshot ?? throw new Xunit.Sdk.XunitException("no screenshot was written");
        }
    }

    [Theory]
    // Sorting order: green (order 2) over red (order 1) where they overlap.
    [InlineData(115, 160, "red")]
    [InlineData(165, 160, "green")]
    [InlineData(215, 160, "green")]
    // Same order: the nearer white over the farther blue.
    [InlineData(415, 160, "blue")]
    [InlineData(465, 160, "white")]
    // A sprite on a layer camera A does not see leaves its background.
    [InlineData(740, 160, "black")]
    // Additive red over green.
    [InlineData(1140, 160, "yellow")]
    // Camera B (depth 1, bottom-right quarter) sees only that layer: yellow in its middle, its own background around it.
    [InlineData(1120, 630, "yellow")]
    [InlineData(970, 550, "dark grey")]
    // Overlay canvases by sorting order: green (5) over red (1).
    [InlineData(550, 400, "green")]
    [InlineData(650, 400, "red")]
    // Camera C draws into a render texture shown by a raw image: its background, and the blue top half of its view.
    [InlineData(60, 480, "magenta")]
    [InlineData(140, 350, "blue")]
    [InlineData(140, 450, "magenta")]
    // A screen-space camera canvas draws over its camera's renderers.
    [InlineData(340, 610, "blue")]
    [InlineData(295, 610, "red")]
    // A screen-space camera canvas without a camera draws like an overlay.
    [InlineData(1050, 350, "orange")]
    public void Each_case_draws_its_colour_at_its_place(int x, int yFromTop, string expected)
    {
        var want = expected switch
        {
            "red" => Red, "green" => Green, "blue" => Blue, "white" => White, "yellow" => Yellow,
            "black" => Black, "magenta" => Magenta, "dark grey" => DarkGrey, "orange" => Orange,
            _ => throw new ArgumentException(expected),
        };
        var got = Pixels.At(Shot, x, yFromTop);
        Assert.True(Pixels.Near(got, want, 8), $"({x}, {yFromTop}) is {Pixels.Show(got)}, expected {expected}");
    }

    [Fact]
    public void A_canvas_group_halves_the_alpha_of_what_is_below_it()
    {
        var got = Pixels.At(Shot, 850, 350);
        Assert.True(Pixels.Near(got, new Color32(128, 128, 128), 10), $"{Pixels.Show(got)} is not half white over black");
    }
}
