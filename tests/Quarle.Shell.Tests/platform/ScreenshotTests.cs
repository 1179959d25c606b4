/*
 * Tests the two screenshot calls of NativeSDKComponent, one saving to the app's data folder and
 * one to the album, inside a PlatformHost whose frames are stepped by hand. A call only starts the
 * capture; the file, the callback and the native messages come during later steps. A PatternScreen
 * whose pixels encode their own position makes the turned picture checkable, and a temporary
 * folder holds the output.
 */
using Quarle.Engine.Platform;
using Quarle.Engine.Rendering;
using Quarle.Framework.Logging;

namespace Quarle.Shell.Tests.platform;

public sealed class ScreenshotTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quarle-shot-").FullName;
    private readonly PlatformHost _host = new();
    private readonly NativeSDKComponent _native;

    public ScreenshotTests()
    {
        // The album is expected at DCIM/Camera directly under _folder, three levels above this
        // path, so the "Android/data/app" tail matters.
        _host.World.Service<Application>().PersistentDataPath = Path.Combine(_folder, "Android", "data", "app");
        // Width and height differ so that a quarter turn shows in the size of the result.
        _host.World.Service<Screen>().SetSize(4, 2);
        // Has to follow the creation of the host, which resets the platform services; the field
        // initializer has already run here.
        PlatformServices.ScreenCapture = new PatternScreen();
        _native = _host.Add<NativeSDKComponent>();
        // Fixes the album file name: the date parts are joined without padding, so 2025, 1, 2, 3,
        // 4, 5 gives 202512345.
        _native.Clock = () => new DateTime(2025, 1, 2, 3, 4, 5);
        _host.InitEntry();
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_sandbox_screenshot_is_written_at_the_end_of_the_frame_turned_a_quarter()
    {
        var done = 0;
        _native.SaveScreenshot2Sandbox(() => done++);
        var file = Path.Combine(_host.World.Service<Application>().PersistentDataPath, "Screenshot.png");
        Assert.False(File.Exists(file));
        _host.Step();
        Assert.Equal(1, done);

        var png = Texture2D.FromImage(File.ReadAllBytes(file));
        Assert.Equal((2, 4), (png.Width, png.Height));
        // Result (c, r) is screen (W - 1 - r, c): the screen's left column is now the top row.
        Assert.Equal(new Color32(0, 0, 0), png.GetPixel32(0, 3));
        // With W = 4, result (1, 3) is screen (4 - 1 - 3, 1) = (0, 1), so red 0 and green 1;
        // result (0, 0) below is screen (3, 0).
        Assert.Equal(new Color32(0, 1, 0), png.GetPixel32(1, 3));
        Assert.Equal(new Color32(3, 0, 0), png.GetPixel32(0, 0));
        Assert.Empty(_host.Native.Sent);
    }

    [Fact]
    public void An_album_screenshot_calls_back_then_asks_the_native_side_to_add_it_and_shows_the_tip()
    {
        var order = new List<string>();
        // The count is read inside the callback, so "0 sent" proves that the callback runs before
        // messages 401 and 402 go out.
        _native.SaveScreenshot2Photos(() => order.Add("callback with " + _host.Native.Sent.Count() + " sent"));
        _host.Step();

        var expected = (_folder + "/DCIM/Camera/Screenshot_202512345.png").Replace('\\', '/');
        Assert.True(File.Exists(expected));
        Assert.Equal(["callback with 0 sent"], order);
        Assert.Equal([(401, expected), (402, "保存成功")], _host.Native.Sent.Select(c => (c.MsgId, c.S1)));
    }

    [Fact]
    public void A_failed_write_ends_with_an_error_and_no_callback_or_messages()
    {
        using var log = Log.Capture();
        // A file where the album folder should be makes the write fail.
        Directory.CreateDirectory(Path.Combine(_folder, "DCIM"));
        File.WriteAllText(Path.Combine(_folder, "DCIM", "Camera"), "in the way");
        var called = false;
        _native.SaveScreenshot2Photos(() => called = true);
        _host.Step();
        Assert.False(called);
        Assert.Empty(_host.Native.Sent);
        Assert.Single(log.Messages(LogLevel.Error), m => m.StartsWith("CaptureScreenshot: the screenshot could not be written", StringComparison.Ordinal));
    }

    [Fact]
    public void A_screen_that_draws_later_is_waited_for_and_one_that_never_does_is_given_up()
    {
        using var log = Log.Capture();
        // The take in the first step is refused and the one in the second succeeds, so done
        // changes only after two steps.
        PlatformServices.ScreenCapture = new PatternScreen(framesToDraw: 1);
        var done = 0;
        _native.SaveScreenshot2Sandbox(() => done++);
        _host.Step();
        Assert.Equal(0, done);
        _host.Step();
        Assert.Equal(1, done);

        PlatformServices.ScreenCapture = new PatternScreen(framesToDraw: 1000);
        _native.SaveScreenshot2Sandbox(() => done++);
        // Steps past the limit while the screen would still refuse: the capture ends with one
        // error, and done keeps the 1 from the first capture.
        _host.Step(NativeSDKComponent.CaptureFrameLimit + 2);
        Assert.Equal(1, done);
        Assert.Single(log.Messages(LogLevel.Error), m => m.StartsWith("CaptureScreenshot: the screen gave no picture", StringComparison.Ordinal));
    }
}
