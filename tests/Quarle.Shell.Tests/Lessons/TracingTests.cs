using Quarle.Engine.Objects;
using Quarle.Framework.Logging;

namespace Quarle.Shell.Tests.Lessons;

/// <summary>A child picks a card in the hall and writes the character on the lesson's board, to the end.</summary>
public class TracingTests : IDisposable
{
    private readonly LessonApp _app = new LessonApp().Start();

    public void Dispose() => _app.Dispose();

    private SceneObject OpenLesson(string cardPath)
    {
        var login = _app.WaitForScreen("Login", "LoginForm");
        _app.Tap(login, "StartButton");
        var hall = _app.WaitForScreen("Hall", "HallForm");
        _app.Tap(hall, cardPath);
        var lesson = _app.WaitForScreen("Lesson", "LessonForm");
        _app.StepUntil(() => Board is { ziData: not null }, "the board set up with the character");
        return lesson;
    }

    private HandWriter? Board => XLuaComponentUtils.Unity_GetGameObjectWithTag("LessonBoard")?.GetComponent<HandWriter>();

    // Traces the current stroke along its guide points and steps past the release.
    private void TraceStroke(int seed) => _app.TraceStroke(Board!, seed);

    private void TraceTurn(int strokes, int seed)
    {
        for (var s = 0; s < strokes; s++) TraceStroke(seed + s);
    }

    [Fact]
    public void Writing_a_character_for_both_turns_names_its_strokes_shows_its_picture_and_offers_the_next_one()
    {
        var lesson = OpenLesson("Cards/Card2");      // 二: two strokes, both 横
        var board = Board!;
        Assert.Equal("二", _app.TextAt(lesson, "Zi/Label"));
        Assert.Equal("第1笔  横", _app.TextAt(lesson, "Stroke/Label"));
        // The character is said first, then how to write it.
        _app.StepUntil(() => _app.VoicePlayed.Count == 2, "the how-to after the character's name", maxFrames: 120);
        Assert.Equal(["zi_4e8c", "follow"], _app.VoicePlayed);
        Assert.Equal("跟着小手指写", _app.TextAt(lesson, "Hint"));
        Assert.Equal(2, board._maxCnt);
        Assert.Equal(0f, board.ziSR!.Color.A);

        _app.SoundsPlayed.Clear();
        TraceStroke(1);
        _app.StepUntil(() => _app.SoundsPlayed.Count >= 3, "the sounds of the stroke and its coins (they load first)");
        // Sounds asked for in one frame start in the order their files finish loading.
        Assert.Equal(["begin", "coin", "good"], _app.SoundsPlayed.Order());
        Assert.Equal("真棒！", _app.TextAt(lesson, "Hint"));
        Assert.Equal("第2笔  横", _app.TextAt(lesson, "Stroke/Label"));
        TraceStroke(2);
        Assert.Equal("★☆", _app.TextAt(lesson, "Turns"));
        // No stroke is left to write: the stroke label gives the character's reading, from its asset; the trace
        // fades while the picture comes up at its full size, exactly over the strokes.
        Assert.Equal("èr", _app.TextAt(lesson, "Stroke/Label"));
        Assert.Equal("èr", _app.TextAt(lesson, "Zi/Pinyin"));
        Assert.Equal(System.Numerics.Vector3.One, board.ziSR!.SceneObject.Transform.LocalScale);
        // A big star with confetti bursts over the written character for a moment.
        const string star = "Assets/GameMain/Entities/Celebration.template";
        _app.StepUntil(() => GameEntry.Entity!.HasEntity(star), "the star over the character");
        var burst = GameEntry.Entity!.GetEntity(star)!;
        var firstId = burst.Id;
        Assert.Equal(board.ziSR!.SceneObject.Transform.Position.X, burst.SceneObject.Transform.Position.X, 3);
        _app.Step(60);
        // The picture of the written character has come up on the board.
        Assert.Equal("Assets/GameMain/Characters/zi_4e8c.png", board.ziSR.Sprite!.Name);
        Assert.Equal(1f, board.ziSR.Color.A, 3);
        Assert.All(board.ZiList.Values.SelectMany(r => r.points), dot => Assert.Equal(0f, dot.GetComponent<Engine.Rendering.SpriteRenderer>()!.Color.A, 3));
        Assert.Contains("zi_4e8c", _app.VoicePlayed.Skip(2));
        _app.StepUntil(() => !GameEntry.Entity.HasEntity(star), "the star gone again", maxFrames: 120);
        Assert.Equal(["begin", "begin", "coin", "coin", "finish", "good", "good"], _app.SoundsPlayed.Take(7).Order());

        _app.StepUntil(() => !board.isAllFinish && board._curCnt == 1, "the second turn", maxFrames: 60 * 20);
        // The second turn writes the strokes afresh: the picture is gone again.
        Assert.Equal(0f, board.ziSR.Color.A, 3);
        var next = lesson.Transform.Find("NextButton")!.SceneObject;
        Assert.False(next.ActiveInHierarchy);
        TraceTurn(2, 10);
        // The star of the second turn: the hidden first one, shown again under a new id.
        _app.StepUntil(() => GameEntry.Entity.HasEntity(star), "the star of the second turn");
        Assert.Same(burst.SceneObject, GameEntry.Entity.GetEntity(star)!.SceneObject);
        Assert.NotEqual(firstId, GameEntry.Entity.GetEntity(star)!.Id);
        _app.StepUntil(() => next.ActiveInHierarchy, "the next-character button", maxFrames: 60 * 20);

        Assert.Equal("★★", _app.TextAt(lesson, "Turns"));
        _app.StepUntil(() => _app.TextAt(lesson, "Hint") == "点一下，写下一个字" && _app.VoicePlayed[^1] == "tapNext", "the call to the next character", maxFrames: 60 * 8);
        // The character, the praise, the read-aloud outcome (no recording permission here), the call.
        Assert.Equal(["zi_4e8c", "allDone", "micPermission", "tapNext"], _app.VoicePlayed.TakeLast(4));
        Assert.Equal("下一个", _app.TextAt(lesson, "NextButton/Label"));
        Assert.Empty(_app.Log.Messages(LogLevel.Error));
    }

