using Quarle.Engine.Rendering;

namespace Quarle.Desktop.Tests.Window;

/// <summary>
/// The tracing board in the window, played by its showcase scenes: mid-lesson (永, two strokes
/// traced, the third blinking and half traced) and at the reward (中 written, the dog walking
/// in to collect the coins). The window's frames take real time, so the pictures are checked
/// for what holds at any moment of the pulse, and the reward stops its own clock. Copies of the pictures go to "screenshots" beside the tests.
/// </summary>
public class TracingBoardWindowTests : IClassFixture<TracingBoardWindowTests.Shots>
{
    public sealed class Shots
    {
        public Shots()
        {
            var content = AppRun.RepositoryContent();
            Tracing = AppRun.Screenshot(content, 215, "--scene", "writing/showcase-tracing.scene.json");
            // The reward scene stops its clock when the second coin lands, so a late picture still shows it.
            Reward = AppRun.Screenshot(content, 700, "--scene", "writing/showcase-reward.scene.json");
            Keep(Tracing, "board-tracing.png");
            Keep(Reward, "board-reward.png");
        }

        internal AppRun.Result Tracing { get; }
        internal AppRun.Result Reward { get; }

        private static void Keep(AppRun.Result result, string name)
        {
            if (result.Screenshot is not { } shot) return;
            var folder = Path.Combine(AppContext.BaseDirectory, "screenshots");
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, name), shot.EncodeToPng());
        }
    }

    private readonly Shots _shots;

    public TracingBoardWindowTests(Shots shots) => _shots = shots;

    private static Texture2D Shot(AppRun.Result run)
    {
        Assert.True(run.ExitCode == 0, $"the app failed ({run.ExitCode}): {run.Errors}");
        return run.Screenshot ?? throw new Xunit.Sdk.XunitException("no screenshot was written");
    }

    // The board camera shows the writing square (9.216 units) over the window's 720 pixels, centred on x 640.
    private static readonly (int X, int Y, int W, int H) Square = (300, 20, 680, 680);

    private static int CountWhere(Texture2D shot, (int X, int Y, int W, int H) rect, Func<Color32, bool> wanted)
    {
        var n = 0;
        for (var y = rect.Y; y < rect.Y + rect.H; y++)
            for (var x = rect.X; x < rect.X + rect.W; x++)
                if (wanted(Pixels.At(shot, x, y))) n++;
        return n;
    }

    private static bool Gold(Color32 c) => c.R > 240 && c.G is > 150 and < 215 && c.B < 70;

    [Fact]
    public void Mid_lesson_the_traced_strokes_show_their_dots_and_coins()
    {
        var shot = Shot(_shots.Tracing);
        var dots = Pixels.Count(shot, Square, new Color32(18, 55, 197, 255), 30);
        Assert.True(dots > 5000, $"{dots} trace-dot pixels");
        var coins = CountWhere(shot, Square, Gold);
        Assert.True(coins > 1500, $"{coins} coin pixels");
    }

    [Fact]
    public void The_stroke_to_write_next_blinks_in_its_own_colour_not_the_resting_grey()
    {
        var shot = Shot(_shots.Tracing);
        // The lower sweep of 永's third stroke, left of the centre line.
        // Between its two colours at any moment of the pulse: orange to a pale yellow over the paper, never the paper itself.
        var blinking = CountWhere(shot, (360, 420, 200, 160), c => c.R > 240 && c.G is > 120 and < 240 && c.B < 200);
        var resting = Pixels.Count(shot, (360, 420, 200, 160), new Color32(198, 203, 218, 255), 12);
        Assert.True(blinking > 1500, $"{blinking} blinking pixels");
        Assert.True(resting < 100, $"{resting} resting-grey pixels");
    }

    [Fact]
    public void At_the_reward_the_dog_with_its_bottle_walks_in_and_coins_fly_to_it()
    {
        var shot = Shot(_shots.Reward);
        var left = (0, 0, 300, 720);
        var dog = Pixels.Count(shot, (0, 480, 300, 240), new Color32(244, 192, 122, 255), 24);
        Assert.True(dog > 2000, $"{dog} dog pixels");
        var flying = CountWhere(shot, left, Gold);
        Assert.True(flying > 300, $"{flying} pixels of coins outside the square");
    }
}
