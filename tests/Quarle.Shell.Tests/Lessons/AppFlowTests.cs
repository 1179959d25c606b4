/*
 * Walks the demo app through its login, hall and lesson screens and checks the texts shown, the
 * scenes loaded, the sounds and the log. xUnit builds a new instance for each test, so the
 * constructor starts a LessonApp of the test's own and Dispose shuts it down. Tests go forward by
 * taps or by calls into the Lua object g_ClientProcedureMgr and go back with a button or BackKey.
 * After a change of screen they call WaitForScreen, which steps frames until both the procedure
 * and its form are there, and they look up elements on the form it returns.
 */
using Quarle.Engine.Objects;
using Quarle.Framework.Logging;

namespace Quarle.Shell.Tests.Lessons;

public class AppFlowTests : IDisposable
{
    /// <summary>
    /// Full asset paths, because SceneIsLoaded is asked by path and not by the short name that
    /// LessonApp.Procedure gives.
    /// </summary>
    private const string LoginScene = "Assets/GameMain/Scenes/Login.scene";
    private const string HallScene = "Assets/GameMain/Scenes/Hall.scene";
    private const string LessonScene = "Assets/GameMain/Scenes/Lesson.scene";

    private readonly LessonApp _app = new();

    public AppFlowTests() => _app.Start();

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Waits for the login form before tapping, since Tap throws when it cannot find the button.
    /// The form returned belongs to this visit: a test that leaves the hall and comes back takes
    /// the form anew from WaitForScreen.
    /// </summary>
    private SceneObject ToHall()
    {
        var login = _app.WaitForScreen("Login", "LoginForm");
        _app.Tap(login, "StartButton");
        return _app.WaitForScreen("Hall", "HallForm");
    }

    /// <summary>
    /// Invokes the escape callback directly instead of going through the scripted input, so the
    /// scripts must have been started. It steps one frame only, so callers still wait for the
    /// screen they expect.
    /// </summary>
    private void BackKey()
    {
        _app.XLua.notifyCallback!.ClientProcedureMgr_CheckEscape!.Invoke();
        _app.Step();
    }

