using Quarle.Framework.Fsm;
using Quarle.Framework.Procedure;
using Quarle.Scripting.Host;

namespace Quarle;

/// <summary>
/// The one framework procedure that stays current once the scripts have taken over: it
/// forwards the procedure manager's callbacks to the Lua table <c>g_ClientProcedureMgr</c>,
/// which runs the scripts' own procedures, and lets the scripts re-enter it.
/// </summary>
public sealed class ProcedureLuaMain : ProcedureBase
{
    private const string MgrName = "g_ClientProcedureMgr";

    /// <summary>The Lua table <c>g_ClientProcedureMgr</c>; null until the first entry and after unbinding.</summary>
    public LuaTableRef? procedureMgr;

    public LuaFunctionRef? onEnter_lua;
    public LuaFunctionRef? onLeave_lua;
    public LuaFunctionRef? onUpdate_lua;
    public LuaFunctionRef? onDestroy_lua;

    /// <summary>Declared for the scripts' record; never bound.</summary>
    public LuaFunctionRef? onInit_lua;

    public override bool UseNativeDialog => false;

    /// <summary>Leaves and enters this procedure again (the scripts see OnLeave, then OnEnter).</summary>
    public void ChangeState_Lua(Fsm<ProcedureComponent> procedureOwner) => ChangeState<ProcedureLuaMain>(procedureOwner);

    /// <summary>Unbinds the scripts; the next entry reads the table and its functions afresh.</summary>
    public void destoryLuaProcedure()
    {
        if (procedureMgr is null) return;
        onEnter_lua = onLeave_lua = onUpdate_lua = onDestroy_lua = onInit_lua = null;
        var mgr = procedureMgr;
        procedureMgr = null;
        using (mgr) LuaHost.RequireEnv().Call(MgrName + ".InitProcedureMainLua", mgr, null);
    }

    protected override void OnEnter(Fsm<ProcedureComponent> procedureOwner)
    {
        base.OnEnter(procedureOwner);
        initLuaProcedure();
        LuaHost.CallRequired(onEnter_lua, MgrName + ".OnEnter", procedureOwner);
    }

    protected override void OnUpdate(Fsm<ProcedureComponent> procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        if (!Bound) return;
        LuaHost.CallRequired(onUpdate_lua, MgrName + ".OnUpdate", elapseSeconds, realElapseSeconds);
    }

    protected override void OnLeave(Fsm<ProcedureComponent> procedureOwner, bool isShutdown)
    {
        base.OnLeave(procedureOwner, isShutdown);
        if (!Bound) return;
        LuaHost.CallRequired(onLeave_lua, MgrName + ".OnLeave", isShutdown);
    }

    protected override void OnDestroy(Fsm<ProcedureComponent> procedureOwner)
    {
        try
        {
            if (onDestroy_lua is not null && LuaHost.Env is not null) onDestroy_lua.Call();
        }
        finally
        {
            onEnter_lua = onLeave_lua = onUpdate_lua = onDestroy_lua = onInit_lua = null;
            procedureMgr?.Dispose();
            procedureMgr = null;
            base.OnDestroy(procedureOwner);
        }
    }

    // Unbound by the scripts (until they enter again), or the Lua host already gone at
    // shutdown (it stops before the procedure manager): nothing to forward.
    private bool Bound => procedureMgr is not null && LuaHost.Env is not null;

    private void initLuaProcedure()
    {
        if (procedureMgr is not null) return;
        var env = LuaHost.RequireEnv();
        procedureMgr = env.GetTable(MgrName) ?? throw new LuaScriptException($"the global table '{MgrName}' is missing");
        onEnter_lua = env.GetFunction(MgrName + ".OnEnter");
        onLeave_lua = env.GetFunction(MgrName + ".OnLeave");
        onUpdate_lua = env.GetFunction(MgrName + ".OnUpdate");
        onDestroy_lua = env.GetFunction(MgrName + ".OnDestroy");
        env.Call(MgrName + ".InitProcedureMainLua", procedureMgr, this);
    }
}
