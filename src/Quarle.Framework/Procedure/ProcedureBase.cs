using Quarle.Framework.Fsm;

namespace Quarle.Framework.Procedure;

/// <summary>
/// One step of the app's flow (launch, check version, preload...). Procedures are states of
/// the procedure component's machine; a procedure moves on with <c>ChangeState&lt;T&gt;(procedureOwner)</c>.
/// </summary>
public abstract class ProcedureBase : FsmState<ProcedureComponent>
{
}
