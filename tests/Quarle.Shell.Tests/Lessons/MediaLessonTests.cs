/*
 * Drives the scan and video screens through the real lesson app with made-up devices: a camera
 * that shows a generated QR code and a decoder that makes its pictures in memory. Each test
 * installs its device on the world's service first, then goes through the login to the hall and
 * taps into the screen, or loads a clip onto an object directly. Results are read from labels,
 * components and the log while frames are stepped. Permissions are static state, so they are
 * granted for each test and cleared after it.
 */
using System.Text;
using Quarle.Engine.Maths;
using Quarle.Engine.Media;
using Quarle.Engine.Rendering;
using Quarle.Framework.Logging;
using ZXing;
using ZXing.Common;

namespace Quarle.Shell.Tests.Lessons;

/// <summary>
/// The media screens a child reaches from the hall, run on the content's scripts headless: the
/// scan screen reading cards from an image camera, and the video screen playing the lesson clip
/// (its pictures made in memory) in the video panel.
/// </summary>
public sealed class MediaLessonTests : IDisposable
{
    private readonly LessonApp _app = new LessonApp().Start();

    public MediaLessonTests() => PlatformServices.Permissions = new Granted();

    public void Dispose()
    {
        PlatformServices.Permissions = null;
        _app.Dispose();
    }

    /// <summary>
    /// Answers yes to each permission query, so the media screens are not held up by a request
    /// nobody would answer.
    /// </summary>
    private sealed class Granted : IRuntimePermissions
    {
        public bool IsGranted(string permission) => true;
        public void Request(string permission) { }
    }

