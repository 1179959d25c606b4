using System.Diagnostics;
using Quarle.Desktop.Tests.Window;
using Quarle.Engine.Rendering;
using Xunit.Abstractions;

namespace Quarle.Desktop.Tests.Scripting;

/// <summary>
/// A lesson author's edit while the app runs in editor mode, in the window: the lesson widget's
/// script is changed under the running lesson and the next frames show the change; then a
/// version that does not compile is saved, and the window shows the error across its top while
/// the lesson goes on with the code before it. Pictures are kept below the temporary folder's
/// "quarle-hotreload-shots".
/// </summary>
public sealed class HotReloadWindowTests(ITestOutputHelper output)
{
    private static readonly string s_shots = ShotFolder.ForRun("quarle-hotreload-shots");

    private const string Script = """
        wait-form LoginForm
        tap LoginForm/StartButton
        wait-form HallForm
        tap HallForm/Cards/Card4
        wait-form LessonForm
        frames 30
        shot {0}/1-lesson.png
        wait-log Lua script reloaded: UI/LessonWidget.lua
        frames 3
        shot {0}/2-edited.png
        wait-log Lua reload failed: UI/LessonWidget.lua
        frames 3
        shot {0}/3-broken.png
        quit
        """;

    // The edit: the card naming the stroke to write is hidden when the form opens.
    private const string OpenBefore = "function LessonWidget:OnOpen(owner)\n  local go = self.gameObject\n";
    private const string OpenAfter = "function LessonWidget:OnOpen(owner)\n  local go = self.gameObject\n  Unity.Show(go, \"Stroke\", false)\n";

    [Fact]
    public async Task An_edited_lesson_script_shows_on_the_next_frames_and_a_broken_one_is_shown_as_an_error()
    {
        using var play = new ContentPlay();
        var widget = Path.Combine(play.Content.Content, "GameMain", "Scripts", "Lua", "UI", "LessonWidget.lua");
        var original = File.ReadAllText(widget);
        Assert.Contains(OpenBefore, original);
        var script = play.Write("hotreload.play", Script, s_shots);
        output.WriteLine("pictures: " + s_shots);

        // In editor mode (it reloads edited scripts), while this test edits one.
        var run = Task.Run(() => AppRun.Start(["--data", play.Data, "--content", play.Content.Content, "--editor", "--play", script], limit: TimeSpan.FromMinutes(6)));
        // The edits are made once the picture before each is written: the play script is then
        // waiting for the reload's log line (a wait sees the lines from the end of the step before).
        await WaitForShot("1-lesson", run);
        File.WriteAllText(widget, original.Replace(OpenBefore, OpenAfter));
        await WaitForShot("2-edited", run);
        File.WriteAllText(widget, original.Replace(OpenBefore, OpenAfter + "  local broken = (\n"));
        var (code, _, errors) = await run;

        var text = File.ReadAllText(play.LogFile);
        Assert.True(code == 0, $"the app failed ({code}): {errors}\n{text}");
        Assert.Contains("Lua script reloaded: UI/LessonWidget.lua", text);
        Assert.Contains("[Error] Lua reload failed: UI/LessonWidget.lua", text);

        var before = Shot("1-lesson");
        var edited = Shot("2-edited");
        var broken = Shot("3-broken");
        // The stroke's card on the form's right ("第1笔 横" in brown ink): shown before the edit, gone after it.
        var card = Pixels.Count(before, s_strokeCard, s_ink, 40);
        Assert.True(card > 500, $"the stroke's card is not on the first picture ({card} ink pixels)");
        var editedCard = Pixels.Count(edited, s_strokeCard, s_ink, 40);
        Assert.True(editedCard < card / 10, $"the edited widget still shows the stroke's card ({editedCard} ink pixels, {card} before)");
        // The hint below it is the procedure's, given again to the widget made anew.
        Assert.True(Pixels.Count(edited, s_hint, s_ink, 40) > 200, "the widget made anew lost the lesson's hint");
        // The broken version: the error band across the top, and the lesson going on as the edit left it.
        Assert.True(Pixels.Count(broken, (0, 0, 1280, 110), s_errorRed, 40) > 60_000, "the window does not show the reload error");
        Assert.True(Pixels.Count(broken, s_strokeCard, s_ink, 40) < card / 10, "the lesson did not go on with the edited code");
        Assert.True(Pixels.Count(broken, s_hint, s_ink, 40) > 200, "the lesson's hint is gone after the broken save");
    }

    private static readonly Color32 s_ink = new(90, 58, 30, 255);
    private static readonly Color32 s_errorRed = new(191, 26, 26, 255);
    private static readonly (int X, int Y, int W, int H) s_strokeCard = (995, 225, 265, 100);
    private static readonly (int X, int Y, int W, int H) s_hint = (1000, 450, 260, 50);

    private static Texture2D Shot(string name) =>
        Texture2D.FromImage(File.ReadAllBytes(Path.Combine(s_shots, name + ".png")), name);

    // A picture counts as written when it reads as a whole PNG.
    private static async Task WaitForShot(string name, Task<(int Code, string Output, string Errors)> run)
    {
        var path = Path.Combine(s_shots, name + ".png");
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromMinutes(4))
        {
            if (run.IsCompleted) throw new InvalidOperationException($"the app ended before it wrote {name}.png: {(await run).Errors}");
            if (File.Exists(path))
            {
                try
                {
                    Texture2D.FromImage(File.ReadAllBytes(path), name);
                    return;
                }
                catch (Exception e) when (e is IOException or InvalidDataException or ArgumentException or InvalidOperationException) { }
            }
            await Task.Delay(50);
        }
        throw new TimeoutException($"{name}.png was not written within 4 minutes");
    }
}
