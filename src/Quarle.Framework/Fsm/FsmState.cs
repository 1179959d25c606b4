namespace Quarle.Framework.Fsm;

/// <summary>
/// One state of an <see cref="Fsm{TOwner}"/>. The machine calls OnInit once when it is made,
/// OnEnter / OnUpdate / OnLeave as the state becomes current, runs and is left, and OnDestroy
/// once when it is shut down. A state changes the machine with <see cref="ChangeState{TState}"/>.
/// </summary>
public abstract class FsmState<TOwner> where TOwner : class
{
    protected internal virtual void OnInit(Fsm<TOwner> fsm) { }
    protected internal virtual void OnEnter(Fsm<TOwner> fsm) { }
    protected internal virtual void OnUpdate(Fsm<TOwner> fsm, float elapseSeconds, float realElapseSeconds) { }

    /// <summary>Called when the state stops being current; <paramref name="isShutdown"/> when the machine is shut down.</summary>
    protected internal virtual void OnLeave(Fsm<TOwner> fsm, bool isShutdown) { }

    protected internal virtual void OnDestroy(Fsm<TOwner> fsm) { }

    /// <summary>Leaves this state and enters <typeparamref name="TState"/> (leaving and re-entering when it is this one).</summary>
    protected void ChangeState<TState>(Fsm<TOwner> fsm) where TState : FsmState<TOwner> => ChangeState(fsm, typeof(TState));

    protected void ChangeState(Fsm<TOwner> fsm, Type stateType)
    {
        ArgumentNullException.ThrowIfNull(fsm);
        if (!ReferenceEquals(fsm.CurrentState, this))
            throw new InvalidOperationException($"state '{GetType().Name}' is not the current state of '{fsm.Name}' and cannot change it");
        fsm.ChangeState(stateType);
    }
}
