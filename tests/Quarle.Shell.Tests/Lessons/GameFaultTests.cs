/*
 * Plays the games on a private copy of the content folder in which one file has been changed or
 * deleted, and checks the log and how far the game still gets. The constructor makes the copy, the
 * test puts its fault in with EditJson or a delete, and only then does OpenGame start the app on
 * that copy and walk to the game. OpenGame also sets the app that Phase and Lines read, so neither
 * can be used before it. Dispose closes the app before it deletes the folder the app reads from.
 */
using System.Text.Json.Nodes;
using Quarle.Engine.Objects;
using Quarle.Engine.Randomness;
using Quarle.Framework.Logging;

namespace Quarle.Shell.Tests.Lessons;

/// <summary>
/// The games on a copy of the content folder with one fault put in: each fault gives a clear line
/// in the log, and the child still plays on (or, without the game's scene, goes back to the hall).
/// </summary>
public sealed class GameFaultTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance a folder of its own, so a fault cannot leak into another
    /// test or into the repository's content.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "quarle-game-faults-" + Guid.NewGuid().ToString("N"));
    private LessonApp? _app;

    public GameFaultTests() => Copy(new DirectoryInfo(LessonApp.ContentFolder), _content);

    public void Dispose()
    {
        _app?.Dispose();
        Directory.Delete(_content, recursive: true);
    }

    private static void Copy(DirectoryInfo from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in from.GetFiles()) f.CopyTo(Path.Combine(to, f.Name));
        foreach (var d in from.GetDirectories()) Copy(d, Path.Combine(to, d.Name));
    }

    /// <summary>
    /// Takes paths with forward slashes. Its name hides System.IO.File inside this class, which is
    /// why calls to that class are written out in full.
    /// </summary>
    private string File(string relative) => Path.Combine(_content, relative.Replace('/', Path.DirectorySeparatorChar));

    /// <summary>
    /// The edit changes the parsed tree in place and the file is then overwritten. Comments are
    /// skipped in reading, so the rewritten file has none.
    /// </summary>
    private void EditJson(string relative, Action<JsonNode> edit)
    {
        var node = JsonNode.Parse(System.IO.File.ReadAllText(File(relative)), documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        edit(node);
        System.IO.File.WriteAllText(File(relative), node.ToJsonString());
    }

    /// <summary>The scene object entry at a path of names ("Orchard/Fruits") in a scene file's tree.</summary>
    private static JsonObject SceneEntry(JsonNode scene, string path)
    {
        var list = scene["objects"]!.AsArray();
        JsonObject? found = null;
        foreach (var name in path.Split('/'))
        {
            // Goes down one level per name: for "Orchard/Fruits" it finds Orchard among the
            // scene's objects, then Fruits among Orchard's children. A name that is missing makes
            // First throw, so a test cannot go on without its fault.
            found = list.Select(o => o!.AsObject()).First(o => (string?)o["name"] == name);
            list = found["children"]?.AsArray() ?? new JsonArray();
        }
        return found!;
    }

    /// <summary>
    /// Matches the end of the full type name; the leading dot in ".FruitsManager" keeps out a
    /// longer class name with the same ending. The object returned is part of the tree, so writing
    /// to it changes the scene.
    /// </summary>
    private static JsonObject Fields(JsonObject entry, string type) =>
        entry["components"]!.AsArray().Select(c => c!.AsObject()).First(c => ((string)c["type"]!).EndsWith(type, StringComparison.Ordinal))["fields"]!.AsObject();

    private (LessonApp App, SceneObject Form) OpenGame(int card, int? seed = null)
    {
        _app = new LessonApp(contentFolder: _content).Start();
        // Seeded before the game is opened, so that what the game draws at random follows from the
        // seed.
        if (seed is { } s) _app.World.Service<RandomSource>().Seed(s);
        var login = _app.WaitForScreen("Login", "LoginForm");
        _app.Tap(login, "StartButton");
        var hall = _app.WaitForScreen("Hall", "HallForm");
        _app.Tap(hall, "GamesButton");
        _app.Tap(hall, $"Cards/Card{card}");
        return (_app, _app.WaitForScreen("Game", "GameForm"));
    }

    /// <summary>
    /// Gives an empty string while there is no phase, so a wait that compares it simply goes on
    /// stepping.
    /// </summary>
    private string Phase => _app!.Lua.GetGlobal("g_GameState.phase") as string ?? "";

    private IEnumerable<string> Lines(LogLevel level) => _app!.Log.Messages(level);

    [Fact]
    public void A_scene_field_of_the_wrong_type_is_named_in_the_log_and_the_back_button_still_leads_to_the_hall()
    {
        EditJson("Base/Scenes/GameFruit.scene", scene => Fields(SceneEntry(scene, "Orchard/Fruits"), ".FruitsManager")["m_FruitCount"] = "ten");
        var (app, form) = OpenGame(2);

        app.StepUntil(() => Lines(LogLevel.Error).Any(l => l.Contains("GameFruit") && l.Contains("m_FruitCount")), "the scene's failure in the log");
        Assert.Contains(Lines(LogLevel.Error), l => l.Contains("game fruit: its scene did not load"));
        Assert.Equal("果", app.TextAt(form, "Zi/Label"));
        app.Tap(form, "BackButton");
        app.WaitForScreen("Hall", "HallForm");
    }

    [Fact]
    public void A_fruit_kind_without_its_template_is_reported_and_the_game_plays_to_its_reward()
    {
        EditJson("Base/Scenes/GameFruit.scene", scene =>
        {
            var fruits = SceneEntry(scene, "Orchard/Fruits")["children"]!.AsArray();
            fruits.Remove(fruits.First(o => (string?)o!["name"] == "tpl_PingGuo"));
        });
        // A seed whose groups ask for apples (drawn at random, a group may have none).
        var (app, _) = OpenGame(2, seed: 7);

        // At 60 frames a second this allows 40 seconds of play.
        app.StepUntil(() => Phase == "reward", "the reward", 60 * 40);
        // Single asks for exactly one line: the missing template is to be reported once, not for
        // each apple wanted.
        Assert.Single(app.EngineLines, l => l.StartsWith("Error:", StringComparison.Ordinal) && l.Contains("no template of kind PingGuo"));
        Assert.DoesNotContain(Lines(LogLevel.Warning), l => l.Contains("the group ended"));
        // The total leaves out the chillies, so both together make the ten things that fall; a
        // total of 8 would need 2 chillies.
        Assert.Equal(10, Convert.ToInt32(app.Lua.GetGlobal("g_GameState.total"), System.Globalization.CultureInfo.InvariantCulture)
            + ChilliCount(app));
    }

    private static int ChilliCount(LessonApp app) =>
        Convert.ToInt32(app.Lua.DoString("""
            local n = 0
            for _, e in pairs(g_ClientProcedureMgr.CurrentLogic().logic.falling) do if e.chilli then n = n + 1 end end
            return n
            """)[0], System.Globalization.CultureInfo.InvariantCulture);

    // A cut scene whose binding names a child the game's root lacks, and one whose timeline file is
    // gone: a warning each, and the game starts all the same.
    [Theory]
    [InlineData("binding", "has no child 'nobody'")]
    [InlineData("timeline", "no cut scene")]
    public void A_cut_scene_that_cannot_bind_or_load_is_warned_about_and_the_game_starts(string fault, string warning)
    {
        // Either the record names a child that is not there, or the record stays as it is and the
        // timeline it refers to is deleted.
        if (fault == "binding") EditJson("Base/Timelines/GameMosquito.binding.json", b => b["playableName"] = new JsonArray("nobody"));
        else System.IO.File.Delete(File("Base/Timelines/GameMosquito.timeline.json"));
        var (app, _) = OpenGame(1);

        app.StepUntil(() => Phase == "play", "the game's start", 60 * 20);
        // The engine and the framework log to separate places, so both are searched.
        Assert.Contains(app.EngineLines.Concat(Lines(LogLevel.Warning)), l => l.Contains(warning));
        // A target shows that the game really runs on, beyond having entered its play phase.
        app.StepUntil(() => app.Lua.GetGlobal("g_GameState.target") is string, "a mosquito landing", 60 * 20);
    }
}
