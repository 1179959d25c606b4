/*
 * Drives a running lesson app by taps, from the login through the hall to the lesson list, and
 * checks the forms that can be reached from there. OpenList brings up the list; the guide then
 * opens over it and takes the taps, so a test either walks through it with SkipGuide or taps
 * through its hole. Forms and boards appear some frames after the tap that asks for them, which is
 * why nearly every tap is followed by a wait on the state the next line reads.
 */
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.UI.Controls;
using Quarle.Framework.Logging;

namespace Quarle.Shell.Tests.Lessons;

/// <summary>The forms over the hall in the repository's scripts: every lesson in a recycling list, its guide, the bubble board and the drawing pad.</summary>
public sealed class WidgetFormsTests : IDisposable
{
    private readonly LessonApp _app = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so every test has an app of its own and has to
    /// pass the login itself.
    /// </summary>
    public WidgetFormsTests() => _app.Start();

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Returns the form only after waiting for it: ShownForm gives null until the list is up, and
    /// the null-forgiving return rests on that wait.
    /// </summary>
    private SceneObject OpenList()
    {
        var login = _app.WaitForScreen("Login", "LoginForm");
        _app.Tap(login, "StartButton");
        var hall = _app.WaitForScreen("Hall", "HallForm");
        _app.Tap(hall, "AllButton");
        _app.StepUntil(() => _app.ShownForm("LessonListForm") is not null, "the lesson list");
        return _app.ShownForm("LessonListForm")!;
    }

    // Each of the three steps takes two taps: the first shows all of the typed words, the second goes on.
    private void SkipGuide()
    {
        _app.StepUntil(() => _app.ShownForm("GuideForm") is not null, "the guide");
        // Three steps of two taps make six. The check before each tap proves that the guide has
        // not closed early, and the wait after the loop that the sixth tap closes it.
        for (var i = 0; i < 6; i++)
        {
            Assert.NotNull(_app.ShownForm("GuideForm"));
            _app.Tap(_app.ShownForm("GuideForm")!, "MaskBtn");
        }
        _app.StepUntil(() => _app.ShownForm("GuideForm") is null, "the guide to close");
    }

    [Fact]
    public void The_list_shows_only_the_covers_in_view_filled_with_their_lessons_and_the_guide_walks_through_three_steps()
    {
        var list = OpenList();
        var scroll = list.Transform.Find("Panel/List")!.SceneObject.GetComponent<LoopScrollRect>()!;

        Assert.Equal(43, scroll.TotalCount);
        // Only a handful of cells exist for the 43 lessons. With the list at its top, a cell's
        // index is also its lesson's index, which the next two checks rely on.
        Assert.InRange(scroll.ShownCells.Count, 4, 6);
        Assert.Equal("一", scroll.ShownCells[0].GetComponent<LoopItemTemplate>()!.txtTemplate[0].Content);
        Assert.Equal("数字 · 3笔", scroll.ShownCells[2].GetComponent<LoopItemTemplate>()!.txtTemplate[1].Content);
        _app.StepUntil(() => _app.ShownForm("GuideForm") is not null, "the guide over the list");
        SkipGuide();
        Assert.Empty(_app.Log.Messages(LogLevel.Error));
    }

    // The character's turn popped through to its end: the picture comes up over the board as on the tracing board.
    [Fact]
    public void A_covers_bubble_button_starts_its_character_on_the_bubble_board_and_a_popped_turn_shows_the_character()
    {
        OpenList();
        SkipGuide();
        var list = _app.ShownForm("LessonListForm")!;
        var scroll = list.Transform.Find("Panel/List")!.SceneObject.GetComponent<LoopScrollRect>()!;
        // Cell 1 is the second lesson, 二, which is why the board is expected to hold two strokes.
        _app.Tap(scroll.ShownCells[1], "Bubbles");

        _app.WaitForScreen("Lesson", "LessonForm");
        // The board is found by its tag and gets its ziData later than the screen opens, so the
        // wait covers a missing object, a missing component and missing data alike.
        _app.StepUntil(() => World().FindWithTag("LessonBoard")?.GetComponent<HandWriter_Bubble>()?.ziData is not null, "the bubble board set up");
        var board = World().FindWithTag("LessonBoard")!.GetComponent<HandWriter_Bubble>()!;
        Assert.Equal(2, board.ziData!.medianBasicInfo[0]);   // 二
        _app.Step(3);
        for (var stroke = 0; stroke < 2; stroke++)
        {
            // Trace queues the pointer's movement and returns the frame of its release. With the
            // release at frame 130 and the world at frame 100, the next line steps 32 frames, two
            // past the release. The path is read through _currLine on each pass, so the second
            // trace follows the line the board has moved on to.
            var release = new TraceRecorder(board._camera!, _app.Input).Trace(_app.NextFrame, board.ZiList[board._currLine].path!, noise: 0.02f, seed: stroke + 1);
            _app.Step(release - _app.World.Time.FrameCount + 2);
        }
        _app.StepUntil(() => board.ziSR!.Color.A > 0.99f, "the character's picture after the popped turn", maxFrames: 60 * 5);
        Assert.Empty(_app.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_tap_in_the_guides_hole_reaches_the_cover_it_shows_and_a_tap_beside_it_does_not()
    {
        var list = OpenList();
        _app.StepUntil(() => _app.ShownForm("GuideForm") is not null, "the guide");
        var guide = _app.ShownForm("GuideForm")!;
        _app.Tap(guide, "MaskBtn");   // all of her first words
        _app.Tap(guide, "MaskBtn");   // the hole over the top cover's badge
        var scroll = list.Transform.Find("Panel/List")!.SceneObject.GetComponent<LoopScrollRect>()!;

        // Beside the hole the guide takes the tap; in it the cover does.
        _app.Tap(scroll.ShownCells[3], "Name");
        // The fourth cover lies away from the hole over the top one, so the app must still be in
        // the hall.
        Assert.Equal("Hall", _app.Procedure);
        _app.Tap(scroll.ShownCells[0], "Badge");

        _app.WaitForScreen("Lesson", "LessonForm");
        Assert.NotNull(World().FindWithTag("LessonBoard")?.GetComponent<HandWriter>());
    }

    [Fact]
    public void The_drawing_pad_opens_on_the_first_lesson_and_its_save_reports_a_folder_it_cannot_write()
    {
        OpenList();
        SkipGuide();
        _app.Tap(_app.ShownForm("LessonListForm")!, "Panel/DrawButton");
        _app.StepUntil(() => _app.ShownForm("DrawForm") is not null, "the drawing pad");
        var pad = _app.ShownForm("DrawForm")!;
        Assert.Equal("一", _app.TextAt(pad, "Pad/Ghost"));
        // A plain file stands where the data folder's parent should be, so no folder can be made
        // below it and the save has to fail. The random part of the name keeps runs at the same
        // time apart.
        var blocker = Path.Combine(Path.GetTempPath(), "quarle-draw-" + Guid.NewGuid().ToString("N")[..8]);
        File.WriteAllText(blocker, "");
        try
        {
            World().Service<Quarle.Engine.Platform.Application>().PersistentDataPath = Path.Combine(blocker, "data");
            _app.Tap(pad, "SaveButton");
            Assert.Equal("没有保存好", _app.TextAt(pad, "Gallery/Label"));
            // The file name carries the character's code point in decimal: 一 is U+4E00, which is
            // 19968.
            Assert.Contains(_app.Log.Messages(LogLevel.Error), m => m.Contains("the drawing was not saved") && m.Contains("ziId_19968.png"));
        }
        finally { File.Delete(blocker); }
    }

    private World World() => _app.World;
}
