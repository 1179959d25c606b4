/*
 * Runs the shell's native-service components on a PlatformHost and checks what they send out.
 * Three records are compared: the calls a RecordingSdks collects, the messages in host.Native.Sent
 * and the captured log. Make puts the native answers, settings and SDKs in place before a test
 * adds its component. A component's start runs in host.Step, so a test either steps the host or
 * calls the init method by hand. PlatformServices.Settings, SdkLuaNotify.Environment and
 * UMengSDKComponent.isOpenPlatform are static and outlive a host.
 */
using Quarle.Engine.Platform;
using Quarle.Framework.Logging;
using Quarle.Scripting.Host;

namespace Quarle.Shell.Tests.platform;

public class ServiceComponentTests
{
    /// <summary>
    /// The answers, SDKs, settings and version are ready before the first component is added, so a
    /// component may read them at any point of its life. The caller owns the returned host and
    /// disposes it.
    /// </summary>
    private static PlatformHost Make(RecordingSdks sdks, string serverType = "publish_server")
    {
        var host = new PlatformHost();
        host.Native.Answers[421] = "3";
        host.Native.Answers[422] = serverType;
        host.Native.Answers[423] = "qomfy";
        sdks.Install();
        PlatformServices.Settings = new SdkSettings { UmengAppKey = "0123456789abcdef01234567", BuglyAppId = "abcdef0123", AppsFlyerDevKey = "Kx9" };
        host.World.Service<Application>().Version = "2.3.4";
        host.Add<NativeSDKComponent>();
        return host;
    }

    [Fact]
    public void Analytics_starts_with_the_channel_name_when_its_component_starts()
    {
        using var log = Log.Capture();
        var sdks = new RecordingSdks();
        using var host = Make(sdks);
        host.Add<UMengSDKComponent>();
        host.InitEntry();
        // InitEntry alone must not reach the SDK; the call belongs to the component's start, which
        // the Step below runs.
        Assert.Empty(sdks.Calls);
        host.Step();
        Assert.Equal(["start 0123456789abcdef01234567 小米 log=True pre=False"], sdks.Calls);
        Assert.True(log.Contains(LogLevel.Info, "InitSDK umeng"));
        Assert.True(log.Contains(LogLevel.Info, "InitSDK umeng channel:小米"));
    }

    [Fact]
    public void Analytics_stays_off_when_the_platform_is_closed()
    {
        var sdks = new RecordingSdks();
        using var host = Make(sdks);
        var umeng = host.Add<UMengSDKComponent>();
        UMengSDKComponent.isOpenPlatform = false;
        // The flag is static, so it is put back even when the assertion throws; otherwise later
        // tests would find analytics closed.
        try
        {
            umeng.InitSDK();
            Assert.Empty(sdks.Calls);
        }
        finally { UMengSDKComponent.isOpenPlatform = true; }
    }

    [Fact]
    public void A_duration_event_logs_each_attribute_and_sends_one_event()
    {
        using var log = Log.Capture();
        var sdks = new RecordingSdks();
        using var host = Make(sdks);
        var umeng = host.Add<UMengSDKComponent>();
        umeng.SendDurationEvent("read", new Dictionary<string, string> { ["a"] = "1" }, 30);
        var lines = log.Messages(LogLevel.Info);
        // Earlier log lines are skipped. Were the line missing, IndexOf would give -1, Skip would
        // skip nothing, and the comparison would still fail.
        var at = lines.ToList().IndexOf("eventId=read");
        Assert.Equal(["eventId=read", "a_1", "duration=30"], lines.Skip(at).Take(3));
        var sent = Assert.Single(sdks.Events);
        Assert.Equal(("event", "read", 30), (sent.Kind, sent.Name, sent.Duration));
        Assert.Equal("1", sent.Attributes!["a"]);
    }

    [Fact]
    public void Milestones_and_the_other_analytics_calls_reach_the_service()
    {
        var sdks = new RecordingSdks();
        using var host = Make(sdks);
        var umeng = host.Add<UMengSDKComponent>();
        umeng.SendEvent("login_procedure", "1_launch");
        umeng.PageBegin("Main");
        umeng.Use("coin", 2, 0.5);
        umeng.FailLevel("L3");
        Assert.Equal(
        [
            new AnalyticsEvent("event", "login_procedure", Label: "1_launch"),
            new AnalyticsEvent("page_begin", "Main"),
            new AnalyticsEvent("use", "coin", Amount: 2, Price: 0.5),
            new AnalyticsEvent("level_fail", "L3"),
        ], sdks.Events);
    }

    /// <summary>
    /// Debug mode is off for publish_server alone of these values; an empty server type counts as a
    /// test install. The third value is the number that goes out in the native init message.
    /// </summary>
    [Theory]
    [InlineData("publish_server", false, 0)]
    [InlineData("branch_server", true, 1)]
    [InlineData("dev_server", true, 1)]
    [InlineData("", true, 1)]
    public void Crash_reports_start_in_order_with_debug_mode_on_test_installs(string serverType, bool debug, int iParam1)
    {
        using var log = Log.Capture();
        var sdks = new RecordingSdks();
        using var host = Make(sdks, serverType);
        var bugly = host.Add<BuglySDKComponent>();
        bugly.InitSDK();
        // The empty type and dev_server share the last arm, so an unset server type reports under
        // the DEV_Android channel.
        var channel = serverType switch { "publish_server" => "小米", "branch_server" => "Branch_DEV_Android", _ => "DEV_Android" };
        // The whole list is compared, so order matters too: debug mode and the quit setting come
        // before configure, and the handler and scene after it. The version is the one Make gave
        // the Application.
        Assert.Equal(["debug " + debug, "autoquit False", $"configure {channel} 2.3.4 - 20", "handler", "scene 178290"], sdks.Calls);
        var init = Assert.Single(host.Native.Sent, c => c.MsgId == 1401);
        Assert.Equal((iParam1, "abcdef0123"), (init.P1, init.S1));
        Assert.True(log.Contains(LogLevel.Info, "bugly 版本号：2.3.4"));
    }

