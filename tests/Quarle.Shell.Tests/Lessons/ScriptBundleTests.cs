/*
 * Starts the app from a script bundle and walks from login to hall, lesson and back.
 */
using Quarle.Framework.Logging;

namespace Quarle.Shell.Tests.Lessons;

public class ScriptBundleTests
{
    [Fact]
    public void From_a_script_bundle_every_screen_runs_after_the_bundle_is_released()
    {
        using var app = new LessonApp(scriptBundle: true).Start();
        // Checked before the first screen is awaited, so the whole walk below runs with the bundle
        // already let go.
        Assert.Null(app.XLua.mLuaBundle);

        var login = app.WaitForScreen("Login", "LoginForm");
        app.Tap(login, "StartButton");
        var hall = app.WaitForScreen("Hall", "HallForm");
        app.Tap(hall, "Cards/Card1");
        var lesson = app.WaitForScreen("Lesson", "LessonForm");
        app.Tap(lesson, "BackButton");
        app.WaitForScreen("Hall", "HallForm");

        Assert.Empty(app.Log.Messages(LogLevel.Error));
    }
}
