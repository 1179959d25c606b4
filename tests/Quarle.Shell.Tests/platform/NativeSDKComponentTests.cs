/*
 * Checks the component that wraps the native services: channel naming, cached reads, outgoing
 * requests, picture and dialog callbacks, photo paths and texture turning. Make builds a host with
 * prepared answers for ids 421 to 423, and the tests then call the component directly. Answers to
 * requests come back as delivered messages and reach their callbacks only when the host steps a
 * frame. The pending callback is held in a single slot per kind of request, which is used up by
 * the first answer.
 */
using Quarle.Engine.Platform;
using Quarle.Engine.Rendering;
using Quarle.Framework.Logging;

namespace Quarle.Shell.Tests.platform;

public class NativeSDKComponentTests
{
    /// <summary>
    /// Answers are set before the component is added, so that no read can come ahead of them. A
    /// null argument leaves its id without an answer. The caller owns the returned host and must
    /// dispose it.
    /// </summary>
    private static (PlatformHost Host, NativeSDKComponent Native) Make(string? serverType = null, string? channel = null, string? appId = null, bool withNativeLayer = true)
    {
        var host = new PlatformHost(withNativeLayer);
        if (channel is not null) host.Native.Answers[421] = channel;
        if (serverType is not null) host.Native.Answers[422] = serverType;
        if (appId is not null) host.Native.Answers[423] = appId;
        var native = host.Add<NativeSDKComponent>();
        host.InitEntry();
        return (host, native);
    }

    /// <summary>
    /// The server type is decided first, and its case matters: only "publish_server" uses the
    /// channel's display name. Numbered channels count from the start of their block, so 30 becomes
    /// 官方渠道10 (30 - 20) and 31 becomes 投放渠道1 (31 - 30). An app id other than "qomfy" adds
    /// "_Marten", whichever name was chosen.
    /// </summary>
    [Theory]
    [InlineData("publish_server", "3", "qomfy", "小米")]
    [InlineData("publish_server", "3", "other", "小米_Marten")]
    [InlineData("publish_server", "1", "qomfy", "官方")]
    [InlineData("publish_server", "12", "qomfy", "绘本")]
    [InlineData("publish_server", "21", "qomfy", "官方渠道1")]
    [InlineData("publish_server", "30", "qomfy", "官方渠道10")]
    [InlineData("publish_server", "31", "x", "投放渠道1_Marten")]
    [InlineData("publish_server", "40", "qomfy", "投放渠道10")]
    // Channels without a display name.
    [InlineData("publish_server", "15", "qomfy", "DEV_Android")]
    [InlineData("publish_server", "15", "x", "DEV_Android_Marten")]
    [InlineData("publish_server", "41", "qomfy", "DEV_Android")]
    [InlineData("publish_server", "-3", "qomfy", "DEV_Android")]
    // Branch installs whatever the channel; other server types count as development.
    [InlineData("branch_server", "3", "qomfy", "Branch_DEV_Android")]
    [InlineData("branch_server", "15", "x", "Branch_DEV_Android_Marten")]
    [InlineData("dev_server", "3", "qomfy", "DEV_Android")]
    [InlineData("Publish_Server", "3", "qomfy", "DEV_Android")]
    public void Channel_names_follow_server_type_channel_and_flavour(string serverType, string channel, string appId, string expected)
    {
        var (host, native) = Make(serverType, channel, appId);
        using (host)
            Assert.Equal(expected, native.GetChannelName());
    }

    /// <summary>
    /// Each read gives the empty text here. It is not "publish_server", so the development name is
    /// used; it is not "qomfy", so the suffix is added; and it is not a number, so the channel is
    /// 0.
    /// </summary>
    [Fact]
    public void Without_a_native_layer_the_channel_name_is_the_development_one_of_the_second_flavour()
    {
        var (host, native) = Make(withNativeLayer: false);
        using (host)
        {
            Assert.Equal("DEV_Android_Marten", native.GetChannelName());
            Assert.Equal("", native.GetServerType());
            Assert.Equal("", native.m_ServerType); // cached as the empty text
            Assert.Equal(0, native.GetChannel());
        }
    }

    [Fact]
    public void Server_type_and_app_id_are_read_once_and_the_version_url_every_time()
    {
        var (host, native) = Make("publish_server", "3", "qomfy");
        using (host)
        {
            host.Native.Answers[424] = "http://v/";
            for (var i = 0; i < 3; i++)
            {
                native.GetServerType();
                native.GetAppId();
                native.GetChannel();
                Assert.Equal("http://v/", native.GetVersionUrl());
            }
            // Sorting makes the check independent of the order of the reads. Three rounds give one
            // read each of 421, 422 and 423, but three of 424. The channel is kept after one read
            // because 3 is positive.
            Assert.Equal([421, 422, 423, 424, 424, 424], host.Native.Reads.Select(c => c.MsgId).Order());
        }
    }

