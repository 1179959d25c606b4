/*
 * Plays the mini-games through the hall and steers by what the scripts publish in the Lua table
 * g_GameState, together with scene objects found by path. OpenGame leads from the login to the
 * game's form; the test then waits with StepUntil, whose condition often does the playing as well,
 * by tapping or by moving an object between frames. Finish takes over once a game is near its end:
 * it waits for the reward, checks the sounds and returns to the hall. Each test has its own
 * LessonApp, so scores and pools start afresh.
 */
using System.Numerics;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;
using Quarle.Framework.Logging;

namespace Quarle.Shell.Tests.Lessons;

/// <summary>
/// The three mini-games run by the scripts on the content folder, from the hall's games button
/// to the reward and back, with a scripted finger: the mosquitoes slapped as they suck, the
/// basket held under the falling fruit, the sun jumped up the clouds.
/// </summary>
public class GameFlowTests : IDisposable
{
    private readonly LessonApp _app = new LessonApp().Start();

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Cards count from 1: the mosquitoes, the fruit, the clouds. The page's labels are checked
    /// here, so each test that opens a game checks them too.
    /// </summary>
    private SceneObject OpenGame(int card)
    {
        var login = _app.WaitForScreen("Login", "LoginForm");
        _app.Tap(login, "StartButton");
        var hall = _app.WaitForScreen("Hall", "HallForm");
        _app.Tap(hall, "GamesButton");
        Assert.Equal("小游戏", _app.TextAt(hall, "Title/Label"));
        Assert.Equal(["拍蚊子", "接水果", "跳云朵"], Enumerable.Range(1, 3).Select(i => _app.TextAt(hall, $"Cards/Card{i}/Strokes")));
        _app.Tap(hall, $"Cards/Card{card}");
        return _app.WaitForScreen("Game", "GameForm");
    }

    private object? Global(string path) => _app.Lua.GetGlobal(path);

    private string Phase => Global("g_GameState.phase") as string ?? "";

    /// <summary>
    /// Projects through the main camera, so the game's scene must be there. The press falls on the
    /// next frame and the release three later: at frame 100 that is 101 and 104, and the four steps
    /// end on 104, so the whole tap has been handled on return.
    /// </summary>
    private void TapWorld(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        var f = _app.NextFrame;
        _app.Input.Press(f, new Vector2(p.X, p.Y)).Release(f + 3);
        _app.Step(4);
    }