    [Fact]
    public void Script_errors_are_reported_under_the_fixed_name()
    {
        var sdks = new RecordingSdks();
        using var host = Make(sdks);
        var bugly = host.Add<BuglySDKComponent>();
        // Two different messages show that the report name stays the same for script errors, while
        // ReportCustomException below passes on the name it is given.
        bugly.ReportLuaException("attempt to index nil", "stack");
        bugly.ReportLuaException("other", "s2");
        bugly.ReportCustomException("MyKey", "m", "t");
        Assert.Equal(["exception ---------LuaException---------|attempt to index nil|stack", "exception ---------LuaException---------|other|s2", "exception MyKey|m|t"], sdks.Calls);
    }

    [Fact]
    public void Attribution_events_carry_their_values()
    {
        using var log = Log.Capture();
        var sdks = new RecordingSdks();
        using var host = Make(sdks);
        var af = host.Add<AppsFlyerSDKComponent>();
        af.InitAppsFlyer();
        af.eventLogin();
        af.eventRegiste("phone");
        Assert.Equal(["af init Kx9 ''", "af start", "af af_login", "af af_complete_registration af_registration_method=phone"], sdks.Calls);
        Assert.True(log.Contains(LogLevel.Info, "AppsFlyerSDKComponent eventRegiste method=phone"));
    }

    [Fact]
    public void Push_requests_use_the_push_range()
    {
        using var log = Log.Capture();
        using var host = new PlatformHost();
        var push = host.Add<MobPushSDKComponent>();
        push.AddTag("grade1");
        push.AddAlias("kid");
        push.TurnOn();
        push.TurnOff();
        push.ClearAllTag();
        // Five requests leave four messages, so one of the three calls without an argument sends
        // nothing. The numbers are a base of 1300 plus a local id, as 1300 + 99 = 1399 shows
        // below.
        Assert.Equal([(1303, "grade1"), (1304, "kid"), (1305, ""), (1306, "")], host.Native.Sent.Select(c => (c.MsgId, c.S1)));
        Assert.True(log.Contains(LogLevel.Info, "MobPushSDKComponent Init"));
        Assert.Equal(1399, push.GetMessageId(99));
    }

    [Fact]
    public void The_beta_service_only_logs_at_start()
    {
        using var log = Log.Capture();
        using var host = new PlatformHost();
        var pgy = host.Add<PGYSDKComponent>();
        host.Step();
        Assert.True(log.Contains(LogLevel.Info, "InitSDK pgy"));
        Assert.Empty(host.Native.Sent);
        Assert.Equal(104, pgy.GetMessageId(PGYSDKComponent.EVENT_Update_register));
    }

    [Fact]
    public void Flash_verify_notifies_the_scripts_with_the_documented_values()
    {
        using var env = new LuaEnvironment();
        // The stub joins its arguments with '|' and appends their count after '#', so two
        // arguments give "a|b#2" and a missing or extra one shows up.
        env.DoString("calls = {} function NotifyCommonSDKCallBackEvent(...) calls[#calls + 1] = table.concat({...}, '|') .. '#' .. select('#', ...) end");
        using var host = new PlatformHost();
        SdkLuaNotify.Environment = () => env;
        var fv = host.Add<FlashVerifyComponent>();
        host.InitEntry();
        host.Step(); // start: the layout request
        fv.PreVerify();
        Assert.False(fv.CheckPreVerSuc());
        // Message 303 makes the pre-verification count as done and 304 takes that back; each is
        // checked after a Step has followed the delivery.
        host.Deliver(PlatformHost.Message(303));
        host.Step();
        Assert.True(fv.CheckPreVerSuc());
        host.Deliver(PlatformHost.Message(304));
        host.Step();
        Assert.False(fv.CheckPreVerSuc());

        fv.Verify();
        // Three results wait for a single Step, so the scripts must receive them in the order of
        // delivery, each with its own number of arguments.
        host.Deliver(PlatformHost.Message(308, 1022, s1: "no sim"));
        host.Deliver(PlatformHost.Message(307, s1: "t", s2: "u", s3: "v"));
        host.Deliver(PlatformHost.Message(305));
        host.Step();

        // Only outgoing messages are in Sent: 309 from the start, 301 from PreVerify and 302 from
        // Verify.
        Assert.Equal([309, 301, 302], host.Native.Sent.Select(c => c.MsgId));
        Assert.Equal("flashverifysdkcallback|EVENT_CallBack_OnFailure|1022|no sim#4", env.DoString("return calls[1]")[0]);
        Assert.Equal("flashverifysdkcallback|EVENT_CallBack_OnComplete|t|u|v#5", env.DoString("return calls[2]")[0]);
        Assert.Equal("flashverifysdkcallback|EVENT_CallBack_OnOtherLogin#2", env.DoString("return calls[3]")[0]);
    }

    [Fact]
    public void The_wechat_installed_check_wants_exactly_true()
    {
        using var host = new PlatformHost();
        var wx = host.Add<WXSDKComponent>();
        // The match is exact in case and length, and a null answer counts as not installed. One
        // component serves all five answers, so the result must be asked for anew on each call and
        // not cached.
        foreach (var (answer, expected) in new (string?, bool)[] { ("true", true), ("True", false), ("", false), (null, false), ("true ", false) })
        {
            host.Native.Answers[504] = answer;
            Assert.Equal(expected, wx.IsWXInstalled());
        }
    }
}
