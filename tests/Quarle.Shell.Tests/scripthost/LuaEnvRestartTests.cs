/*
 * Checks that disposing a Lua environment also removes its timed ticks: a tick registered in the
 * first environment must neither run nor leave its ticked global in a second one created on the
 * same component.
 */
using Quarle.Shell.Tests.platform;

namespace Quarle.Shell.Tests.scripthost;

public class LuaEnvRestartTests
{
    [Fact]
    public void Ticks_of_a_disposed_environment_do_not_run_in_the_next_one()
    {
        using var host = new PlatformHost();
        var xlua = host.Add<XLuaComponent>();
        host.InitEntry();
        xlua.CreateLuaEnv().DoString("ticked = 0 CS.Quarle.CTickMgr.RegisterTick_lua(function() ticked = ticked + 1 end, 10)");
        host.Step(2);
        xlua.DisposeLuaEnv();

        var next = xlua.CreateLuaEnv();
        host.Step(3); // the old tick would call into the disposed environment here
        Assert.Null(next.GetGlobal("ticked"));
        xlua.DisposeLuaEnv();
    }
}
