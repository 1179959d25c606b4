/*
 * Checks the desktop side of the platform services: analytics and crash reports kept as JSON
 * lines, mouse and touch input, the link opener, the window capture, and the native options as
 * Program.Run takes them. Tests of the services build a NativeLayerHost, add the SDK components
 * they need, and drive frames with Step before they read the data folder, the log or the input
 * state. The opener, the capture and the finger rule are tested on their own objects, without a
 * host.
 */
using System.Numerics;
using System.Text.Json;
using Quarle.Desktop.Native;
using Quarle.Engine.Core;
using Quarle.Engine.Input;
using Quarle.Engine.Platform;
using Quarle.Framework.Logging;

namespace Quarle.Desktop.Tests.Native;

/// <summary>
/// Classes of one xUnit collection do not run in parallel, which matters here because the tests
/// write to static state such as PlatformServices.Settings.
/// </summary>
[Collection(NativeCollection.Name)]
public class DesktopServicesTests
{
    [Fact]
    public void Analytics_events_are_json_lines_with_event_label_time_and_channel_and_logged()
    {
        using var log = Log.Capture();
        using var host = new NativeLayerHost(new DesktopNativeOptions { ServerType = "publish_server", Channel = 2 });
        var umeng = host.Add<UMengSDKComponent>();
        GameEntry.InitComponents();
        umeng.SendEvent("login_procedure", "1_launch"); // before the service started: the channel is still known
        host.Step(); // the component starts the service
        umeng.SendEventData("lesson", new Dictionary<string, string> { ["zi"] = "水" });

        var lines = File.ReadAllLines(Path.Combine(host.DataFolder, DesktopAnalytics.FileName));
        // One event was sent before the service started and one after; each makes one line, in the
        // order of sending.
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        var e = first.RootElement;
        // The channel is written by name, not by number: channel 2 on publish_server gives the
        // name expected here.
        Assert.Equal(("login_procedure", "1_launch", "魅族"), (e.GetProperty("event").GetString(), e.GetProperty("label").GetString(), e.GetProperty("channel").GetString()));
        Assert.True(DateTimeOffset.TryParse(e.GetProperty("time").GetString(), out _));
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("水", second.RootElement.GetProperty("attributes").GetProperty("zi").GetString());
        Assert.Contains("Analytics event 'login_procedure' label '1_launch'", log.Messages(LogLevel.Info));
    }

    [Fact]
    public void Crash_reports_and_unhandled_script_errors_are_written_to_the_data_folder()
    {
        using var host = new NativeLayerHost();
        var bugly = host.Add<BuglySDKComponent>();
        host.World.Service<Application>().Version = "1.4.0";
        bugly.InitSDK();
        bugly.SetUserId("kid-7");
        bugly.AddSceneData("lesson", "3");
        bugly.ReportLuaException("attempt to call a nil value", "stack traceback:\n\tmain.lua:3");

        // Starting the SDK, setting the user and adding scene data write no line of their own.
        // Their values are folded into the one report that follows.
        var line = Assert.Single(File.ReadAllLines(Path.Combine(host.DataFolder, DesktopCrashReports.FileName)));
        using var doc = JsonDocument.Parse(line);
        var r = doc.RootElement;
        Assert.Equal("---------LuaException---------", r.GetProperty("name").GetString());
        Assert.Equal("attempt to call a nil value", r.GetProperty("message").GetString());
        Assert.Equal("stack traceback:\n\tmain.lua:3", r.GetProperty("stack").GetString());
        Assert.Equal(("DEV_Android", "1.4.0", "kid-7", 178290), (r.GetProperty("channel").GetString(), r.GetProperty("version").GetString(), r.GetProperty("user").GetString(), r.GetProperty("scene").GetInt32()));
        Assert.Equal("3", r.GetProperty("sceneData").GetProperty("lesson").GetString());
        Assert.True(((DesktopCrashReports)PlatformServices.CrashReport!).DebugMode);
    }

