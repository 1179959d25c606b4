using Quarle.Framework.Core;
using Quarle.Framework.Fsm;
using Quarle.Framework.Logging;

namespace Quarle.Framework.Procedure;

/// <summary>
/// The procedure manager: the app's procedures, registered up front, run as one state machine.
/// The entrance procedure is entered in the first framework update after
/// <see cref="SetProcedures"/>, when every component has started; the current procedure is
/// updated every frame after that.
/// </summary>
public sealed class ProcedureComponent : FrameworkComponent
{
    private Fsm<ProcedureComponent>? _fsm;
    private Type? _entrance;

    /// <summary>The procedure that is running, or null before the entrance and after shutdown.</summary>
    public ProcedureBase? CurrentProcedure => (ProcedureBase?)_fsm?.CurrentState;

    /// <summary>Scaled seconds since the current procedure was entered.</summary>
    public float CurrentProcedureTime => _fsm?.CurrentStateTime ?? 0f;

    /// <summary>The machine the procedures run on (its data is shared by all procedures).</summary>
    public Fsm<ProcedureComponent>? ProcedureFsm => _fsm;

    /// <summary>
    /// Registers the procedures (each OnInit runs now, in order) and names the entrance; can be
    /// done once.
    /// </summary>
    public void SetProcedures(Type entranceProcedureType, params ProcedureBase[] procedures)
    {
        if (_fsm is not null) throw new InvalidOperationException("the procedures are already set");
        ArgumentNullException.ThrowIfNull(entranceProcedureType);
        if (!procedures.Any(p => p.GetType() == entranceProcedureType))
            throw new ArgumentException($"the entrance procedure '{entranceProcedureType.FullName}' is not among the procedures", nameof(entranceProcedureType));
        _fsm = new Fsm<ProcedureComponent>("Procedure", this, procedures);
        _entrance = entranceProcedureType;
    }

    public bool HasProcedure<T>() where T : ProcedureBase => _fsm?.HasState<T>() ?? false;

    public T? GetProcedure<T>() where T : ProcedureBase => _fsm?.GetState<T>();

    public ProcedureBase? GetProcedure(Type type) => (ProcedureBase?)_fsm?.GetState(type);

    protected internal override void OnFrameworkUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (_fsm is null || _fsm.IsDestroyed) return;
        if (_entrance is { } entrance)
        {
            _entrance = null;
            Log.Info("Enter entrance procedure '{0}'.", entrance.Name);
            _fsm.Start(entrance);
        }
        _fsm.Update(elapseSeconds, realElapseSeconds);
    }

    protected internal override void OnFrameworkShutdown() => _fsm?.Shutdown();
}
