/*
 * Checks how LuaDrawGamePlayNotifier hands board messages to the global Lua function
 * NotifyDrawGamePlay. Each test needs CreateLuaEnv before it runs a script or sends a message. A
 * missing function is tolerated with a log line, while an error raised inside the function is
 * passed on to the caller.
 */
using Quarle.Engine.Core;

namespace Quarle.Shell.Tests.writing;

public class NotifierTests
{
    [Fact]
    public void Messages_reach_the_scripts_NotifyDrawGamePlay_as_one_array()
    {
        using var host = new ShellHost();
        host.XLua.CreateLuaEnv();
        // The script sees a .NET array and not a Lua table: it is indexed from 0 and has Length,
        // so the script checks the length before it reads the second entry.
        host.Run("""
            seen = {}
            function NotifyDrawGamePlay(args)
                local stroke = args.Length > 1 and args[1] or "-"
                seen[#seen + 1] = args[0] .. "|" .. stroke .. "|" .. args.Length
            end
            """);
        var notifier = new LuaDrawGamePlayNotifier(host.World);

        notifier.NotifyDrawGamePlay(["OnBeginDrag", "横折钩"]);
        notifier.NotifyDrawGamePlay(["OnEndDrag"]);

        Assert.Equal("OnBeginDrag|横折钩|2", host.Run("return seen[1]")[0]);
        Assert.Equal("OnEndDrag|-|1", host.Run("return seen[2]")[0]);
    }

    [Fact]
    public void Without_the_function_a_message_is_logged_and_dropped()
    {
        using var host = new ShellHost();
        host.XLua.CreateLuaEnv();
        var lines = new List<string>();
        // The sink is replaced before the message is sent, so that the line about the missing
        // function is caught.
        host.World.Service<EngineLog>().Sink = (_, line) => lines.Add(line);

        new LuaDrawGamePlayNotifier(host.World).NotifyDrawGamePlay(["OnGuide_1"]);

        Assert.Contains(lines, l => l.Contains("NotifyDrawGamePlay") && l.Contains("OnGuide_1"));
    }

    [Fact]
    public void A_script_error_in_the_function_reaches_the_caller()
    {
        using var host = new ShellHost();
        host.XLua.CreateLuaEnv();
        host.Run("function NotifyDrawGamePlay(args) error('lesson broke') end");
        var e = Assert.ThrowsAny<Exception>(() => new LuaDrawGamePlayNotifier(host.World).NotifyDrawGamePlay(["OnGuide_1"]));
        Assert.Contains("lesson broke", e.Message);
    }
}