    /// <summary>
    /// Zero doubles as the mark for "not known yet", so text that does not parse is treated like
    /// "0" and nothing is kept.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("")]
    [InlineData("three")]
    public void A_channel_answer_that_is_not_a_positive_number_is_asked_again(string answer)
    {
        using var log = Log.Capture();
        var (host, native) = Make(channel: answer);
        using (host)
        {
            Assert.Equal(0, native.GetChannel());
            host.Native.Answers[421] = "5";
            Assert.Equal(5, native.GetChannel());
            Assert.Equal(5, native.GetChannel());
            // The first call gets the unusable answer and the second gets "5"; the third is served
            // from the kept value, hence two reads for three calls.
            Assert.Equal(2, host.Native.Reads.Count(c => c.MsgId == 421));
            Assert.True(log.Contains(LogLevel.Info, "GetChannel>>id:5"));
            Assert.True(log.Contains(LogLevel.Info, "GetChannel>>id:0"));
        }
    }

    [Fact]
    public void Requests_go_out_with_their_ids_and_arguments()
    {
        using var log = Log.Capture();
        var (host, native) = Make();
        using (host)
        {
            native.GotoAppStore();
            native.CameraAndCorp("head", 200, 100);
            native.PhotoAndCorp("pad", 300, 400);
            native.ShowHeadIconDialog("icon", _ => { }, 64, 32);
            native.ShowCommonDialog(_ => { }, "a", "b", "c", "desc");
            native.ShowAppSetting();
            native.JoinQQGroup("k3y");
            native.CopyTextToClipboard("copied");
            // Answered without asking the native layer: Calls records reads as well as sends, and
            // the exact list below has no entry for this one.
            Assert.Equal("", native.GetTextFromClipboard());

            // Sizes travel as the first two numbers and the text as the first string. Callbacks
            // stay in the component, so the dialog sends only its four texts.
            Assert.Equal(
            [
                new(false, 426, 0, 0, 0, 0, "", "", "", ""),
                new(false, 411, 200, 100, 0, 0, "head", "", "", ""),
                new(false, 412, 300, 400, 0, 0, "pad", "", "", ""),
                new(false, 413, 64, 32, 0, 0, "icon", "", "", ""),
                new(false, 420, 0, 0, 0, 0, "a", "b", "c", "desc"),
                new(false, 414, 0, 0, 0, 0, "", "", "", ""),
                new(false, 403, 0, 0, 0, 0, "k3y", "", "", ""),
                new(false, 404, 0, 0, 0, 0, "copied", "", "", ""),
            ], host.Native.Calls);
            // The line is also passed as the assertion message, so a failure names the one that is
            // missing.
            foreach (var line in new[] { "CameraAndCorp>>head", "PhotoAndCorp>>pad", "ShowHeadIconDialog>>icon", "ShowCommonDialog>>a", "JoinQQGroup key=k3y" })
                Assert.True(log.Contains(LogLevel.Info, line), line);
        }
    }

    [Fact]
    public void A_second_head_icon_request_replaces_the_first_and_is_answered_once()
    {
        var (host, native) = Make();
        using (host)
        {
            var seen = new List<string>();
            native.ShowHeadIconDialog("p", path => seen.Add("first " + path), 1, 1);
            // Overwrites the slot without calling the first callback, which therefore gets no
            // answer at all.
            native.ShowHeadIconDialog("p", path => seen.Add("second " + path), 1, 1);
            host.Deliver(PlatformHost.Message(451, s1: "/pic.png"));
            // Handled in the same frame step, but the first picture has already emptied the slot,
            // so this path is dropped.
            host.Deliver(PlatformHost.Message(451, s1: "/again.png"));
            host.Step();
            Assert.Equal(["second /pic.png"], seen);
        }
    }

    [Fact]
    public void The_settings_alert_answers_the_head_icon_callback_with_goto_setting()
    {
        var (host, native) = Make();
        using (host)
        {
            var seen = new List<string>();
            native.ShowHeadIconDialog("p", seen.Add, 1, 1);
            // This message carries no path. The component passes the fixed text "goto_setting" to
            // the picture callback, so a handler must tell it apart from a file path.
            host.Deliver(PlatformHost.Message(455));
            host.Step();
            Assert.Equal(["goto_setting"], seen);
        }
    }

    [Fact]
    public void A_callback_that_starts_a_new_request_keeps_its_new_callback()
    {
        var (host, native) = Make();
        using (host)
        {
            var seen = new List<string>();
            // The slot has to be emptied before the callback runs. If it were cleared afterwards,
            // the request made inside the callback would be wiped out and "b" would reach nobody.
            native.ShowHeadIconDialog("p", first => { seen.Add(first); native.ShowHeadIconDialog("p", second => seen.Add("then " + second), 1, 1); }, 1, 1);
            host.Deliver(PlatformHost.Message(451, s1: "a"));
            host.Step();
            host.Deliver(PlatformHost.Message(451, s1: "b"));
            host.Step();
            Assert.Equal(["a", "then b"], seen);
        }
    }

