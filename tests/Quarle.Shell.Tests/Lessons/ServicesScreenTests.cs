/*
 * Walks to the services screen and provokes a failure on each card, then reads the status lines,
 * the log and the leftover state. The data folder is a static setting, so each test points it at a
 * temporary folder before the app starts and puts the former one back afterwards. A test writes
 * its settings file into that folder before opening the screen, since the file is read only after
 * that.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Quarle.Engine.Objects;
using Quarle.Framework.Core;
using Quarle.Framework.Logging;

namespace Quarle.Shell.Tests.Lessons;

/// <summary>
/// The services screen's scripts without a window or a browser: reached from the hall's 家长
/// button, each card says what happened in its status line (the page that cannot open, the
/// upload that has no bucket, the server nobody answers for), and the back button returns.
/// </summary>
public sealed class ServicesScreenTests : IDisposable
{
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("quarle-services-").FullName;
    private readonly string _formerDataFolder = FrameworkPaths.DataFolder;
    /// <summary>
    /// Created but not started here: the constructor must switch the data folder first.
    /// </summary>
    private readonly LessonApp _app = new();

    public ServicesScreenTests()
    {
        FrameworkPaths.DataFolder = _dataFolder;
        _app.Start();
    }

    public void Dispose()
    {
        // The app goes first, while its folder still exists; the folder is deleted last.
        _app.Dispose();
        FrameworkPaths.DataFolder = _formerDataFolder;
        Directory.Delete(_dataFolder, recursive: true);
    }

    private SceneObject ToServices()
    {
        var login = _app.WaitForScreen("Login", "LoginForm");
        _app.Tap(login, "StartButton");
        var hall = _app.WaitForScreen("Hall", "HallForm");
        _app.Tap(hall, "ServicesButton");
        var form = _app.WaitForScreen("Services", "ServicesForm");
        // The cards take their places once the form has its size.
        _app.Step(2);
        var card = form.Transform.Find("ParentsCard")!.SceneObject.RectTransform!;
        Assert.Equal(new System.Numerics.Vector2(-350, -20), card.AnchoredPosition);
        return form;
    }

    /// <summary>
    /// Port 0 lets the system pick a free port. The listener is stopped again before the number is
    /// returned, so a connection to it is refused.
    /// </summary>
    private static int DeadPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    [Fact]
    public void Each_card_tells_what_happened_and_back_returns_to_the_hall()
    {
        var port = DeadPort();
        // The property names of the anonymous object become the JSON keys.
        File.WriteAllText(Path.Combine(_dataFolder, "services-demo.json"), JsonSerializer.Serialize(new { parentsPage = "http://127.0.0.1:9/parents.html", gameServerPort = port }));
        var form = ToServices();
        Assert.Equal("给爸爸妈妈看看", _app.TextAt(form, "ParentsCard/ParentsStatus"));

        _app.Tap(form, "ParentsCard/ParentsButton");
        // The tap must already have put up the "opening" text; otherwise this wait would end at
        // once on the old status and the next check would fail.
        _app.StepUntil(() => _app.TextAt(form, "ParentsCard/ParentsStatus") != "正在打开家长页……", "the page's outcome");
        Assert.Equal("家长页打不开（-1）", _app.TextAt(form, "ParentsCard/ParentsStatus"));
        Assert.Null(GameEntry.WebViewSDK!.WebView);
        Assert.Contains(_app.Log.Messages(LogLevel.Info), l => l.StartsWith("[lua] sdk uniwebviewsdkcallback: WebViewLoadFailed http://127.0.0.1:9/parents.html -1 ", StringComparison.Ordinal));

        _app.Tap(form, "UploadCard/UploadButton");
        // Read straight after the tap: without a bucket there is no upload to wait for.
        Assert.Equal("设置里没有云存储", _app.TextAt(form, "UploadCard/UploadStatus"));

        _app.Tap(form, "ServerCard/ServerButton");
        // Up to 1200 frames, twenty seconds at 60 a second, since the refusal comes from a real
        // socket.
        _app.StepUntil(() => _app.TextAt(form, "ServerCard/ServerStatus") == "连不上服务器", "the refused channel", maxFrames: 1200);
        Assert.Equal("再连一次", _app.TextAt(form, "ServerCard/ServerButton/Label"));
        Assert.False(GameEntry.Network!.HasNetworkChannel("services-demo"));

        _app.Tap(form, "BackButton");
        _app.WaitForScreen("Hall", "HallForm");
        // Failures the parent is told about on the cards must not be logged as errors as well.
        Assert.Empty(_app.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_settings_file_that_is_not_json_leaves_the_defaults_with_a_warning()
    {
        // The opening brace looks like an object, but the parse fails after it. The screen must
        // still open, which ToServices checks.
        File.WriteAllText(Path.Combine(_dataFolder, "services-demo.json"), "{ not json");
        ToServices();
        Assert.Contains(_app.Log.Messages(LogLevel.Warning), l => l.Contains("services-demo.json is not a JSON object; the defaults are used", StringComparison.Ordinal));
    }
}
