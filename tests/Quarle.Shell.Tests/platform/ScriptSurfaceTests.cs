/*
 * Drives the platform services from Lua: a script reaches the components through
 * CS.Quarle.GameEntry, and its functions serve as callbacks. Requests go to the recording native
 * layer, answers come back through Deliver, and a Step runs the script callbacks. The components
 * must be added and InitEntry called before a script uses the slots.
 */
using Quarle.Scripting.Host;

namespace Quarle.Shell.Tests.platform;

/// <summary>The services as the lesson scripts call them: through the entry slots of the CS root table.</summary>
public class ScriptSurfaceTests
{
    [Fact]
    public void Scripts_send_events_with_table_attributes_and_receive_dialog_and_picture_answers()
    {
        var sdks = new RecordingSdks();
        using var host = new PlatformHost();
        // Comes after the host, whose constructor would otherwise reset the services installed
        // here.
        sdks.Install();
        host.Add<NativeSDKComponent>();
        host.Add<UMengSDKComponent>();
        host.InitEntry();
        using var env = new LuaEnvironment();
        env.RegisterAssembly(typeof(GameEntry).Assembly);
        // Both callbacks append to the global table answers, so its order shows which answer was
        // handled first.
        env.DoString("""
            local entry = CS.Quarle.GameEntry
            answers = {}
            entry.UmengSDK:SendEventData("lesson", { zi = "水", turn = 2 })
            entry.NativeSDK:ShowCommonDialog(function(index) answers[#answers + 1] = "dialog " .. index end, "好", "不", "", "再来一次？")
            entry.NativeSDK:ShowHeadIconDialog("head", function(path) answers[#answers + 1] = "picture " .. path end, 128, 128)
            """);
        Assert.Equal([(420, "好", "再来一次？"), (413, "head", "")], host.Native.Sent.Select(c => (c.MsgId, c.S1, c.S4)));
        var sent = Assert.Single(sdks.Events);
        // Attribute values arrive as text: the Lua number 2 becomes "2".
        Assert.Equal(("水", "2"), (sent.Attributes!["zi"], sent.Attributes["turn"]));

        // Message 470 answers the dialog with the chosen index in its first number; 451 answers
        // the picture request with the path in its first string.
        host.Deliver(PlatformHost.Message(470, 1));
        host.Deliver(PlatformHost.Message(451, s1: "/data/head_1.png"));
        host.Step();
        Assert.Equal("dialog 1", env.DoString("return answers[1]")[0]);
        Assert.Equal("picture /data/head_1.png", env.DoString("return answers[2]")[0]);
    }

    [Fact]
    public void An_error_in_a_script_callback_is_logged_by_the_frame_with_its_traceback()
    {
        using var host = new PlatformHost();
        host.Add<NativeSDKComponent>();
        host.InitEntry();
        using var env = new LuaEnvironment();
        env.RegisterAssembly(typeof(GameEntry).Assembly);
        env.DoString("""CS.Quarle.GameEntry.NativeSDK:ShowCommonDialog(function(index) error("boom " .. index) end, "a", "", "", "")""");
        host.Deliver(PlatformHost.Message(470, 3));
        host.Step();
        // The script error does not escape Step; it ends as a single engine line, where "boom 3"
        // carries the index delivered above.
        var (_, line) = Assert.Single(host.EngineLines, l => l.Message.Contains("boom 3", StringComparison.Ordinal));
        Assert.Contains("stack traceback:", line);
        Assert.Null(GameEntry.NativeSDK!.onCommonDialogSelect); // cleared before the call: not called twice
    }
}
