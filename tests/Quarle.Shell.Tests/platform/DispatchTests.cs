/*
 * Checks how messages from the native layer are queued on delivery and handed to their service
 * components at the next frame step. The hundreds of an id choose the component and the last two
 * digits are the event number, so 507 is event 7 of the WX range. Each test delivers through
 * PlatformHost, steps a frame, then looks at the callbacks, the log and the queue. A message
 * leaves the queue whether or not anything handled it.
 */
using Quarle.Framework.Logging;

namespace Quarle.Shell.Tests.platform;

public class DispatchTests
{
    /// <summary>Every dispatched service component on the entry object, each reporting what reached it into <see cref="Seen"/>.</summary>
    private sealed class Services : IDisposable
    {
        public readonly PlatformHost Host = new();
        public readonly List<string> Seen = new();
        public readonly NativeSDKComponent Native;
        public readonly WXSDKComponent WX;
        public readonly FlashVerifyComponent FV;

        public Services()
        {
            // Only the components that tests touch later are kept in fields; the push component is
            // observed through the log alone.
            Native = Host.Add<NativeSDKComponent>();
            WX = Host.Add<WXSDKComponent>();
            FV = Host.Add<FlashVerifyComponent>();
            var xiaomi = Host.Add<XIAOMISDKComponent>();
            var vivo = Host.Add<VIVOSDKComponent>();
            var huawei = Host.Add<HUAWEISDKComponent>();
            Host.Add<MobPushSDKComponent>();
            // Fills the component slots that dispatch reads, so it follows the Add calls.
            Host.InitEntry();
            WX.AuthCallback = code => Seen.Add("wx auth " + code);
            WX.UserInfoCallback = text => Seen.Add("wx info " + text);
            xiaomi.LoginCallback = (code, json) => Seen.Add($"xiaomi {code} {json}");
            vivo.LoginCallback = (code, json) => Seen.Add($"vivo {code} {json}");
            huawei.LoginCallback = (code, json) => Seen.Add($"huawei {code} {json}");
            Native.onCorpPicSuccss = path => Seen.Add("picture " + path);
            Native.onCommonDialogSelect = index => Seen.Add("dialog " + index);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The message carries different values in all six parameters, so the expected text proves
    /// which were used. For 901 the code 11 is the first number and the JSON is the first string;
    /// 22, 33, s2 and s3 must not appear.
    /// </summary>
    [Theory]
    [InlineData(451, "picture s1")]
    [InlineData(470, "dialog 11")]
    [InlineData(505, "wx auth 11")]
    [InlineData(506, "wx info s1")]
    [InlineData(901, "xiaomi 11 s1")]
    [InlineData(1101, "vivo 11 s1")]
    [InlineData(1201, "huawei 11 s1")]
    public void Each_range_reaches_its_owner_at_the_next_frame_step(int id, string expected)
    {
        using var s = new Services();
        Assert.True(s.Host.Deliver(PlatformHost.Message(id, 11, 22, 33, "s1", "s2", "s3")));
        Assert.Empty(s.Seen); // never inside the delivery call
        s.Host.Step();
        Assert.Equal([expected], s.Seen);
        Assert.Empty(s.Host.Common.Helper!.msgQueue);
    }

    [Fact]
    public void Message_405_reaches_the_native_services_with_event_5_after_the_delivery()
    {
        using var log = Log.Capture();
        using var s = new Services();
        s.Host.Deliver(PlatformHost.Message(405));
        // The line is absent after the delivery and present after the step, which places the
        // dispatch in the frame step. The number comes from 405 % 100 = 5.
        Assert.DoesNotContain("CommonSDKHelper,Update, eventId:5", log.Messages(LogLevel.Info));
        s.Host.Step();
        Assert.Contains("CommonSDKHelper,Update, eventId:5", log.Messages(LogLevel.Info));
        Assert.Empty(s.Seen); // event 5 is not one the native services act on
    }

    [Fact]
    public void Flash_verify_and_push_ranges_are_decided_by_event_number()
    {
        using var log = Log.Capture();
        using var s = new Services();
        // Event 3 of the flash verify range makes CheckPreVerSuc true. Ids 1301 and 1310 are
        // events 1 and 10 of the push range, and each writes its own log line.
        s.Host.Deliver(PlatformHost.Message(303));
        s.Host.Deliver(PlatformHost.Message(1301, s1: "hello"));
        s.Host.Deliver(PlatformHost.Message(1310, s1: "sn1", s2: "200"));
        s.Host.Step();
        Assert.True(s.FV.CheckPreVerSuc());
        Assert.True(log.Contains(LogLevel.Info, "Getui log:hello"));
        Assert.True(log.Contains(LogLevel.Info, "Getui cmd, sn:sn1, code:200"));
    }

    /// <summary>
    /// An event 505 sits between two 506 messages, so grouping by event would change the order
    /// seen. A single step must empty the whole queue.
    /// </summary>
    [Fact]
    public void Messages_of_one_frame_are_dispatched_in_arrival_order_in_one_step()
    {
        using var s = new Services();
        s.Host.Deliver(PlatformHost.Message(506, s1: "first"));
        s.Host.Deliver(PlatformHost.Message(505, 1));
        s.Host.Deliver(PlatformHost.Message(506, s1: "third"));
        s.Host.Step();
        Assert.Equal(["wx info first", "wx auth 1", "wx info third"], s.Seen);
    }

    /// <summary>
    /// The error carries the event number and not the full id: 1299 is reported as 99. The empty
    /// queue shows that an unknown event is not tried again in the next frame.
    /// </summary>
    [Theory]
    [InlineData(507, "PlatformMessage.PLATFORM_WX No EventId:7")]
    [InlineData(902, "PlatformMessage.PLATFORM_XIAOMI No EventId:2")]
    [InlineData(1102, "PlatformMessage.PLATFORM_VIVO No EventId:2")]
    [InlineData(1299, "PlatformMessage.PLATFORM_HUAWEI No EventId:99")]
    public void Unknown_events_of_the_login_ranges_log_an_error_and_are_consumed(int id, string error)
    {
        using var log = Log.Capture();
        using var s = new Services();
        s.Host.Deliver(PlatformHost.Message(id, 1, s1: "x"));
        s.Host.Step();
        Assert.Equal([error], log.Messages(LogLevel.Error));
        Assert.Empty(s.Seen);
        Assert.Empty(s.Host.Common.Helper!.msgQueue);
    }

    [Theory]
    [InlineData(1050)]
    [InlineData(1450)]
    [InlineData(150)]
    [InlineData(250)]
    [InlineData(651)]
    [InlineData(0)]
    [InlineData(-451)]
    [InlineData(99999)]
    public void Ids_outside_the_dispatched_ranges_are_consumed_silently(int id)
    {
        using var log = Log.Capture();
        using var s = new Services();
        s.Host.Deliver(PlatformHost.Message(id, 1, s1: "x"));
        // Drops the lines written during setup and delivery, so the checks below see only what the
        // frame step logs.
        log.Clear();
        s.Host.Step();
        Assert.Empty(s.Seen);
        Assert.Empty(s.Host.Common.Helper!.msgQueue);
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Empty(log.Messages(LogLevel.Warning));
        // The remainder is taken before the text is joined and keeps the sign in C#: -451 gives
        // -51, and 99999 gives 99. The general dispatch line is thus still written for an id that
        // has no owner.
        Assert.Equal(["CommonSDKHelper,Update, eventId:" + id % 100], log.Messages(LogLevel.Info).Where(m => m.StartsWith("CommonSDKHelper", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Id 451 belongs to the native services, which are not added here. The step must get past the
    /// empty slot without throwing and still remove the message.
    /// </summary>
    [Fact]
    public void A_message_for_an_empty_slot_is_dropped()
    {
        using var host = new PlatformHost();
        host.InitEntry();
        host.Deliver(PlatformHost.Message(451, s1: "x"));
        host.Step();
        Assert.Empty(host.Common.Helper!.msgQueue);
    }

    [Fact]
    public void Components_are_read_from_their_slots_at_the_moment_of_dispatch()
    {
        using var host = new PlatformHost();
        // No owner is chosen yet. If the component were looked up on delivery, none would be found
        // and the code 4 would be lost.
        host.Deliver(PlatformHost.Message(505, 4));
        var wx = host.Add<WXSDKComponent>();
        var codes = new List<int>();
        wx.AuthCallback = codes.Add;
        host.InitEntry(); // the slot is filled after the message arrived, before the frame
        host.Step();
        Assert.Equal([4], codes);
    }
}
