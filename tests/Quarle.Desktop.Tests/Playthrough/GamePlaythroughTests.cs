using System.Globalization;
using Quarle.Desktop.Tests.Window;
using Quarle.Engine.Rendering;
using Xunit.Abstractions;

namespace Quarle.Desktop.Tests.Playthrough;

/// <summary>
/// The three mini-games in the window (package mode, its own process, under Xvfb without a
/// display), played by the scripted finger from the hall's games button to each reward and
/// back: mosquitoes slapped as they suck, the basket dragged under the fruit, the sun jumped up
/// the clouds. Each game is pictured mid-play at 1280x720, 1024x768 and 1920x1080 and checked
/// where a child looks: the mascot, the basket and the sun whole and clear of the form's column,
/// and the mosquito game's bar over the mascot's head once a slap has filled it.
/// </summary>
public sealed class GamePlaythroughTests(ITestOutputHelper output)
{
    private static readonly string s_shots = ShotFolder.ForRun("quarle-game-shots");

    private static readonly Color32 s_fur = new(242, 163, 94, 255);
    private static readonly Color32 s_mosquito = new(122, 127, 154, 255);
    private static readonly Color32 s_basket = new(217, 154, 78, 255);
    private static readonly Color32 s_sun = new(255, 215, 58, 255);
    private static readonly Color32 s_ink = new(60, 40, 20, 255);
    private static readonly Color32 s_moon = new(255, 244, 192, 255);
    private static readonly Color32 s_barTrack = new(227, 197, 168, 255);

    private const string Script = """
        wait-form LoginForm
        tap LoginForm/StartButton
        wait-form HallForm
        tap HallForm/GamesButton
        frames 10
        shot {0}/play-0-games.png
        tap HallForm/Cards/Card1
        wait-form GameForm
        wait-global g_GameState.target
        shot {0}/play-1-mosquito.png
        tap-object @g_GameState.target
        frames 8
        shot {0}/play-2-slap.png
        wait-global g_GameState.target
        tap-object @g_GameState.target
        wait-global g_GameState.target
        tap-object @g_GameState.target
        wait-log game mosquito: reward
        frames 30
        shot {0}/play-3-mosquito-reward.png
        tap GameForm/NextButton
        wait-form HallForm
        tap HallForm/Cards/Card2
        wait-form GameForm
        wait-log game fruit: play
        drag 0.5 0.3 0.4 0.3 20
        frames 60
        shot {0}/play-4-fruit.png
        drag 0.4 0.3 0.55 0.3 20
        wait-log game fruit: reward
        frames 30
        shot {0}/play-5-fruit-reward.png
        tap GameForm/NextButton
        wait-form HallForm
        tap HallForm/Cards/Card3
        wait-form GameForm
        wait-global g_GameState.canJump
        shot {0}/play-6-cloud.png
        tap GameForm/TouchArea
        frames 60
        wait-global g_GameState.canJump
        tap GameForm/TouchArea
        wait-log game cloud: reward
        frames 30
        shot {0}/play-7-cloud-reward.png
        tap GameForm/NextButton
        wait-form HallForm
        quit
        """;

    [Fact]
    public void A_child_plays_each_game_from_the_hall_to_its_reward_and_back()
    {
        var (log, plays) = Play("games.play", string.Format(CultureInfo.InvariantCulture, Script, s_shots), TimeSpan.FromMinutes(8));

        Assert.Contains("game mosquito: reward", log);
        Assert.Contains("game fruit: reward", log);
        Assert.Contains("game cloud: reward 3 / 3", log);
        Assert.True(plays.Count(l => l.StartsWith("tap-object", StringComparison.Ordinal)) == 3);
        Assert.Matches(@"game mosquito: slapped \d", log);
        Assert.DoesNotContain("[Error]", AppLog.WithoutCoverDownloads(log));

        AssertWhole(Shot("play-1-mosquito"), s_fur, "the mascot");
        // The bar over the mascot's head shows only once a slap has changed its share.
        var overHead = (560, 190, 200, 60);
        Assert.True(Pixels.Count(Shot("play-1-mosquito"), overHead, s_barTrack, 10) < 100, "a bar over the mascot before any slap");
        Assert.True(Pixels.Count(Shot("play-2-slap"), overHead, s_barTrack, 10) > 800, "no bar over the mascot after the slap");
        Assert.True(Pixels.Count(Shot("play-1-mosquito"), (0, 0, 960, 720), s_mosquito, 20) > 300, "no mosquito on the mascot");
        AssertWhole(Shot("play-4-fruit"), s_basket, "the basket");
        AssertWhole(Shot("play-6-cloud"), s_sun, "the sun");
        foreach (var reward in new[] { "play-3-mosquito-reward", "play-5-fruit-reward", "play-7-cloud-reward" })
            Assert.True(Pixels.Count(Shot(reward), (400, 180, 480, 240), s_ink, 40) > 2_000, $"{reward}: no big character on the reward");
    }

