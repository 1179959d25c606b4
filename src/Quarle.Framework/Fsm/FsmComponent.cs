/*
 * Registers each machine under its owner type and name, and forwards the frame update and shutdown
 * to it through IFsm, which hides the owner type. A null name counts as the empty one, so each
 * owner type can have one unnamed machine.
 */
using Quarle.Framework.Core;

namespace Quarle.Framework.Fsm;

/// <summary>Holds the app's state machines by owner type and name and updates them every frame.</summary>
public sealed class FsmComponent : FrameworkComponent
{
    private readonly Dictionary<(Type, string), IFsm> _fsms = new();

    public int Count => _fsms.Count;

    public Fsm<TOwner> CreateFsm<TOwner>(string name, TOwner owner, params FsmState<TOwner>[] states) where TOwner : class
    {
        name ??= "";
        // Checked before the machine is built, so a duplicate name throws without running any
        // state's OnInit.
        if (_fsms.ContainsKey((typeof(TOwner), name))) throw new InvalidOperationException($"FSM '{typeof(TOwner).Name}.{name}' already exists");
        var fsm = new Fsm<TOwner>(name, owner, states);
        _fsms.Add((typeof(TOwner), name), fsm);
        return fsm;
    }

    public bool HasFsm<TOwner>(string name = "") where TOwner : class => _fsms.ContainsKey((typeof(TOwner), name ?? ""));

    public Fsm<TOwner>? GetFsm<TOwner>(string name = "") where TOwner : class =>
        _fsms.TryGetValue((typeof(TOwner), name ?? ""), out var f) ? (Fsm<TOwner>)f : null;

    public IReadOnlyList<IFsm> GetAllFsms() => _fsms.Values.ToArray();

    /// <summary>Shuts the machine down and forgets it.</summary>
    public bool DestroyFsm<TOwner>(string name = "") where TOwner : class
    {
        // Removed before Shutdown, so a state's OnLeave or OnDestroy can already create a new
        // machine under the same key.
        if (!_fsms.Remove((typeof(TOwner), name ?? ""), out var fsm)) return false;
        fsm.Shutdown();
        return true;
    }

    protected internal override void OnFrameworkUpdate(float elapseSeconds, float realElapseSeconds)
    {
        // A snapshot: states may create or destroy machines while they update.
        foreach (var fsm in _fsms.Values.ToArray())
            if (!fsm.IsDestroyed) fsm.Update(elapseSeconds, realElapseSeconds);
    }

    protected internal override void OnFrameworkShutdown()
    {
        // Iterates over a copy because shutdown callbacks may destroy other machines; one already
        // shut down ignores the second call.
        foreach (var fsm in _fsms.Values.ToArray()) fsm.Shutdown();
        _fsms.Clear();
    }
}
