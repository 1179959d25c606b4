/*
 * Checks how ProcedureLuaMain forwards the life of a procedure to the Lua table
 * g_ClientProcedureMgr. The "procedure" script notes each call in g_Calls, and Frame tells it
 * through g_Next what to do during the next update, such as re-entering or unbinding. The script
 * must be running before the first step, because the first entry binds the table. Most tests run
 * the procedure inside GameEntry.Procedure; two build a state machine of their own to see start
 * and shutdown directly.
 */
using Quarle.Framework.Core;
using Quarle.Framework.Fsm;
using Quarle.Framework.Procedure;
using Quarle.Scripting.Host;

namespace Quarle.Shell.Tests.scripthost;

public class ProcedureLuaMainTests : IDisposable
{
    private readonly ShellHost _host = new();

    public ProcedureLuaMainTests()
    {
        _host.StartLua("procedure");
        GameEntry.Procedure!.SetProcedures(typeof(ProcedureLuaMain), new ProcedureLuaMain());
    }

    public void Dispose() => _host.Dispose();

    private IReadOnlyList<string> Calls() => _host.Texts("g_Calls");

    /// <summary>
    /// Without an argument this sets g_Next to nil, so a request from an earlier frame is not
    /// repeated. The step of 0.25 s is what appears in the "update:0.250:0.250" entries.
    /// </summary>
    private void Frame(string? next = null)
    {
        _host.Lua.SetGlobal("g_Next", next);
        _host.Step(0.25);
    }

    /// <summary>
    /// The first frame both enters and updates, so two frames give two updates.
    /// </summary>
    [Fact]
    public void The_first_entry_binds_the_table_and_every_frame_is_forwarded()
    {
        Frame();
        Frame();

        Assert.Equal(["init:mgr:procedure", "enter:Procedure", "update:0.250:0.250", "update:0.250:0.250"], Calls());
        Assert.False(((ProcedureBase)GameEntry.Procedure!.CurrentProcedure!).UseNativeDialog);
    }

    /// <summary>
    /// The second frame still notes its update before the script asks for the change, and leaving
    /// and entering follow within that same frame.
    /// </summary>
    [Fact]
    public void Re_entry_through_ChangeState_Lua_calls_OnLeave_and_OnEnter_but_not_InitProcedureMainLua()
    {
        Frame();
        Frame("reenter");
        Frame();

        Assert.Equal(["init:mgr:procedure", "enter:Procedure", "update:0.250:0.250",
            "update:0.250:0.250", "leave:false", "enter:Procedure", "update:0.250:0.250"], Calls());
    }

    /// <summary>
    /// Unbinding is noted as "init:mgr:nil", and the third frame adds nothing. The copied table
    /// shares every function but OnEnter, so "new enter" can only come from reading the table
    /// again; a kept function would note "enter:Procedure". No "leave" appears, because nothing was
    /// bound when the state changed.
    /// </summary>
    [Fact]
    public void After_unbinding_nothing_is_forwarded_until_the_next_entry_reads_the_table_afresh()
    {
        Frame();
        Frame("unbind");
        Frame();
        var procedure = GameEntry.Procedure!.GetProcedure<ProcedureLuaMain>()!;
        Assert.Null(procedure.procedureMgr);
        // A new manager table whose OnEnter differs.
        _host.Run("""
            local old = g_ClientProcedureMgr
            g_ClientProcedureMgr = {}
            for k, v in pairs(old) do g_ClientProcedureMgr[k] = v end
            g_ClientProcedureMgr.OnEnter = function(owner) g_Calls[#g_Calls + 1] = "new enter" end
            """);

        procedure.ChangeState_Lua(GameEntry.Procedure.ProcedureFsm!);
        Frame();

        Assert.Equal(["init:mgr:procedure", "enter:Procedure", "update:0.250:0.250",
            "update:0.250:0.250", "init:mgr:nil", "init:mgr:procedure", "new enter", "update:0.250:0.250"], Calls());
    }

    /// <summary>
    /// Both requests fall in one update. The leave is not forwarded, since the table is already
    /// unbound, but the entry runs InitProcedureMainLua again, unlike a plain re-entry.
    /// </summary>
    [Fact]
    public void Unbinding_then_re_entering_binds_again()
    {
        Frame();
        Frame("unbind-reenter");
        Frame();

        Assert.Equal(["init:mgr:procedure", "enter:Procedure", "update:0.250:0.250",
            "update:0.250:0.250", "init:mgr:nil", "init:mgr:procedure", "enter:Procedure", "update:0.250:0.250"], Calls());
    }

    /// <summary>
    /// The machine is never updated, so no update entry appears. The entry carries the machine's
    /// name, here "Own", and the leave flag is true where a change of state gives false.
    /// </summary>
    [Fact]
    public void A_machine_shut_down_leaves_with_the_flag_and_calls_OnDestroy()
    {
        var fsm = new Fsm<ProcedureComponent>("Own", GameEntry.Procedure!, [new ProcedureLuaMain()]);
        fsm.Start<ProcedureLuaMain>();

        fsm.Shutdown();

        Assert.Equal(["init:mgr:procedure", "enter:Own", "leave:true", "destroy"], Calls());
    }

    [Fact]
    public void At_app_shutdown_the_Lua_host_is_gone_first_and_nothing_more_is_forwarded()
    {
        var seen = new List<string>();
        // g_Calls cannot be read once the environment is gone, so the script's notes go to a C#
        // list as they are made. Returning 0 tells Lua that the function has no results.
        _host.Lua.RegisterFunction("Sink", s => { seen.Add(s.CheckString(1)); return 0; });
        Frame();

        FrameworkEntry.Shutdown(ShutdownType.None);

        Assert.Equal(["init:mgr:procedure", "enter:Procedure", "update:0.250:0.250"], seen);
    }

    [Fact]
    public void A_missing_manager_table_or_required_function_is_a_script_error_and_OnDestroy_may_be_missing()
    {
        _host.Run("g_ClientProcedureMgr.OnDestroy = nil; g_ClientProcedureMgr.OnUpdate = nil");

        // In the frame the script error stops at the frame's error boundary, which logs it.
        Frame();
        Assert.Contains(_host.Log.Messages(Framework.Logging.LogLevel.Error), m => m.Contains("g_ClientProcedureMgr.OnUpdate", StringComparison.Ordinal));
        Assert.Equal(["init:mgr:procedure", "enter:Procedure"], Calls());

        var fsm = new Fsm<ProcedureComponent>("Own", GameEntry.Procedure!, [new ProcedureLuaMain()]);
        _host.Run("g_ClientProcedureMgr = nil");
        // Start is called outside a frame, so no error boundary catches the script error and it
        // reaches the caller.
        Assert.Throws<LuaScriptException>(() => fsm.Start<ProcedureLuaMain>());
    }
}