    // Every game mid-play at the three window shapes (the games fit their cameras when they start).
    [Fact]
    public void Each_game_mid_play_fits_the_window_at_16_9_4_3_and_the_wide_full_screen()
    {
        var sizes = new[] { (1280, 720), (1024, 768), (1920, 1080) };
        var games = new[] { ("mosquito", 1, "wait-global g_GameState.target"), ("fruit", 2, "frames 150"), ("cloud", 3, "wait-global g_GameState.canJump") };
        var script = new List<string> { "wait-form LoginForm", "tap LoginForm/StartButton", "wait-form HallForm", "tap HallForm/GamesButton" };
        foreach (var (w, h) in sizes)
        {
            script.Add($"window {w} {h}");
            script.Add("frames 10");
            foreach (var (name, card, wait) in games)
            {
                script.AddRange([$"tap HallForm/Cards/Card{card}", "wait-form GameForm", $"wait-log game {name}: play", wait, "frames 5",
                    $"shot {s_shots}/shape-{name}-{w}x{h}.png", "tap GameForm/BackButton", "wait-form HallForm", "frames 5"]);
            }
        }
        script.Add("quit");
        Play("shapes.play", string.Join('\n', script), TimeSpan.FromMinutes(8));

        foreach (var (w, h) in sizes)
        {
            var mosquito = Shot($"shape-mosquito-{w}x{h}");
            Assert.Equal((w, h), (mosquito.Width, mosquito.Height));
            AssertWhole(mosquito, s_fur, $"the mascot at {w}x{h}");
            var fruit = Shot($"shape-fruit-{w}x{h}");
            AssertWhole(fruit, s_basket, $"the basket at {w}x{h}");
            var cloud = Shot($"shape-cloud-{w}x{h}");
            AssertWhole(cloud, s_sun, $"the sun at {w}x{h}");
            // The skies' own sun and moon are not hidden behind the character's card either.
            AssertWhole(fruit, s_sun, $"the orchard's sun at {w}x{h}");
            // The moon's flat fill only: the panels' cream rims pass near its colour.
            AssertWhole(cloud, s_moon, $"the moon at {w}x{h}", tolerance: 6);
        }
    }

    private (string Log, List<string> Plays) Play(string name, string script, TimeSpan limit)
    {
        using var play = new ContentPlay();
        output.WriteLine("pictures: " + s_shots);
        var run = play.Package(play.Write(name, script), limit);
        var log = run.Log;
        run.AssertEnded(string.Join('\n', log.Split('\n').Where(l => l.Contains("play:") || l.Contains("[Error]") || l.Contains("[Warning]") || l.Contains("[lua]")).TakeLast(30)));
        return (log, run.Plays);
    }

    /// <summary>The thing is on screen, whole (none of it on the window's edges) and clear of the form's right column and back button.</summary>
    private static void AssertWhole(Texture2D shot, Color32 colour, string what, int tolerance = 24)
    {
        var scale = Scale(shot);
        var column = (int)(shot.Width - 310 * scale);
        Assert.True(Pixels.Count(shot, (0, 0, column, shot.Height), colour, tolerance) > 800, $"{what} is not on the screen");
        // The column's panels: the character and the game's name above the stars, the hint below them
        // (the stars' gold edges come near the mascot's fur).
        var under = Pixels.Count(shot, (column, 0, shot.Width - column, (int)(340 * scale)), colour, tolerance)
            + Pixels.Count(shot, (column, (int)(420 * scale), shot.Width - column, (int)(100 * scale)), colour, tolerance);
        Assert.True(under < 200, $"{what} lies under the form's column ({under} pixels)");
        var behindBack = Pixels.Count(shot, (0, 0, (int)(250 * scale), (int)(175 * scale)), colour, tolerance);
        Assert.True(behindBack < 50, $"{what} lies behind the back button ({behindBack} pixels)");
        Assert.True(Pixels.Count(shot, (0, 0, 3, shot.Height), colour, tolerance) + Pixels.Count(shot, (shot.Width - 3, 0, 3, shot.Height), colour, tolerance) < 10, $"{what} is cut by the window's side");
    }

    // The forms scale from their 1280x720 design by the geometric mean of the two ratios.
    private static float Scale(Texture2D shot) => MathF.Sqrt(shot.Width / 1280f * (shot.Height / 720f));

    private static Texture2D Shot(string name)
    {
        var path = Path.Combine(s_shots, name + ".png");
        Assert.True(File.Exists(path), $"no picture {name}");
        return Texture2D.FromImage(File.ReadAllBytes(path), name);
    }
}
