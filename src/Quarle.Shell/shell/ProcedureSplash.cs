/*
 * Shows the loading screen on entry and leaves it up, then picks the next procedure on the first
 * update. It waits for nothing and keeps no state.
 */
using Quarle.Framework.Fsm;
using Quarle.Framework.Procedure;
using Quarle.Framework.Resource;

namespace Quarle;

/// <summary>Shows the loading screen, then goes to the version check (updatable mode) or straight to the preload.</summary>
public sealed class ProcedureSplash : ProcedureBase
{
    public override bool UseNativeDialog => true;

    protected override void OnEnter(Fsm<ProcedureComponent> procedureOwner)
    {
        base.OnEnter(procedureOwner);
        GameEntry.BuiltinData?.LoadingForm?.SetActive(true);
        SendMilestone("2_spalash");
    }

    protected override void OnUpdate(Fsm<ProcedureComponent> procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        // Base and Resource are used unchecked because ProcedureLaunch, which leads here, has
        // already required both.
        if (GameEntry.Base!.EditorResourceMode || GameEntry.Resource!.ResourceMode == ResourceMode.Package)
            ChangeState<ProcedurePreload>(procedureOwner);
        else
            ChangeState<ProcedureCheckVersion>(procedureOwner);
    }
}