    /// <summary>A camera picture of a card whose code carries <paramref name="number"/> as the cards command prints it.</summary>
    private static ImageCamera CardCamera(int number)
    {
        var writer = new BarcodeWriterPixelData { Format = BarcodeFormat.QR_CODE, Options = new EncodingOptions { Width = 300, Height = 300, Margin = 2 } };
        // The number travels as decimal text, then UTF-8, then Base64: 27704 becomes "Mjc3MDQ="
        // after the equals sign of video_src.
        var code = writer.Write("quarle://card?video_src=" + Convert.ToBase64String(Encoding.UTF8.GetBytes(number.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        var pixels = new Color32[code.Width * code.Height];
        for (var y = 0; y < code.Height; y++)
            for (var x = 0; x < code.Width; x++)
            {
                // The writer gives four bytes per pixel, and a black and white code needs just the
                // first of them as its grey value.
                var v = code.Pixels[(y * code.Width + x) * 4];
                // Rows are turned upside down: in a picture 300 high, row 0 of the code lands in
                // row 299 of the camera picture.
                pixels[(code.Height - 1 - y) * code.Width + x] = new Color32(v, v, v, 255);
            }
        return new ImageCamera("card camera", code.Width, code.Height, pixels);
    }

    private Engine.Objects.SceneObject Hall()
    {
        var login = _app.WaitForScreen("Login", "LoginForm");
        _app.Tap(login, "StartButton");
        return _app.WaitForScreen("Hall", "HallForm");
    }

    [Fact]
    public void A_scanned_card_opens_its_characters_lesson_in_place_of_the_scan_screen()
    {
        // The camera is put in place before the scan screen opens, so the screen finds the card
        // picture when it starts reading.
        _app.World.Service<CameraService>().Backend = CardCamera(27704); // 永
        _app.Tap(Hall(), "ScanButton");
        var lesson = _app.WaitForScreen("Lesson", "LessonForm");
        Assert.Equal("永", _app.TextAt(lesson, "Zi/Label"));
        Assert.Contains(_app.Log.Messages(LogLevel.Info), m => m.Contains("scanned card 27704: lesson 9/6"));
        // Back from the lesson goes to the hall: the scan screen was replaced, not stacked.
        _app.Lua.DoString("g_ClientProcedureMgr.Back()");
        _app.WaitForScreen("Hall", "HallForm");
    }

    [Fact]
    public void A_card_of_no_lesson_is_told_and_the_scan_goes_on()
    {
        _app.World.Service<CameraService>().Backend = CardCamera(0x9F8D); // 龍, which no lesson teaches
        _app.Tap(Hall(), "ScanButton");
        var scan = _app.WaitForScreen("Scan", "ScanForm");
        _app.StepUntil(() => _app.TextAt(scan, "Tip/Label") == "这张卡片还没有课哦", "the tip about the unknown card");
        Assert.Equal("Scan", _app.Procedure);
        // Held from here on, because the same component is looked at again after the screen has
        // been left, when its camera texture must be gone.
        var view = scan.Transform.Find("CameraFrame/CameraView")!.SceneObject.GetComponent<QRcode>()!;
        Assert.True(view.cameraTexture!.IsPlaying);
        _app.Tap(scan, "BackButton");
        _app.WaitForScreen("Hall", "HallForm");
        Assert.Null(view.cameraTexture);
    }

    [Fact]
    public void The_video_screen_plays_the_lesson_clip_with_its_controls_to_the_end()
    {
        // Thirty pictures at fifteen a second make the two seconds shown as "00:02". The blue
        // grows by 8 a picture and reaches 232 at number 29, so it fits a byte.
        _app.World.Service<VideoService>().Decoder = new GeneratedVideoDecoder(64, 36, 15, 30, n => new Color32(0, 0, (byte)(n * 8), 255));
        _app.Tap(Hall(), "VideoButton");
        var video = _app.WaitForScreen("Video", "VideoForm");
        // The button names what a tap would do: "暂停" (pause) means the video is playing, "播放"
        // (play) that it is paused or over.
        _app.StepUntil(() => _app.TextAt(video, "Controls/PlayOrPause/Label") == "暂停", "the video playing");
        Assert.Equal("00:02", _app.TextAt(video, "Controls/Total"));
        Assert.Equal("100%", _app.TextAt(video, "Controls/VolumeLabel"));
        var panel = video.GetComponent<VideoPanel>()!;
        Assert.Same(panel.videoPlayer!.Texture, panel._rawImage!.Texture);
        // The child pauses and plays on again with the button.
        _app.Tap(video, "Controls/PlayOrPause");
        Assert.Equal("播放", _app.TextAt(video, "Controls/PlayOrPause/Label"));
        Assert.False(panel.videoPlayer.IsPlaying);
        _app.Tap(video, "Controls/PlayOrPause");
        Assert.Equal("暂停", _app.TextAt(video, "Controls/PlayOrPause/Label"));
        // Nobody taps here, so the label can only change back because the video ran out. The limit
        // of 300 frames is five seconds at 60 a second, ample for a two-second clip.
        _app.StepUntil(() => _app.TextAt(video, "Controls/PlayOrPause/Label") == "播放", "the end of the video", maxFrames: 60 * 5);
        Assert.Contains(_app.Log.Messages(LogLevel.Info), m => m.Contains("lesson video finished"));
        Assert.Empty(_app.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_video_clip_loaded_for_an_object_plays_once_on_its_bare_video_controller()
    {
        _app.World.Service<VideoService>().Decoder = new GeneratedVideoDecoder(16, 9, 15, 15, _ => new Color32(0, 0, 255, 255));
        var calls = new List<string>();
        // The object starts without a video controller; the load call below has to add one, which
        // is why it can be fetched right after.
        var holder = new Engine.Objects.SceneObject(_app.World, "Intro", rectTransform: true);
        XLuaUtils.ResourceManager.Unity_UGUILoadVideoClip(holder, "Assets/GameMain/Video/lesson.mp4", () => calls.Add("ready"), () => calls.Add("ended"));
        var controller = holder.GetComponent<VideoPanelCtrl>();
        Assert.NotNull(controller);
        _app.StepUntil(() => calls.Contains("ended"), "the end of the clip", maxFrames: 60 * 5);
        // Half a second more is stepped after the end, so that a clip that looped or reported
        // twice would leave extra entries in the list.
        _app.Step(30);
        Assert.Equal(["ready", "ended"], calls);
        Assert.Equal("Assets/GameMain/Video/lesson.mp4", controller!.videoToPlay!.Name);

        // A component in place of its object is refused.
        XLuaUtils.ResourceManager.Unity_UGUILoadVideoClip(controller, "Assets/GameMain/Video/lesson.mp4");
        // The refusal shows as a logged error carrying the clip's path, not as an exception.
        Assert.Contains("Can't find UIGO: Assets/GameMain/Video/lesson.mp4", _app.Log.Messages(LogLevel.Error));
    }
}
