using Quarle.Engine.Objects;
using Quarle.Engine.UI.Events;
using Quarle.Framework.Entity;
using Quarle.Framework.Logging;
using Quarle.Scripting.Host;

namespace Quarle;

/// <summary>
/// What the script entity logics share: the Lua logic table made by
/// <c>g_ClientEntityMgr.GetEntityLogic(userData)</c> at the first init (with <c>m_Id</c> and
/// <c>m_RO</c> set on it), the entry points read from it, and the forwarding of recycle,
/// attachment and click. An attachment partner must be an <see cref="XLuaEntityLogic"/> with a table.
/// </summary>
public abstract class XLuaEntityLogicBase : Entity
{
    private readonly Dictionary<string, LuaFunctionRef> _bound = new(StringComparer.Ordinal);
    private protected LuaTableRef? entityLogic;

    /// <summary>The Lua logic table, or null before the first init and after it was released.</summary>
    public LuaTableRef? LuaEntityLogic => entityLogic;

    /// <summary>The entry points besides "OnInit" that this logic reads from the table.</summary>
    private protected abstract IReadOnlyList<string> EntryPoints { get; }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        if (entityLogic is not null) return;
        var env = LuaHost.RequireEnv();
        entityLogic = env.Call("g_ClientEntityMgr.GetEntityLogic", userData).FirstOrDefault() as LuaTableRef
            ?? throw new LuaScriptException("g_ClientEntityMgr.GetEntityLogic did not return a table");
        entityLogic["m_Id"] = Id;
        entityLogic["m_RO"] = this;
        LuaHost.CallMethod(LuaHost.Function(entityLogic, "OnInit"), "entityLogic.OnInit", entityLogic, SceneObject);
        // Read after OnInit, which may still add entry points.
        foreach (var name in EntryPoints)
            if (LuaHost.Function(entityLogic, name) is { } f) _bound[name] = f;
    }

    protected override void OnRecycle()
    {
        base.OnRecycle();
        if (entityLogic is null) Log.Error("XLuaEntityLogic.OnRecycle : entityLogic null!");
        else Call("OnRecycle");
    }

    protected override void OnAttached(EntityLogic childEntity, Transform parentTransform, object? userData)
    {
        base.OnAttached(childEntity, parentTransform, userData);
        if (TableOf(childEntity) is { } child) Call("OnAttached", child, parentTransform);
        else Log.Error("XLuaEntityLogic.OnAttached : childEntity null!");
    }

    protected override void OnDetached(EntityLogic childEntity, object? userData)
    {
        base.OnDetached(childEntity, userData);
        if (TableOf(childEntity) is { } child) Call("OnDetached", child);
        else Log.Error("XLuaEntityLogic.OnDetached : childEntity null!");
    }

    protected override void OnAttachTo(EntityLogic parentEntity, Transform parentTransform, object? userData)
    {
        base.OnAttachTo(parentEntity, parentTransform, userData);
        if (TableOf(parentEntity) is { } parent) Call("OnAttachTo", parent, parentTransform);
        else Log.Error("XLuaEntityLogic.OnAttachTo : parentEntity null!");
    }

    protected override void OnDetachFrom(EntityLogic parentEntity, object? userData)
    {
        base.OnDetachFrom(parentEntity, userData);
        if (TableOf(parentEntity) is { } parent) Call("OnDetachFrom", parent);
        else Log.Error("XLuaEntityLogic.OnDetachFrom : parentEntity null!");
    }

    /// <summary>The entity was clicked: its "OnMouseClick", when bound.</summary>
    public override void OnPointerClick(PointerEventData eventData)
    {
        if (entityLogic is null)
        {
            Log.Error("XLuaEntityLogic.OnMouseUp : entityLogic null!");
            return;
        }
        if (IsBound("OnMouseClick")) Call("OnMouseClick");
    }

    private protected bool IsBound(string entryPoint) => _bound.ContainsKey(entryPoint);

    /// <summary>
    /// Calls a (required) entry point with the table first. At app shutdown the Lua host stops
    /// before the entity manager hides and detaches its entities: nothing is left to tell then.
    /// </summary>
    private protected void Call(string entryPoint, params object?[] args)
    {
        if (LuaHost.Env is null) return;
        LuaHost.CallMethod(_bound.GetValueOrDefault(entryPoint), "entityLogic." + entryPoint, entityLogic!, args);
    }

    /// <summary>Releases the table and forgets the entry points.</summary>
    private protected void Release()
    {
        entityLogic?.Dispose();
        entityLogic = null;
        _bound.Clear();
    }

    private static LuaTableRef? TableOf(EntityLogic other) => (other as XLuaEntityLogic)?.entityLogic;
}