    [Fact]
    public void No_key_reaches_the_log_or_the_files()
    {
        const string umengKey = "5f4db5805f187e9092e41457", buglyId = "9a8b7c6d5e", flyerKey = "Zx81Secret22CharsLongQ";
        // The capture begins before the host is built, so that messages logged during set-up are
        // searched too.
        using var log = Log.Capture();
        using var host = new NativeLayerHost();
        // The keys are in place before the components are added and started, so start-up runs with
        // them configured.
        PlatformServices.Settings = new SdkSettings { UmengAppKey = umengKey, BuglyAppId = buglyId, AppsFlyerDevKey = flyerKey };
        var umeng = host.Add<UMengSDKComponent>();
        var bugly = host.Add<BuglySDKComponent>();
        var flyer = host.Add<AppsFlyerSDKComponent>();
        GameEntry.InitComponents();
        host.Step();
        umeng.preInitUM();
        bugly.InitSDK();
        bugly.ReportCustomException("k", "m", "t");
        flyer.InitAppsFlyer();
        flyer.eventLogin();
        umeng.SendEvent("eShowLoading", "eShowLoading");

        // The searched text joins the log, both files and the settings' own ToString. ReadAllText
        // throws when a file is missing, so the test needs the analytics event and the crash
        // report made above.
        var written = string.Join("\n", log.Entries.Select(e => e.Message))
            + File.ReadAllText(Path.Combine(host.DataFolder, DesktopAnalytics.FileName))
            + File.ReadAllText(Path.Combine(host.DataFolder, DesktopCrashReports.FileName))
            + PlatformServices.Settings;
        foreach (var secret in new[] { umengKey, buglyId, flyerKey })
            Assert.DoesNotContain(secret, written);
        // This message shows that the key did arrive at the service; without it, the absence of
        // the key from the text would prove little.
        Assert.Contains(log.Messages(LogLevel.Info), m => m.Contains("app key configured"));
    }

    [Fact]
    public void The_desktop_plays_an_android_phone_by_default_with_the_mouse_as_first_touch()
    {
        using var host = new NativeLayerHost();
        Assert.Equal(RuntimePlatform.Android, host.World.Service<Application>().Platform);
        Assert.True(host.World.Service<Application>().IsMobilePlatform);
        var input = host.World.Service<InputService>();
        Assert.IsType<MouseAsTouchInput>(input.Source);

        // Scripted input is tied to frame numbers: press on the next frame, move on the one after,
        // release on the third. Each Step below plays one of them, and a fourth shows that the
        // ended touch is reported for a single frame and then gone.
        host.Input.Press(host.NextFrame, new Vector2(10, 20)).Move(host.NextFrame + 1, new Vector2(30, 40)).Release(host.NextFrame + 2);
        host.Step();
        var touch = Assert.Single(input.Touches);
        Assert.Equal((0, TouchPhase.Began, new Vector2(10, 20)), (touch.FingerId, touch.Phase, touch.Position));
        host.Step();
        Assert.Equal(TouchPhase.Moved, Assert.Single(input.Touches).Phase);
        host.Step();
        Assert.Equal(TouchPhase.Ended, Assert.Single(input.Touches).Phase);
        host.Step();
        Assert.Empty(input.Touches);
    }

    [Fact]
    public void Escape_reaches_the_shell_as_the_back_key()
    {
        using var host = new NativeLayerHost();
        host.Input.KeyPress(host.NextFrame, Key.Escape);
        host.Step();
        Assert.True(host.World.Service<InputService>().KeyWentDown(Key.Escape));
    }

    [Fact]
    public void The_desktop_platform_runs_the_non_mobile_branches_with_a_plain_mouse()
    {
        using var host = new NativeLayerHost(new DesktopNativeOptions { Platform = NativePlatformKind.Desktop });
        var app = host.World.Service<Application>();
        Assert.False(app.IsMobilePlatform);
        // The expected platform follows the system the tests run on, with Linux as the answer when
        // it is neither Windows nor macOS.
        Assert.Equal(OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer, app.Platform);
        var input = host.World.Service<InputService>();
        // The scripted source is used directly here, without the touch wrapper, so the press below
        // moves the pointer's state and makes no touch.
        Assert.IsType<ScriptedInput>(input.Source);
        host.Input.Press(host.NextFrame, new Vector2(5, 5));
        host.Step();
        Assert.Empty(input.Touches);
        Assert.True(input.Pointer.WentDown);
    }

    [Fact]
    public void Fingers_of_the_device_win_over_the_mouse()
    {
        using var world = new World();
        // Frame 1 holds both a mouse press at (1, 1) and finger 7 at (50, 50). Only the finger may
        // come out; a touch made from the mouse would have had finger id 0.
        var scripted = new ScriptedInput().Press(1, new Vector2(1, 1)).FingerDown(1, 7, new Vector2(50, 50));
        var snapshot = new InputSnapshot();
        new MouseAsTouchInput(scripted).Read(1, snapshot);
        Assert.Equal([new TouchPoint(7, new Vector2(50, 50))], snapshot.Touches);
    }