    // "跟着小手指写" takes 2.36 s to say: a stroke begun 1.8 s after it started does not cut it off with
    // "写得真认真" (the voice plays one clip at a time); the praise for the written stroke comes first.
    [Fact]
    public void A_spoken_line_is_held_until_its_clip_has_been_said()
    {
        var lesson = OpenLesson("Cards/Card2");      // 二
        var board = Board!;
        _app.StepUntil(() => _app.VoicePlayed.Contains("follow"), "the how-to", maxFrames: 120);
        _app.Step(108);
        var release = new TraceRecorder(board._camera!, _app.Input).Trace(_app.NextFrame, board.ZiList[board._currLine].path!);
        _app.Step(8);
        Assert.True(board.isLineStart, "the stroke has begun");
        Assert.Equal("跟着小手指写", _app.TextAt(lesson, "Hint"));
        Assert.Equal("follow", _app.VoicePlayed[^1]);
        _app.Step(release - _app.World.Time.FrameCount + 2);
        Assert.Equal("真棒！", _app.TextAt(lesson, "Hint"));
    }

    [Fact]
    public void The_next_character_gets_a_new_board_and_after_the_last_one_the_menu_comes_back()
    {
        var lesson = OpenLesson("Cards/Card4");      // 十, then 八, the last card of the page
        var first = Board!;
        WriteBothTurns(2, first);
        Assert.Equal("下一个", _app.TextAt(lesson, "NextButton/Label"));

        _app.Tap(lesson, "NextButton");
        _app.StepUntil(() => Board is { ziData: not null } b && b != first, "a new board for the next character");
        lesson = _app.WaitForScreen("Lesson", "LessonForm");
        Assert.True(EngineObject.IsMissing(first));
        Assert.Equal("八", _app.TextAt(lesson, "Zi/Label"));
        Assert.False(lesson.Transform.Find("NextButton")!.SceneObject.ActiveInHierarchy);
        WriteBothTurns(2, Board!);
        Assert.Equal("完成", _app.TextAt(lesson, "NextButton/Label"));

        // Tapped as soon as it shows: the lines still waiting give way to the sequence's celebration.
        _app.Tap(lesson, "NextButton");
        var saidBefore = _app.VoicePlayed.Count;

        var hall = _app.WaitForScreen("Hall", "HallForm");
        // (a clip asked for just before the tap is heard starting once it has loaded)
        Assert.DoesNotContain("tapNext", _app.VoicePlayed.Skip(saidBefore));
        Assert.Equal("sequenceDone", _app.VoicePlayed[^1]);
        Assert.Equal("数字", _app.TextAt(hall, "Title/Label"));
        Assert.False(GameEntry.Scene!.SceneIsLoaded("Assets/GameMain/Scenes/Lesson.scene"));
        Assert.Empty(_app.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_stroke_gone_astray_is_met_with_another_try_and_then_a_demonstration()
    {
        var lesson = OpenLesson("Cards/Card1");      // 一
        var board = Board!;
        var start = board.ZiList[0].path![0];
        var astray = Enumerable.Range(0, 20).Select(i => start + new System.Numerics.Vector3(0, 0.1f * i, 0)).ToArray();
        var recorder = new TraceRecorder(board._camera!, _app.Input);

        var camera = board._camera!.SceneObject.Transform;
        _app.Step(2);   // the board laid out for the window
        var cameraHome = camera.LocalPosition;

        _app.Step(recorder.Trace(_app.NextFrame, astray) - _app.World.Time.FrameCount + 2);
        // The miss is seen and heard: the stroke's ink stays in soft red and fades, the board shakes,
        // and "again" stays up long enough to read before the guide's line.
        Assert.Equal("再试一次吧", _app.TextAt(lesson, "Hint"));
        var ink = board.SceneObject.Transform.Find("MissInk")!.SceneObject;
        var inkDots = ink.Transform.Children.Select(c => c.SceneObject.GetComponent<Engine.Rendering.SpriteRenderer>()!).ToList();
        Assert.NotEmpty(inkDots);
        Assert.All(inkDots, d => Assert.True(d.Color.R > 0.8f && d.Color.G < 0.6f && d.Color.B < 0.6f, $"ink {d.Color}"));
        Assert.Empty(board.ZiList[0].points);
        _app.Step(6);
        Assert.NotEqual(cameraHome, camera.LocalPosition);
        _app.Step(54);
        Assert.Equal("再试一次吧", _app.TextAt(lesson, "Hint"));
        Assert.True(inkDots[0].Color.A < 0.5f, "the red ink does not fade");
        _app.Step(20);
        Assert.True(EngineObject.IsMissing(ink), "the red ink stays after it faded");
        Assert.Equal(cameraHome, camera.LocalPosition);
        _app.StepUntil(() => _app.TextAt(lesson, "Hint") == "看小手指怎么走", "the guide's line after the miss", maxFrames: 120);
        _app.StepUntil(() => _app.VoicePlayed[^1] == "watchFinger", "the guide's voice after the miss");
        Assert.Contains("again", _app.SoundsPlayed);
        Assert.Equal(["again", "watchFinger"], _app.VoicePlayed.TakeLast(2));

        _app.Step(recorder.Trace(_app.NextFrame, astray) - _app.World.Time.FrameCount + 2);
        Assert.Equal("再试一次吧", _app.TextAt(lesson, "Hint"));
        _app.StepUntil(() => _app.TextAt(lesson, "Hint") == "看我写一遍", "the demonstration's line after the second miss", maxFrames: 200);
        Assert.Equal("第1笔  横", _app.TextAt(lesson, "Stroke/Label"));
    }

    [Fact]
    public void A_written_character_earns_stars_on_its_hall_card_and_coins_that_are_still_there_after_a_restart()
    {
        var lesson = OpenLesson("Cards/Card4");      // 十
        WriteBothTurns(2, Board!);
        var progress = LessonProgress.Open(_app.DataFolder);
        Assert.Equal(3, progress.StarsOf("十"));
        Assert.True(progress.Coins >= 8, $"{progress.Coins} coins kept");
        _app.Tap(lesson, "BackButton");
        var hall = _app.WaitForScreen("Hall", "HallForm");
        Assert.Equal("★★★", _app.TextAt(hall, "Cards/Card4/Stars"));
        Assert.Equal("☆☆☆", _app.TextAt(hall, "Cards/Card1/Stars"));

        using var restarted = new LessonApp(dataFolder: _app.DataFolder).Start();
        restarted.Tap(restarted.WaitForScreen("Login", "LoginForm"), "StartButton");
        hall = restarted.WaitForScreen("Hall", "HallForm");
        Assert.Equal("★★★", restarted.TextAt(hall, "Cards/Card4/Stars"));
        Assert.Equal(progress.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture), restarted.TextAt(hall, "Coins/Label"));
    }

    [Fact]
    public void A_click_pressed_and_released_inside_one_frame_opens_a_lesson_and_taps_the_board()
    {
        var login = _app.WaitForScreen("Login", "LoginForm");
        _app.Input.Click(_app.NextFrame, LessonApp.CentreOf(login.Transform.Find("StartButton")!.SceneObject));
        var hall = _app.WaitForScreen("Hall", "HallForm");
        _app.Step(2);
        _app.Input.Click(_app.NextFrame, LessonApp.CentreOf(hall.Transform.Find("Cards/Card1")!.SceneObject));
        _app.WaitForScreen("Lesson", "LessonForm");
        _app.StepUntil(() => Board is { ziData: not null }, "the board set up");
        _app.Step(3);
        var board = Board!;
        // A quick tap on the stroke's start begins a trace and ends it in the same frame: a try with no ink.
        var start = board._camera!.WorldToScreenPoint(board.ZiList[0].path![0]);
        _app.Input.Click(_app.NextFrame, new System.Numerics.Vector2(start.X, start.Y));
        _app.Step(2);
        Assert.Equal(1, board.curLineFailedCount);
    }

    // Both turns of the board's character, each stroke along its guide, up to the next-step button.
    private void WriteBothTurns(int strokes, HandWriter board)
    {
        TraceTurn(strokes, 1);
        _app.StepUntil(() => !board.isAllFinish && board._curCnt == 1, "the second turn", maxFrames: 60 * 20);
        TraceTurn(strokes, 20);
        var lesson = _app.ShownForm("LessonForm")!;
        _app.StepUntil(() => lesson.Transform.Find("NextButton")!.SceneObject.ActiveInHierarchy, "the end of the lesson", maxFrames: 60 * 20);
    }

    private sealed class Permissions(bool granted) : IRuntimePermissions
    {
        public bool IsGranted(string permission) => granted;
        public void Request(string permission) { }
    }

    // After the last turn the child reads the character aloud once its prompt has been said; the outcome
    // is shown and said, then the next button follows whatever the outcome, and the child is asked to tap it.
    [Theory]
    [InlineData(0.6f, true, "读得真响亮！", "heardLoud", false)]
    [InlineData(0.1f, true, "下次再大声读", "louderNextTime", true)]   // too quiet twice: asked once more, then the lesson goes on
    [InlineData(-1f, true, "没有麦克风", "noMic", false)]
    [InlineData(0.6f, false, "请允许用麦克风", "micPermission", false)]
    public void A_written_character_is_read_aloud_before_the_next_one(float level, bool permitted, string outcome, string clip, bool askedAgain)
    {
        PlatformServices.Permissions = new Permissions(permitted);
        try
        {
            _app.World.Service<Engine.Media.MicrophoneService>().Backend = level < 0 ? new Engine.Media.NoMicrophone() : Engine.Media.GeneratedMicrophone.Tone(level);
            var lesson = OpenLesson("Cards/Card1");      // 一: one stroke
            var board = Board!;
            TraceTurn(1, 1);
            _app.StepUntil(() => !board.isAllFinish && board._curCnt == 1, "the second turn", maxFrames: 60 * 20);
            TraceTurn(1, 20);
            var panel = lesson.Transform.Find("ReadAloud")!.SceneObject;
            _app.StepUntil(() => panel.ActiveInHierarchy, "the read-aloud panel", maxFrames: 60 * 20);
            var next = lesson.Transform.Find("NextButton")!.SceneObject;
            // Each try listens five seconds after its prompt.
            _app.StepUntil(() => next.ActiveInHierarchy, "the next button after reading aloud", maxFrames: 60 * 20);
            Assert.Equal(outcome, _app.TextAt(lesson, "ReadAloud/Label"));
            _app.StepUntil(() => _app.TextAt(lesson, "Hint") == "点一下，写下一个字" && _app.VoicePlayed[^1] == "tapNext", "the call to the next character", maxFrames: 60 * 8);
            var said = _app.VoicePlayed.SkipWhile(v => v != "allDone").ToList();
            // Without the permission there is no prompt; a missing device is found once the microphone is asked to listen, after it.
            var prompts = !permitted ? [] : askedAgain ? new[] { "readAloud", "louder" } : ["readAloud"];
            Assert.Equal(["allDone", .. prompts, clip, "tapNext"], said);
            Assert.Equal(askedAgain, _app.Log.Messages(LogLevel.Info).Any(m => m.Contains("read aloud: too quiet")));
            Assert.Empty(_app.Log.Messages(LogLevel.Error));
        }
        finally
        {
            PlatformServices.Permissions = null;
        }
    }
}
