/*
 * Checks what callers get back from the desktop native layer: values read at once, dialogs and
 * picture prompts, links, tips, and the refusals of SDKs without a desktop counterpart. A test
 * makes its request through host.Native or an SDK component, scripts keys or clicks for coming
 * frames, and runs them with host.Step. Answers to callbacks come on a later frame than the choice
 * or request, so tests collect them in a list and step far enough before checking it.
 */
using System.Numerics;
using Quarle.Desktop.Native;
using Quarle.Engine.Input;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI;
using Quarle.Framework.Logging;
using SkiaSharp;

namespace Quarle.Desktop.Tests.Native;

[Collection(NativeCollection.Name)]
public class NativeAnswerTests
{
    [Fact]
    public void Reads_answer_the_configured_values_at_once()
    {
        var options = new DesktopNativeOptions { Channel = 3, AppId = "other", ServerType = "publish_server", VersionUrl = "https://v.example/" };
        using var host = new NativeLayerHost(options);
        Assert.Equal(3, host.Native.GetChannel());
        Assert.Equal("publish_server", host.Native.GetServerType());
        Assert.Equal("https://v.example/", host.Native.GetVersionUrl());
        // The name is worked out from the options, while the three reads above return theirs
        // unchanged. Here channel 3, publish_server and the app id together lead to this text.
        Assert.Equal("小米_Marten", host.Native.GetChannelName());
    }

    [Fact]
    public void The_defaults_make_a_local_development_run_of_the_main_app()
    {
        using var host = new NativeLayerHost();
        // The default channel number is 1, yet the name is the development one, so the name does
        // not depend on the number alone.
        Assert.Equal("DEV_Android", host.Native.GetChannelName());
        Assert.Equal(1, host.Native.GetChannel());
        Assert.Equal("http://127.0.0.1:8080/", host.Native.GetVersionUrl());
    }

    [Fact]
    public void A_common_dialog_answer_arrives_on_a_later_frame_than_the_choice()
    {
        using var host = new NativeLayerHost();
        var picked = new List<(int Index, int Frame)>();
        host.Step();
        // The first option is empty and gets no button, so the two buttons shown hold slots 1 and
        // 2. The frame count is stored with the answer to prove when it came.
        host.Native.ShowCommonDialog(i => picked.Add((i, host.World.Time.FrameCount)), "", "是", "否", "继续吗？");
        Assert.True(host.Dialogs.IsModalOpen);
        Assert.Equal("继续吗？", host.Dialogs.ModalText);
        Assert.Equal(["是", "否"], host.Dialogs.Buttons.Select(b => b.Label));

        // NextFrame moves on with each Step, so the frame of the choice is kept for the comparison
        // at the end.
        var chooseFrame = host.NextFrame;
        host.Input.KeyPress(chooseFrame, Key.Digit2);
        host.Step();
        Assert.False(host.Dialogs.IsModalOpen);
        Assert.Empty(picked); // chosen this frame, answered later
        host.Step();
        // The second button shows the third option: the answer is the option's slot.
        Assert.Equal([(2, chooseFrame + 1)], picked);
    }