    /// <summary>
    /// The rows that pass are absolute http and https addresses. Other schemes, text that looks
    /// like an option, relative paths and the empty text are turned down.
    /// </summary>
    [Theory]
    [InlineData("https://qm.qq.com/cgi-bin/qm/qr?k=abc", true)]
    [InlineData("http://127.0.0.1:8080/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("relative/folder", false)]
    [InlineData("", false)]
    public void The_opener_takes_only_web_addresses_and_existing_folders(string target, bool safe) =>
        Assert.Equal(safe, XdgOpener.IsSafeTarget(target));

    [Fact]
    public void The_opener_takes_an_existing_folder_but_not_a_missing_one()
    {
        Assert.True(XdgOpener.IsSafeTarget(Path.GetTempPath()));
        // A new GUID makes a folder name that cannot already exist in the temporary folder.
        Assert.False(XdgOpener.IsSafeTarget(Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"))));
    }

    [Fact]
    public void An_opener_program_that_cannot_start_reports_false()
    {
        var opener = new XdgOpener("/nonexistent/xdg-open-" + Guid.NewGuid().ToString("N"));
        // IsAvailable is true even though no program exists at this path, so it does not promise
        // that a start will work. Callers have to look at the result of Open, which turns a failed
        // start into false instead of an exception.
        Assert.True(opener.IsAvailable);
        Assert.False(opener.Open("https://example.com/"));
        Assert.False(opener.Open("file:///etc/passwd"));
    }

    [Fact]
    public void An_escaped_error_is_written_with_its_type_and_whole_text()
    {
        using var host = new NativeLayerHost();
        // The exception is thrown and caught because .NET fills in the stack trace only on
        // throwing; the last assertion looks for this method's name in it.
        try { throw new InvalidOperationException("script error escaped"); }
        catch (InvalidOperationException e) { host.Layer.CrashReports.ReportEscaped(e); }
        var line = Assert.Single(host.Layer.CrashReports.File.ReadLines());
        using var doc = JsonDocument.Parse(line);
        Assert.Equal("System.InvalidOperationException", doc.RootElement.GetProperty("name").GetString());
        Assert.Contains(nameof(An_escaped_error_is_written_with_its_type_and_whole_text), doc.RootElement.GetProperty("stack").GetString());
    }

    [Fact]
    public void The_window_capture_reads_the_window_only_after_a_request()
    {
        var capture = new WindowFrameCapture();
        var reads = 0;
        // Counts how often the window is really read, so the test can tell a skipped read from one
        // whose result was dropped.
        Engine.Rendering.Texture Read() { reads++; return new Engine.Rendering.Texture2D(2, 2); }
        capture.OnFrameDrawn(Read);
        Assert.False(capture.TryTake(2, 2, out _));
        capture.Request();
        Assert.False(capture.TryTake(2, 2, out _)); // not drawn yet
        capture.OnFrameDrawn(Read);
        // The second drawn frame must not read again: one request pays for one read, and the count
        // at the end stays 1.
        capture.OnFrameDrawn(Read);
        Assert.True(capture.TryTake(2, 2, out var frame));
        Assert.Equal(2, frame!.Width);
        Assert.Equal(1, reads);
    }

    [Theory]
    [InlineData("--platform", "phone", "--platform is android or desktop, not 'phone'")]
    [InlineData("--channel", "x", "--channel needs a whole number, not 'x'")]
    public void The_app_refuses_a_bad_native_option_before_it_starts(string option, string value, string message)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // The refusal gives exit code 2 and puts its message on the error writer. The empty output
        // shows that no frame report was printed.
        Assert.Equal(2, Program.Run(["--headless", "--frames", "1", option, value], output, errors));
        Assert.StartsWith(message, errors.ToString());
        Assert.Equal("", output.ToString());
    }

    [Fact]
    public void The_app_takes_its_native_options_and_keeps_the_others()
    {
        var output = new StringWriter();
        // The native options stand between the app's own, and --headless and --frames must still
        // get through once they are taken out, which the count of 2 frames confirms.
        Assert.Equal(0, Program.Run(["--platform", "desktop", "--headless", "--channel", "7", "--frames", "2"], output, new StringWriter()));
        Assert.Contains("ran 2 frames", output.ToString());
    }
}