    [Fact]
    public void The_dialog_choice_reaches_its_callback_once()
    {
        using var log = Log.Capture();
        var (host, native) = Make();
        using (host)
        {
            var picked = new List<int>();
            native.ShowCommonDialog(picked.Add, "a", "b", "", "?");
            // Both choices are queued before the step. The first one, 2, uses up the callback, so
            // the later 1 is ignored.
            host.Deliver(PlatformHost.Message(470, 2));
            host.Deliver(PlatformHost.Message(470, 1));
            host.Step();
            Assert.Equal([2], picked);
            Assert.True(log.Contains(LogLevel.Info, "EVENT_Callback_DialogIdx:"));
        }
    }

    [Fact]
    public void Camera_and_album_requests_leave_no_callback_so_their_pictures_go_to_a_pending_head_icon_flow_only()
    {
        var (host, native) = Make();
        using (host)
        {
            // Sends the request without filling the picture slot, so the message below finds no
            // callback and must be handled without throwing.
            native.CameraAndCorp("c", 1, 1);
            host.Deliver(PlatformHost.Message(451, s1: "/x.png"));
            host.Step();
            Assert.Null(native.onCorpPicSuccss);
        }
    }

    /// <summary>
    /// Type 2 cuts the path before its "/Android" part and adds the camera folder; a path without
    /// that part is kept whole. Type 1 uses the persistent path with a fixed file name, and other
    /// types give the empty text. The stamp joins 2024, 11, 12, 14, 30 and 0 without padding, so
    /// the zero seconds add a single digit.
    /// </summary>
    [Theory]
    [InlineData("/storage/emulated/0/Android/data/x/files", 2, "/storage/emulated/0/DCIM/Camera/Screenshot_2024111214300.png")]
    [InlineData("/storage/emulated/0/Android/data/x/files", 1, "/storage/emulated/0/Android/data/x/files/Screenshot.png")]
    [InlineData("/home/kid/.local/share/Quarle", 2, "/home/kid/.local/share/Quarle/DCIM/Camera/Screenshot_2024111214300.png")]
    [InlineData("/storage/emulated/0/Android/data/x/files", 0, "")]
    [InlineData("/storage/emulated/0/Android/data/x/files", 3, "")]
    public void Photo_save_paths(string persistent, int pathType, string expected)
    {
        var (host, native) = Make();
        using (host)
        {
            host.World.Service<Application>().PersistentDataPath = persistent;
            // The clock is replaceable, which makes the time stamp in the file name predictable.
            native.Clock = () => new DateTime(2024, 11, 12, 14, 30, 0);
            Assert.Equal(expected, native.GetPhotoSavePath(pathType));
        }
    }

    [Fact]
    public void The_current_time_has_no_leading_zeros_or_separators()
    {
        var (host, native) = Make();
        using (host)
        {
            // Values below ten show the missing padding: 2024, 5, 3, 9, 5 and 7 join to
            // "202453957".
            native.Clock = () => new DateTime(2024, 5, 3, 9, 5, 7);
            Assert.Equal("202453957", native.GetCurTime());
        }
    }

    /// <summary>
    /// The turn is clockwise and row 0 is the bottom row. Width and height swap, and the left pixel
    /// of the 2 × 1 source ends up at row 1, the top.
    /// </summary>
    [Fact]
    public void A_quarter_turn_puts_the_left_edge_on_top()
    {
        Color32 a = new(255, 0, 0), b = new(0, 0, 255), c = new(0, 255, 0);
        var wide = new Texture2D(2, 1);
        wide.SetPixels32([a, b]);
        var turned = NativeSDKComponent.TextureChangeVH(wide);
        Assert.Equal((1, 2), (turned.Width, turned.Height));
        Assert.Equal(a, turned.GetPixel32(0, 1)); // top
        Assert.Equal(b, turned.GetPixel32(0, 0));
        Assert.Equal([a, b], wide.GetPixels32()); // the source is left alone

        // 3 × 2: rows bottom first [a b c] / [c c a] on top.
        var block = new Texture2D(3, 2);
        block.SetPixels32([a, b, c, c, c, a]);
        var t = NativeSDKComponent.TextureChangeVH(block);
        Assert.Equal((2, 3), (t.Width, t.Height));
        // Target (col, row) comes from source (width - 1 - row, col). With width 3, the top left
        // target (0, 2) reads source (0, 0), which is a, and the bottom left target (0, 0) reads
        // source (2, 0), which is c. Using two rows also catches a mirrored result, which a single
        // row could not show.
        for (var col = 0; col < 2; col++)
            for (var row = 0; row < 3; row++)
                Assert.Equal(block.GetPixel32(3 - 1 - row, col), t.GetPixel32(col, row));
    }
}