    [Fact]
    public void Start_reaches_the_login_screen_whose_start_button_leads_to_the_hall()
    {
        var login = _app.WaitForScreen("Login", "LoginForm");
        Assert.Equal("开始", _app.TextAt(login, "StartButton/Label"));
        Assert.True(GameEntry.Scene!.SceneIsLoaded(LoginScene));

        _app.Tap(login, "StartButton");

        var hall = _app.WaitForScreen("Hall", "HallForm");
        // Voice clips from the voice folder go to VoicePlayed, so the button's tap is the only
        // sound expected here.
        Assert.Equal(["tap"], _app.SoundsPlayed);
        Assert.False(GameEntry.Scene.SceneIsLoaded(LoginScene));
        Assert.True(GameEntry.Scene.SceneIsLoaded(HallScene));
        Assert.False(login.ActiveInHierarchy);
        Assert.Equal("数字", _app.TextAt(hall, "Title/Label"));
        Assert.Equal(["一", "二", "三", "十", "八"], Enumerable.Range(1, 5).Select(i => _app.TextAt(hall, $"Cards/Card{i}/Zi")));
        Assert.Equal("3笔", _app.TextAt(hall, "Cards/Card3/Strokes"));
        // A five-card page leaves the sixth card hidden.
        Assert.False(hall.Transform.Find("Cards/Card6")!.SceneObject.ActiveInHierarchy);
        Assert.Empty(_app.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_arrows_turn_the_pages_round_and_the_page_is_kept_for_the_next_visit()
    {
        var hall = ToHall();

        // Previous on the first page wraps to page 9, and the two taps on next then go 9 to 1 to
        // 2.
        _app.Tap(hall, "PrevButton");
        Assert.Equal("再多一点", _app.TextAt(hall, "Title/Label"));
        Assert.Equal("9 / 9", _app.TextAt(hall, "PageLabel"));
        Assert.True(hall.Transform.Find("Cards/Card6")!.SceneObject.ActiveInHierarchy);
        Assert.Equal("永", _app.TextAt(hall, "Cards/Card6/Zi"));
        _app.Tap(hall, "NextButton");
        _app.Tap(hall, "NextButton");
        Assert.Equal("我的身体", _app.TextAt(hall, "Title/Label"));

        // The hall is left from page 2 and must open on page 2 again, so the page number has to
        // outlive the visit.
        _app.Tap(hall, "BackButton");
        var login = _app.WaitForScreen("Login", "LoginForm");
        _app.Tap(login, "StartButton");
        hall = _app.WaitForScreen("Hall", "HallForm");
        Assert.Equal("我的身体", _app.TextAt(hall, "Title/Label"));
        Assert.Equal("人", _app.TextAt(hall, "Cards/Card1/Zi"));
    }

    [Fact]
    public void A_card_opens_its_lesson_and_back_returns_one_screen_at_a_time()
    {
        var hall = ToHall();
        _app.Tap(hall, "NextButton");
        // On page 2 the first card is 人 and the second is 口, the character the lesson must show.
        _app.Tap(hall, "Cards/Card2");

        var lesson = _app.WaitForScreen("Lesson", "LessonForm");
        Assert.True(GameEntry.Scene!.SceneIsLoaded(LessonScene));
        Assert.False(GameEntry.Scene.SceneIsLoaded(HallScene));
        Assert.Equal("口", _app.TextAt(lesson, "Zi/Label"));
        Assert.False(lesson.Transform.Find("Coming")!.SceneObject.ActiveInHierarchy);
        Assert.False(lesson.Transform.Find("NextButton")!.SceneObject.ActiveInHierarchy);

        // Each press is followed by a wait, which proves the order lesson, hall, login; two
        // presses in a row would not show the stop at the hall.
        BackKey();
        _app.WaitForScreen("Hall", "HallForm");
        BackKey();
        _app.WaitForScreen("Login", "LoginForm");
        // The first screen has nothing behind it: the key changes nothing.
        BackKey();
        // Gives an unwanted change of screen five more frames to show itself.
        _app.Step(5);
        Assert.Equal("Login", _app.Procedure);
        Assert.Empty(_app.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Two_requests_in_one_frame_open_one_screen_and_back_returns_past_it_once()
    {
        ToHall();
        // Two taps on the card in the same frame, as with two fingers.
        _app.Lua.DoString("""
            g_ClientProcedureMgr.Goto(SceneId.Lesson, { sequence = 1, index = 3 })
            g_ClientProcedureMgr.Goto(SceneId.Lesson, { sequence = 1, index = 3 })
            """);

        var lesson = _app.WaitForScreen("Lesson", "LessonForm");
        Assert.Equal("三", _app.TextAt(lesson, "Zi/Label"));
        // One press must reach the hall. If the second request had been stacked too, this press
        // would lead to the lesson again and the wait would run out.
        BackKey();
        _app.WaitForScreen("Hall", "HallForm");
        BackKey();
        _app.WaitForScreen("Login", "LoginForm");
    }

    [Fact]
    public void A_lesson_whose_scene_fails_to_load_shows_its_character_as_coming_and_its_back_button_works()
    {
        var hall = ToHall();
        // require hands back the module table the scripts already hold, so the changed scene name
        // reaches the lesson, provided it is set before the tap.
        _app.Lua.DoString("require('Procedures/ProcedureLesson').scene = 'NoSuchLesson'");
        _app.Tap(hall, "Cards/Card2");

        var lesson = _app.WaitForScreen("Lesson", "LessonForm");
        Assert.True(lesson.Transform.Find("Coming")!.SceneObject.ActiveInHierarchy);
        Assert.Equal("二", _app.TextAt(lesson, "Coming/Zi"));
        Assert.Equal("马上就来！", _app.TextAt(lesson, "Coming/Label"));
        Assert.Contains(_app.Log.Messages(LogLevel.Error), m => m.StartsWith("[lua] scene failed: Assets/GameMain/Scenes/NoSuchLesson.scene", StringComparison.Ordinal));

        _app.Tap(lesson, "BackButton");
        _app.WaitForScreen("Hall", "HallForm");
    }

    [Fact]
    public void A_lesson_of_a_character_without_its_files_shows_it_as_coming_and_logs_why()
    {
        var hall = ToHall();
        // Lua counts from 1, so this replaces the character behind the first card of the first
        // page, before the tap that reads it.
        _app.Lua.DoString("require('DesignData/LessonData').sequences[1].characters[1] = { '龍', 16 }");
        _app.Tap(hall, "Cards/Card1");

        var lesson = _app.WaitForScreen("Lesson", "LessonForm");
        Assert.True(lesson.Transform.Find("Coming")!.SceneObject.ActiveInHierarchy);
        Assert.Equal("龍", _app.TextAt(lesson, "Coming/Zi"));
        // The file name carries the character's code point in hex: 龍 is U+9F8D, hence zi_9f8d.
        Assert.Contains(_app.Log.Messages(LogLevel.Error), m => m.StartsWith("[lua] lesson of 龍 cannot start:", StringComparison.Ordinal) && m.Contains("zi_9f8d"));
        _app.Tap(lesson, "BackButton");
        _app.WaitForScreen("Hall", "HallForm");
    }

    [Fact]
    public void The_stack_text_comes_from_the_scripts_traceback_and_native_answers_are_logged_with_their_values()
    {
        var stack = _app.XLua.PrintLuaStack(false);
        Assert.StartsWith("======= begin lua stack =======", stack);
        Assert.Contains("stack traceback:", stack);
        Assert.EndsWith("======== end lua statck =======", stack);

        // The null argument reaches Lua as nil and must be written out as such, so that the values
        // after it keep their places in the line.
        _app.Lua.Call("NotifyCommonSDKCallBackEvent", "wxsdkcallback", "OnAuthResult", 1, null, "ok");
        Assert.Contains("[lua] sdk wxsdkcallback: OnAuthResult 1 nil ok", _app.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_button_naming_an_action_the_scripts_do_not_have_only_warns()
    {
        _app.WaitForScreen("Login", "LoginForm");

        _app.Lua.Call("NotifyButtonEvent", "Fly", "high");
        _app.Step(3);

        // Comparing with a list of one also proves the warning came once; the filter leaves out
        // warnings about other things.
        Assert.Equal(["[lua] NotifyButtonEvent: no action 'Fly'"], _app.Log.Messages(LogLevel.Warning).Where(m => m.Contains("NotifyButtonEvent")));
        Assert.Equal("Login", _app.Procedure);
        Assert.Empty(_app.SoundsPlayed);
    }

    [Fact]
    public void Leaving_a_screen_before_its_scene_is_loaded_opens_only_the_screen_left_for()
    {
        _app.WaitForScreen("Login", "LoginForm");
        _app.Lua.DoString("g_ClientProcedureMgr.Goto(SceneId.Hall)");
        // One frame lets the request for the hall take hold, and Back then comes while that screen
        // is still on its way.
        _app.Step();
        _app.Lua.DoString("g_ClientProcedureMgr.Back()");

        var login = _app.WaitForScreen("Login", "LoginForm");
        // Thirty more frames give a late hall load the chance to finish, so a form it opened by
        // mistake would be seen below.
        _app.Step(30);
        Assert.Equal("Login", _app.Procedure);
        Assert.Null(_app.ShownForm("HallForm"));
        Assert.True(GameEntry.Scene!.SceneIsLoaded(LoginScene));
        Assert.True(login.ActiveInHierarchy);
    }
}
