/*
 * Runs one owner's states, looked up by type: the constructor registers and initialises them,
 * Start enters the first, Update ticks the current one and Shutdown ends the machine for good.
 * States make the transitions themselves through FsmState.ChangeState, which checks that the
 * caller is current before it calls ChangeState here. CurrentState is null before Start and after
 * Shutdown, and Update then does nothing. Callbacks run inside these calls, so a state may already
 * move the machine on from its own OnEnter.
 */
namespace Quarle.Framework.Fsm;

/// <summary>
/// A finite state machine of one owner: a fixed set of states (one instance per type), one
/// current state and its time, and named data shared by the states.
/// </summary>
public sealed class Fsm<TOwner> : IFsm where TOwner : class
{
    /// <summary>
    /// Keyed by the exact runtime type, so looking up a base class of a registered state finds
    /// nothing.
    /// </summary>
    private readonly Dictionary<Type, FsmState<TOwner>> _states = new();
    private readonly Dictionary<string, object?> _data = new();

    /// <summary>Makes a machine and runs every state's OnInit in the given order.</summary>
    public Fsm(string name, TOwner owner, IEnumerable<FsmState<TOwner>> states)
    {
        Name = name ?? "";
        Owner = owner ?? throw new ArgumentNullException(nameof(owner));
        foreach (var state in states ?? throw new ArgumentNullException(nameof(states)))
        {
            ArgumentNullException.ThrowIfNull(state, nameof(states));
            if (!_states.TryAdd(state.GetType(), state))
                throw new ArgumentException($"FSM '{Name}' has two states of type '{state.GetType().FullName}'", nameof(states));
        }
        if (_states.Count == 0) throw new ArgumentException($"FSM '{Name}' needs at least one state", nameof(states));
        // Runs only after the whole set is registered and checked, so an OnInit can already find
        // the other states with GetState.
        foreach (var state in _states.Values) state.OnInit(this);
    }

    public string Name { get; }
    public TOwner Owner { get; }
    public Type OwnerType => typeof(TOwner);
    public int StateCount => _states.Count;
    public bool IsRunning => CurrentState is not null;
    public bool IsDestroyed { get; private set; }
    public FsmState<TOwner>? CurrentState { get; private set; }
    public string? CurrentStateName => CurrentState?.GetType().FullName;

    /// <summary>Scaled seconds since the current state was entered.</summary>
    public float CurrentStateTime { get; private set; }

    public IReadOnlyCollection<FsmState<TOwner>> States => _states.Values;

    public bool HasState<TState>() where TState : FsmState<TOwner> => _states.ContainsKey(typeof(TState));

    public bool HasState(Type stateType) => _states.ContainsKey(stateType);

    public TState? GetState<TState>() where TState : FsmState<TOwner> => (TState?)GetState(typeof(TState));

    public FsmState<TOwner>? GetState(Type stateType) => _states.GetValueOrDefault(stateType);

    /// <summary>Enters the first state; a machine starts once.</summary>
    public void Start<TState>() where TState : FsmState<TOwner> => Start(typeof(TState));

    public void Start(Type stateType)
    {
        if (IsDestroyed) throw new InvalidOperationException($"FSM '{Name}' is shut down");
        if (IsRunning) throw new InvalidOperationException($"FSM '{Name}' is already running");
        var state = Require(stateType);
        CurrentStateTime = 0f;
        CurrentState = state;
        state.OnEnter(this);
    }

    public bool HasData(string name) => _data.ContainsKey(name);
    /// <summary>
    /// A missing name, a null value and a value of another type all give default: an int 5 read as
    /// long gives 0. HasData tells a missing name from a stored null.
    /// </summary>
    public T? GetData<T>(string name) => _data.TryGetValue(name, out var v) && v is T t ? t : default;
    public void SetData(string name, object? data) => _data[name] = data;
    public bool RemoveData(string name) => _data.Remove(name);

    internal void ChangeState(Type stateType)
    {
        // Looked up before OnLeave, so an unknown type throws while the current state is still
        // entered and its time untouched.
        var next = Require(stateType);
        var current = CurrentState ?? throw new InvalidOperationException($"FSM '{Name}' is not running");
        current.OnLeave(this, false);
        CurrentStateTime = 0f;
        CurrentState = next;
        next.OnEnter(this);
    }

    void IFsm.Update(float elapseSeconds, float realElapseSeconds) => Update(elapseSeconds, realElapseSeconds);

    /// <summary>Advances the current state's time and runs its OnUpdate.</summary>
    public void Update(float elapseSeconds, float realElapseSeconds)
    {
        if (CurrentState is not { } state) return;
        // Time is added before OnUpdate, so with frames of 0.02 s the first OnUpdate after
        // entering sees 0.02, not 0.
        CurrentStateTime += elapseSeconds;
        state.OnUpdate(this, elapseSeconds, realElapseSeconds);
    }

    void IFsm.Shutdown() => Shutdown();

    /// <summary>Leaves the current state (with isShutdown) and destroys every state.</summary>
    public void Shutdown()
    {
        if (IsDestroyed) return;
        // Set before the callbacks, so a Shutdown called from OnLeave or OnDestroy returns at
        // once. The shared data is cleared last and stays readable in both.
        IsDestroyed = true;
        CurrentState?.OnLeave(this, true);
        CurrentState = null;
        CurrentStateTime = 0f;
        foreach (var state in _states.Values) state.OnDestroy(this);
        _data.Clear();
    }

    private FsmState<TOwner> Require(Type stateType)
    {
        ArgumentNullException.ThrowIfNull(stateType);
        return _states.TryGetValue(stateType, out var s) ? s : throw new InvalidOperationException($"FSM '{Name}' has no state '{stateType.FullName}'");
    }
}
