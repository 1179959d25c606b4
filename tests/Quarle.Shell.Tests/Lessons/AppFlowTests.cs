using Quarle.Engine.Input;
using Quarle.Framework.Logging;

namespace Quarle.Shell.Tests.Lessons;

public class AppFlowTests : IDisposable
{
    private readonly LessonApp _app = new();

    public void Dispose() => _app.Dispose();

    [Fact]
    public void Start_reaches_the_login_screen_whose_start_button_leads_to_the_hall()
    {
        _app.Start();
        var login = _app.WaitForScreen("Login", "LoginForm");
        Assert.Equal("开始", _app.TextAt(login, "StartButton/Label"));
        Assert.True(GameEntry.Scene!.SceneIsLoaded("Assets/GameMain/Scenes/Login.scene"));

        _app.Tap(login, "StartButton");

        var hall = _app.WaitForScreen("Hall", "HallForm");
        Assert.False(GameEntry.Scene.SceneIsLoaded("Assets/GameMain/Scenes/Login.scene"));
        Assert.True(GameEntry.Scene.SceneIsLoaded("Assets/GameMain/Scenes/Hall.scene"));
        Assert.Equal("数字", _app.TextAt(hall, "Title/Label"));
        Assert.Equal("一", _app.TextAt(hall, "Cards/Card1/Zi"));
        Assert.Equal("1笔", _app.TextAt(hall, "Cards/Card1/Strokes"));
        Assert.Empty(_app.Log.Messages(LogLevel.Error));
    }
}
