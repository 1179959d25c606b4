using Quarle.Engine.Core;

namespace Quarle.Engine.Objects;

/// <summary>
/// A component with <see cref="Enabled"/> and the full lifecycle. Awake runs once, when the
/// owner is first active in the hierarchy; enable/disable follow the active-and-enabled state;
/// start runs before the first update; update and late update run each frame while active and
/// enabled; destroy runs at the end of the frame it was asked for, after a final disable.
/// </summary>
public abstract partial class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken { get; private set; }
    internal bool Started { get; private set; }

    /// <summary>True while the behaviour is registered for updates (enabled, awake, active in hierarchy).</summary>
    internal bool IsRunning { get; private set; }

    /// <summary>Index in the world's update list, or -1 when not registered.</summary>
    internal int UpdateSlot { get; set; } = -1;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed) return;
            RefreshRunning();
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    public World World => SceneObject.World;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>True when this type overrides <see cref="Update"/> or <see cref="LateUpdate"/>, so the world skips the others.</summary>
    internal bool WantsUpdate => UpdateOverrides.For(GetType()).Update;
    internal bool WantsLateUpdate => UpdateOverrides.For(GetType()).LateUpdate;

    /// <summary>Brings the lifecycle in line with the owner's active state and <see cref="Enabled"/>.</summary>
    internal void RefreshRunning()
    {
        if (IsDestroyed || IsDestroyPending && !IsRunning) return;
        var owner = SceneObject;
        if (!owner.ActiveInHierarchy) { StopRunning(); return; }
        if (!Awoken)
        {
            Awoken = true;
            Awake();
            if (IsDestroyed) return;
        }
        if (_enabled && owner.ActiveInHierarchy && !IsDestroyPending) StartRunning();
        else StopRunning();
    }

    private void StartRunning()
    {
        if (IsRunning) return;
        IsRunning = true;
        World.Behaviours.Register(this);
        OnEnable();
        Enabling?.Invoke(this);
    }

    private void StopRunning()
    {
        if (!IsRunning) return;
        IsRunning = false;
        World.Behaviours.Unregister(this);
        OnDisable();
        Disabling?.Invoke(this);
    }

    /// <summary>Raised after <see cref="OnEnable"/>; routines and listeners hook here.</summary>
    public event Action<Behaviour>? Enabling;

    /// <summary>Raised after <see cref="OnDisable"/>: routines of this behaviour stop here.</summary>
    public event Action<Behaviour>? Disabling;

    /// <summary>Raised during the end-of-frame destroy, after <see cref="OnDestroy"/>.</summary>
    public event Action<Behaviour>? Destroying;

    internal void RunStartIfNeeded()
    {
        if (Started) return;
        Started = true;
        Start();
    }

    internal override void RunDestroy()
    {
        StopRunning();
        if (Awoken) OnDestroy();
        Destroying?.Invoke(this);
        MarkDestroyed();
    }
}