    [Fact]
    public void A_click_on_a_dialog_button_chooses_it()
    {
        using var host = new NativeLayerHost();
        var picked = new List<int>();
        host.Native.ShowCommonDialog(picked.Add, "好", "不", "", "");
        host.Step(); // lay the dialog out
        var button = host.Dialogs.Buttons[0].Rect;
        Span<Vector3> corners = stackalloc Vector3[4];
        button.GetWorldCorners(corners);
        // Corners 0 and 2 lie opposite each other, so their mean is the centre of the button. The
        // rectangle is only usable after the step above has laid the dialog out.
        var centre = new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2);
        // Confirms that the point hits the button, so that a missing answer below cannot come from
        // a wrong position.
        Assert.True(UIScreenPoints.RectangleContainsScreenPoint(button, centre, null));
        host.Input.Press(host.NextFrame, centre).Release(host.NextFrame + 1);
        // Three frames are needed: one for the press, one for the release that chooses, and one
        // for the answer.
        host.Step(3);
        Assert.Equal([0], picked);
    }

    [Fact]
    public void An_open_dialog_covers_the_app_for_the_pointer_and_a_tip_does_not()
    {
        using var host = new NativeLayerHost();
        var point = new Vector2(20, 20); // a corner: outside the card, inside the cover
        var hits = new List<Engine.UI.Events.RaycastResult>();
        host.Native.ShowAppSetting();
        host.Dialogs.ShowTip("提示");
        host.Step();
        // Opening the app settings and showing a tip put nothing in the pointer's way, so the ray
        // finds no object while no dialog is open.
        host.World.Service<Engine.UI.Events.EventSystem>().RaycastAll(new Vector2(640, 140), hits);
        Assert.Empty(hits);

        host.Native.ShowCommonDialog(_ => { }, "好", "", "", "?");
        host.Step();
        host.World.Service<Engine.UI.Events.EventSystem>().RaycastAll(point, hits);
        Assert.Equal("Dialog", Assert.Single(hits).SceneObject!.Name);
    }

    [Fact]
    public void Escape_cancels_a_dialog_without_an_answer()
    {
        using var host = new NativeLayerHost();
        var picked = new List<int>();
        host.Native.ShowCommonDialog(picked.Add, "a", "b", "c", "?");
        host.Input.KeyPress(host.NextFrame, Key.Escape);
        // An answer comes one frame after a choice, so three frames would be enough for one to
        // show up. The empty list therefore means that none was sent.
        host.Step(3);
        Assert.False(host.Dialogs.IsModalOpen);
        Assert.Empty(picked);
    }

    [Fact]
    public void A_picture_typed_into_the_prompt_is_cropped_to_the_asked_size()
    {
        using var host = new NativeLayerHost();
        var source = Path.Combine(host.DataFolder, "wide.png");
        // At 400 by 200 the red edges cover x 0 to 99 and 300 to 399. The largest centred square
        // is x 100 to 299, which is all green, so a correct crop holds no red.
        WritePicture(source, 400, 200);
        var got = new List<string>();
        host.Native.ShowHeadIconDialog("head", got.Add, 50, 50);
        Assert.Equal(["拍照", "从相册选择", "取消"], host.Dialogs.Buttons.Select(b => b.Label));
        // The second button is the album choice. It opens a second dialog that asks for a path,
        // with its own two buttons.
        host.Input.KeyPress(host.NextFrame, Key.Digit2);
        host.Step(2);
        Assert.Equal(["确定", "取消"], host.Dialogs.Buttons.Select(b => b.Label));

        // With n as the next frame, the path and a stray x are typed on n, the x is deleted on
        // n+1, and Return comes on n+3. The two steps below end before Return, so the typed path
        // can still be read; the four after them cover Return and the answer.
        host.Input.Type(host.NextFrame, source + "x").KeyPress(host.NextFrame + 1, Key.Backspace).KeyPress(host.NextFrame + 3, Key.Return);
        host.Step(2);
        Assert.Equal(source, host.Dialogs.TypedPath);
        host.Step(4);

        var path = Assert.Single(got);
        // The answer is the path of a new PNG in the data folder, named after the prefix given in
        // the request, and not the path that was typed.
        Assert.Equal(Path.Combine(host.DataFolder, "head_20250601080910000.png"), path);
        using var cropped = SKBitmap.Decode(path);
        Assert.Equal((50, 50), (cropped.Width, cropped.Height));
        // The middle of the picture is kept: its centre is green, the red edge is cut away.
        Assert.Equal(SKColors.Lime, cropped.GetPixel(25, 25));
        // Pixel 1 of 50 lies near x 106 of the source, just inside the green. A picture squeezed
        // without cropping would show red here, from about x 12.
        Assert.Equal(SKColors.Lime, cropped.GetPixel(1, 25));
    }

    [Fact]
    public void A_dropped_file_answers_the_album_prompt_and_a_bad_one_asks_again()
    {
        using var log = Log.Capture();
        using var host = new NativeLayerHost();
        var notAPicture = Path.Combine(host.DataFolder, "notes.txt");
        File.WriteAllText(notAPicture, "hello");
        var good = Path.Combine(host.DataFolder, "square.png");
        WritePicture(good, 64, 64);
        var got = new List<string>();
        host.Native.ShowHeadIconDialog("p", got.Add, 16, 8);
        host.Input.KeyPress(host.NextFrame, Key.Digit2);
        host.Step(2);

        // The drop acts at once, without a step. A file that cannot be decoded shows a tip and a
        // warning but leaves the prompt open, so the next drop answers the same request.
        host.Dialogs.FileDropped(notAPicture);
        Assert.True(host.Dialogs.IsModalOpen);
        Assert.Equal("无法读取这张图片", host.Dialogs.TipText);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("is not a readable picture"));

        // A dropped file may be given as a file address as well as a plain path.
        host.Dialogs.FileDropped("file://" + good);
        host.Step(2);
        // A single answer shows that the unreadable file sent none. The asked size of 16 by 8 is
        // not square, although the source is.
        using var cropped = SKBitmap.Decode(Assert.Single(got));
        Assert.Equal((16, 8), (cropped.Width, cropped.Height));
    }

    [Fact]
    public void A_refused_picture_permission_sends_the_user_to_the_settings()
    {
        using var host = new NativeLayerHost(new DesktopNativeOptions { DeniedPermissions = [DesktopMessageMaster.StoragePermission] });
        var got = new List<string>();
        host.Native.ShowHeadIconDialog("p", got.Add, 16, 16);
        host.Input.KeyPress(host.NextFrame, Key.Digit2);
        host.Step(3);
        // The picture callback receives this fixed text in place of a path, so a caller has to
        // check for it before it opens the result as a file.
        Assert.Equal(["goto_setting"], got);
        Assert.False(PermissionHelper.HasUserAuthorizedPermission(DesktopMessageMaster.StoragePermission));
        // Only permissions listed in the options are denied; one that is not listed counts as
        // granted.
        Assert.True(PermissionHelper.HasUserAuthorizedPermission("android.permission.RECORD_AUDIO"));
    }

    [Fact]
    public void The_camera_answers_not_available_in_the_window_and_the_log()
    {
        using var log = Log.Capture();
        using var host = new NativeLayerHost();
        host.Native.CameraAndCorp("c", 10, 10);
        Assert.Equal(NotAvailable.Tip, host.Dialogs.TipText);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m == "Desktop native: the camera is not available on this platform");
        // The tip's time is turned into frames at 60 a second, with two to spare. A tip of 2
        // seconds, for example, would need 122 steps.
        host.Step((int)(NativeDialogs.TipSeconds * 60) + 2);
        Assert.Null(host.Dialogs.TipText);
    }

    [Fact]
    public void Clipboard_tips_and_links_act_on_the_desktop()
    {
        var options = new DesktopNativeOptions { StoreUrl = "https://store.example/app" };
        using var host = new NativeLayerHost(options);
        host.Native.CopyTextToClipboard("字卡 42");
        host.Native.GotoAppStore();
        host.Native.JoinQQGroup("a&b=c d");
        host.Native.ShowAppSetting();
        Assert.Equal("字卡 42", host.Clipboard.GetText());
        // Targets appear in the order of the calls. The group key is escaped, so & becomes %26, =
        // becomes %3D and a space %20, and it stays one query value. The app settings are stood
        // for by the data folder.
        Assert.Equal(["https://store.example/app", "https://qm.qq.com/cgi-bin/qm/qr?k=a%26b%3Dc%20d", host.DataFolder], host.Opener.Opened);
        Assert.Null(host.Dialogs.TipText);
    }

    [Fact]
    public void Links_without_a_store_page_or_an_opener_say_not_available()
    {
        // The opener made with opens: false still records what it is asked to open but reports
        // failure. That separates the two cases below: without a store page it is not asked at
        // all, while the group link is asked for and fails.
        using var host = new NativeLayerHost(opens: false);
        host.Native.GotoAppStore();
        Assert.Empty(host.Opener.Opened); // no store page configured
        Assert.Equal(NotAvailable.Tip, host.Dialogs.TipText);
        host.Native.JoinQQGroup("k");
        Assert.Single(host.Opener.Opened);
        Assert.Equal(NotAvailable.Tip, host.Dialogs.TipText);
    }

    [Fact]
    public void An_album_screenshot_is_copied_into_the_pictures_folder_and_tipped()
    {
        using var host = new NativeLayerHost();
        host.World.Service<Engine.Platform.Screen>().SetSize(8, 4);
        // No callback is passed, so the file in the album and the tip are what show success. The
        // picture is taken during the step that follows.
        host.Native.SaveScreenshot2Photos(null);
        host.Step();
        var album = Assert.Single(Directory.GetFiles(Path.Combine(host.DataFolder, "Pictures"), "Screenshot_*.png"));
        var picture = Texture2D.FromImage(File.ReadAllBytes(album));
        Assert.Equal((4, 8), (picture.Width, picture.Height));
        Assert.Equal("保存成功", host.Dialogs.TipText);
    }

    [Fact]
    public void Logins_and_push_without_a_desktop_counterpart_answer_not_available()
    {
        using var log = Log.Capture();
        using var host = new NativeLayerHost();
        var wx = host.Add<WXSDKComponent>();
        var vivo = host.Add<VIVOSDKComponent>();
        var huawei = host.Add<HUAWEISDKComponent>();
        var xiaomi = host.Add<XIAOMISDKComponent>();
        var fv = host.Add<FlashVerifyComponent>();
        var push = host.Add<MobPushSDKComponent>();
        GameEntry.InitComponents();
        var seen = new List<string>();
        wx.WXAuthorize(code => seen.Add("wx " + code));
        wx.WXUserInfo(text => seen.Add("wx info " + text));
        vivo.VIVOLogin("x", (code, json) => seen.Add($"vivo {code} {json}"));
        huawei.HUAWEILogin("x", (code, _) => seen.Add($"huawei {code}"));
        xiaomi.XIAOMILogin("x", (code, _) => seen.Add($"xiaomi {code}"));
        fv.PreVerify();
        push.TurnOn();
        Assert.False(wx.IsWXInstalled());
        // No callback runs inside the request itself. Code that sends a request can finish its own
        // work before the answer comes with the next step.
        Assert.Empty(seen);
        host.Step();

        // Answers keep the order of the requests. The codes differ by SDK: both wx calls get -5
        // and the other three logins -1.
        Assert.Equal(
        [
            "wx -5",
            """wx info {"code":-5,"message":"not available on this platform"}""",
            """vivo -1 {"code":-1,"message":"not available on this platform"}""",
            "huawei -1",
            "xiaomi -1",
        ], seen);
        // The verification gives no callback, so its failure is read back through this check.
        Assert.False(fv.CheckPreVerSuc());
        Assert.True(log.Contains(LogLevel.Info, "Getui log:push notifications are not available on this platform"));
    }

    [Fact]
    public void Sharing_and_sms_codes_fail_on_a_later_frame_with_not_available()
    {
        using var host = new NativeLayerHost();
        var share = host.Add<ShareSDKComponent>();
        var sms = host.Add<SmsSDKComponent>();
        GameEntry.InitComponents();
        host.Step(); // the SMS SDK starts with its component
        share.API_initShareSdk();
        var seen = new List<string>();
        // The same recorder fills all five handler slots, so an answer is caught whichever slot it
        // comes through. It notes the platform first, then the state, then the message.
        void Record(int id, int state, int platform, IReadOnlyDictionary<string, object?>? result) => seen.Add($"{platform} {state} {result?["msg"]}");
        PlatformServices.Share!.SetResultHandlers(Record, Record, Record, Record, Record);

        Assert.False(share.API_IsWeChatInstalled());
        share.API_Authorize(22);
        share.API_ShowShareContent(23);
        sms.API_GetCode("13800000000", "86", "1");
        Assert.Empty(seen);
        // The SMS component keeps its answer in a field instead of calling back; the field stays
        // null until the step delivers the failure.
        Assert.Null(sms.result);
        host.Step();
        Assert.Equal(["22 2 not available on this platform", "23 2 not available on this platform"], seen);
        Assert.Equal(NotAvailable.Text, sms.result);
    }

    [Fact]
    public void An_unknown_request_or_read_is_answered_with_a_warning()
    {
        using var log = Log.Capture();
        using var host = new NativeLayerHost();
        var common = GameEntryCommon(host);
        common.SendUnityMessageToPlatform(777, 0, 0, 0, 0, "", "", "", "");
        // A read has to return something, so an unknown one gives the empty text and not null,
        // while an unknown request only leaves its warning.
        Assert.Equal("", common.GetValueFromPlatform(499, 0, 0, 0, 0, "", "", "", ""));
        Assert.Contains("Desktop native: the request 777 is not available on this platform", log.Messages(LogLevel.Warning));
        Assert.Contains("Desktop native: the read 499 is not available on this platform; answering the empty text", log.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// The common component is already on the host's entry object, so tests fetch it here instead
    /// of adding it.
    /// </summary>
    private static CommonSDKComponent GameEntryCommon(NativeLayerHost host) => host.Entry.GetComponent<CommonSDKComponent>()!;

    /// <summary>
    /// Draws a test picture whose colours show where it was cropped. Integer division sets the
    /// borders: at a width of 64, x 0 to 15 and 48 to 63 are red and 16 to 47 green. An existing
    /// file at the path is overwritten.
    /// </summary>
    private static void WritePicture(string path, int width, int height)
    {
        // Red edges a quarter of the width wide, green in the middle.
        using var bitmap = new SKBitmap(width, height);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                bitmap.SetPixel(x, y, x < width / 4 || x >= width * 3 / 4 ? SKColors.Red : SKColors.Lime);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }
}