    private void Finish(SceneObject form, string character)
    {
        // Read while the game is still open, because the voice clip's name is built from this id.
        var game = (string)Global("g_GameState.id")!;
        _app.StepUntil(() => Phase == "reward", "the reward", 60 * 40);
        Assert.True(form.Transform.Find("Reward")!.SceneObject.ActiveInHierarchy);
        Assert.Equal(character, _app.TextAt(form, "Reward/Zi"));
        // The character is said at the start and again after the reward's chime.
        Assert.Equal(1, _app.SoundsPlayed.Count(s => s == "voice_" + game));
        // A little over a second (70 / 60 s), enough for the chime and the second voice. The count
        // of one has to be checked before it.
        _app.Step(70);
        Assert.Equal(2, _app.SoundsPlayed.Count(s => s == "voice_" + game));
        // The voice is left out because its second playing comes after the chime.
        Assert.Equal("finish", _app.SoundsPlayed.Last(s => s != "voice_" + game));
        _app.Tap(form, "NextButton");
        _app.WaitForScreen("Hall", "HallForm");
        Assert.Empty(_app.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void From_the_games_page_the_arrows_go_to_the_first_and_the_last_sequence()
    {
        var login = _app.WaitForScreen("Login", "LoginForm");
        _app.Tap(login, "StartButton");
        var hall = _app.WaitForScreen("Hall", "HallForm");
        _app.Tap(hall, "GamesButton");
        Assert.Equal("小游戏", _app.TextAt(hall, "PageLabel"));
        Assert.False(hall.Transform.Find("Cards/Card4")!.SceneObject.ActiveInHierarchy);
        // The games page stands outside the nine numbered pages: previous leads to the last of
        // them and next to the first.
        _app.Tap(hall, "PrevButton");
        Assert.Equal("9 / 9", _app.TextAt(hall, "PageLabel"));
        _app.Tap(hall, "GamesButton");
        _app.Tap(hall, "NextButton");
        Assert.Equal("1 / 9", _app.TextAt(hall, "PageLabel"));
    }

    // The stored binding records of the games' cut scenes, loaded as the scripts load assets:
    // each record brings its timeline with it, and names a child of the game's root for every output.
    [Theory]
    [InlineData("GameMosquito", "3_2_3")]
    [InlineData("GameFruit", "Orchard")]
    [InlineData("GameCloud", "Sky")]
    public void A_games_stored_timeline_record_loads_with_its_timeline_and_binds_children_of_the_games_root(string stem, string root)
    {
        TimelineScriptObject? record = null;
        string? failure = null;
        // Just one of the callbacks is expected, and the wait below watches for both, so a failed
        // load ends it at once with its message instead of running out of frames.
        _app.Resources.LoadAsset($"Assets/GameMain/Timelines/{stem}.timelinescript.json", typeof(TimelineScriptObject), 0,
            new Framework.Resource.LoadAssetCallbacks((_, asset, _, _) => record = (TimelineScriptObject)asset, (_, _, message, _) => failure = message));
        _app.StepUntil(() => record is not null || failure is not null, "the record's load", 120);
        Assert.Null(failure);
        // The asset's name is a path; only its last part is compared.
        Assert.Equal($"{stem}.timeline.json", record!.m_Playable!.Name.Split('/')[^1]);
        // Compares count and order as well as the keys, so an output without a record, or a record
        // out of place, fails.
        Assert.Equal(record.m_Playable.Outputs.Select(o => o.SourceKey), record.m_ObjLst.Select(r => r.Key));

        // Looks the card up in the scripts' own game data by scene name, so the test does not
        // depend on the order of the games.
        var game = Enumerable.Range(1, 3).First(i => (string?)_app.Lua.DoString($"return require('DesignData/GameData').Get({i}).scene")[0] == stem);
        OpenGame(game);
        var rootObject = _app.World.FindByPath(root)!;
        // The stored paths start below the root object, so they are looked up from it and not from
        // the scene.
        Assert.All(record.m_ObjLst, r => Assert.NotNull(rootObject.Transform.Find(r.NodePath)));
    }

    [Fact]
    public void The_mosquito_game_is_played_to_its_reward_slapping_the_mosquitoes_that_land()
    {
        var form = OpenGame(1);
        Assert.Equal("虫", _app.TextAt(form, "Zi/Label"));
        var slaps = 0;
        // StepUntil calls this before each of its frames, so the condition itself plays the game.
        // The four frames inside TapWorld come on top and do not count towards the limit.
        _app.StepUntil(() =>
        {
            // The target is a path, not an object, so the mosquito may be gone by the time it is
            // looked up; then nothing is tapped.
            if (Global("g_GameState.target") is string path && _app.World.FindByPath(path) is { } wenzi)
            {
                TapWorld(wenzi.Transform.Position);
                slaps++;
            }
            return Phase == "reward";
        }, "every mosquito slapped or gone", 60 * 60);
        Assert.Equal(6, Convert.ToInt32(Global("g_GameState.total")));
        // A tap can come while the mosquito is already being squashed by an earlier one.
        var score = Convert.ToInt32(Global("g_GameState.score"));
        // A score cannot exceed the six mosquitoes or the taps made: with 5 taps the upper bound
        // is 5, with 8 it is 6.
        Assert.InRange(score, 3, Math.Min(6, slaps));
        Finish(form, "虫");
    }

    [Fact]
    public void A_slap_fills_the_bar_over_the_mascots_head_by_a_share_and_the_bar_goes_back_to_the_pool()
    {
        OpenGame(1);
        var bars = GameEntry.HPBar!;
        _app.StepUntil(() => Global("g_GameState.target") is string, "a mosquito sucking", 60 * 20);
        Assert.Empty(bars.m_ActiveHPBarItems);

        TapWorld(_app.World.FindByPath((string)Global("g_GameState.target")!)!.Transform.Position);
        Assert.Equal(1, Convert.ToInt32(Global("g_GameState.score")));
        var bar = Assert.Single(bars.m_ActiveHPBarItems);
        var mascot = _app.World.FindByPath("3_2_3/quarle")!.Transform.Position;
        var mark = bar.Owner!.Transform.Position;
        Assert.Equal(mascot.X, mark.X, 2);
        Assert.InRange(mark.Y - mascot.Y, 2.5f, 3.5f);
        _app.Step(20);
        // One slap out of six mosquitoes fills a sixth. The value is read only after 20 frames,
        // when the bar has had time to move there.
        Assert.Equal(1 / 6f, bar.m_HPBar!.Value, 3);
        _app.Step(50);
        Assert.Empty(bars.m_ActiveHPBarItems);
        // The bar is no longer active and the pool holds it, so it was given back and not
        // destroyed.
        Assert.Equal(1, bars.Pool!.Count);
        Assert.Empty(_app.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_fruit_game_catches_what_falls_into_the_basket()
    {
        var form = OpenGame(2);
        _app.StepUntil(() => Phase == "play", "the game's start", 600);
        var basket = _app.World.FindByPath("Orchard/Basket")!;
        var drops = _app.World.FindByPath("Orchard/Drops")!;
        _app.StepUntil(() =>
        {
            // The basket follows the lowest fruit still falling, as a child's finger would.
            SceneObject? lowest = null;
            // Skips fruits that are switched off and those of another large type, which earn no
            // point, so the basket does not chase them.
            foreach (var t in drops.Transform.Children)
                if (t.SceneObject.ActiveSelf && t.SceneObject.GetComponent<FruitItem>()!.FruitLargeType == FruitLargeType.Furit && (lowest is null || t.Position.Y < lowest.Transform.Position.Y))
                    lowest = t.SceneObject;
            // Only X is changed; the height of the basket stays as the scene has it.
            if (lowest is not null) basket.Transform.Position = basket.Transform.Position with { X = lowest.Transform.Position.X };
            return Phase == "reward";
        }, "the group fallen", 60 * 40);
        var fruits = Convert.ToInt32(Global("g_GameState.total"));
        // How many of the ten are fruits is drawn at random, so the total is checked as a range,
        // and the score must then equal it.
        Assert.InRange(fruits, 1, 10);
        Assert.Equal(fruits, Convert.ToInt32(Global("g_GameState.score")));
        Finish(form, "果");
    }

    [Fact]
    public void A_tap_on_a_falling_fruit_catches_it_and_a_tap_beside_it_moves_the_basket_there()
    {
        var form = OpenGame(2);
        _app.StepUntil(() => Phase == "play", "the game's start", 600);
        var drops = _app.World.FindByPath("Orchard/Drops")!;
        var basket = _app.World.FindByPath("Orchard/Basket")!;
        // Set inside the wait's condition, so it holds a fruit that was falling when the wait
        // ended.
        SceneObject? falling = null;
        // A fruit well inside the screen (they come in from above it).
        _app.StepUntil(() => (falling = drops.Transform.Children.Select(t => t.SceneObject).FirstOrDefault(o => o.ActiveSelf && o.Transform.Position.Y < 3)) is not null, "a fruit falling", 600);
        var item = falling!.GetComponent<FruitItem>()!;
        var before = Convert.ToInt32(Global("g_GameState.score"));

        // Aims 0.3 beside the centre, as a finger seldom hits the middle; the catch must still
        // count.
        TapWorld(falling.Transform.Position + new Vector3(0.3f, 0, 0));
        Assert.False(falling.ActiveSelf);
        // Only the Furit type adds a point; after a tap on another type the score stays as it was.
        Assert.Equal(before + (item.FruitLargeType == FruitLargeType.Furit ? 1 : 0), Convert.ToInt32(Global("g_GameState.score")));

        var x = basket.Transform.Position.X;
        TapWorld(new Vector3(x - 3, -4, 0));   // nothing falls there: the basket comes
        Assert.Equal(x - 3, basket.Transform.Position.X, 1);
        Assert.Empty(_app.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_cloud_jump_climbs_to_the_top_cloud_and_the_night_fades()
    {
        var form = OpenGame(3);
        var night = _app.World.FindByPath("BG/Night")!.GetComponent<SpriteRenderer>()!;
        for (var jump = 0; jump < 2; jump++)
        {
            _app.StepUntil(() => Global("g_GameState.canJump") is true, "the sun standing on a cloud", 600);
            _app.Tap(form, "TouchArea");
            // Lets the jump get under way, so that the next wait looks for the landing and not for
            // the moment before this jump.
            _app.Step(30);
        }
        _app.StepUntil(() => Phase == "reward", "the top cloud", 600);
        Assert.Equal(3, Convert.ToInt32(Global("g_GameState.score")));
        // Alpha must have come down to zero, to two decimals, by the time the top cloud is
        // reached.
        Assert.Equal(0f, night.Color.A, 2);
        Finish(form, "云");
    }
}
