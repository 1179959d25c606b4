using Quarle.Engine.Animation;
using Quarle.Engine.Objects;
using Quarle.Engine.Physics2D;
using Quarle.Engine.UI.Events;
using Quarle.Framework.Entity;
using Quarle.Framework.Logging;
using Quarle.Scripting.Host;

namespace Quarle;

/// <summary>
/// Binds an entity instance to a Lua logic table made by <c>g_ClientEntityMgr.GetEntityLogic(userData)</c>
/// at its first init, and forwards the entity's life, attachment, click and 2D contact
/// events to it. The show user data is a Lua table whose <c>m_TypeId</c> orders contacts:
/// of two script entities that touch, only the one with the strictly greater type id is told.
/// </summary>
public sealed class XLuaEntityLogic : Entity, ITriggerHandler2D, ICollisionHandler2D
{
    private static readonly string[] s_entryPoints =
    [
        "OnRecycle", "OnShow", "OnLoaded", "OnBeforeHide", "OnHide", "OnAfterHide", "OnDestroy", "OnMouseDown",
        "OnMouseClick", "OnAttached", "OnDetached", "OnAttachTo", "OnDetachFrom", "OnTriggerEnter", "OnCollisionEnter",
    ];

    private readonly Dictionary<string, LuaFunctionRef> _bound = new(StringComparer.Ordinal);
    private LuaTableRef? entityLogic;

    /// <summary>The animator <see cref="PlayAnim"/> plays on: the object's own, else the one of its child "body".</summary>
    public Animator? animator;

    /// <summary>The entity's type id while shown, -1 otherwise.</summary>
    public int typeId = -1;

    /// <summary>The Lua logic table, or null before the first init and after destruction.</summary>
    public LuaTableRef? LuaEntityLogic => entityLogic;

    /// <summary>Plays the named state on <see cref="animator"/>, when there is one.</summary>
    public void PlayAnim(string aniName) => animator?.Play(aniName);

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        animator = SceneObject.GetComponent<Animator>() ?? Transform.Find("body")?.SceneObject.GetComponent<Animator>();
        if (entityLogic is not null) return;
        var env = LuaHost.RequireEnv();
        entityLogic = env.Call("g_ClientEntityMgr.GetEntityLogic", userData).FirstOrDefault() as LuaTableRef
            ?? throw new LuaScriptException("g_ClientEntityMgr.GetEntityLogic did not return a table");
        entityLogic["m_Id"] = Id;
        entityLogic["m_RO"] = this;
        LuaHost.CallMethod(LuaHost.Function(entityLogic, "OnInit"), "entityLogic.OnInit", entityLogic, SceneObject);
        // Read after OnInit, which may still add entry points.
        foreach (var name in s_entryPoints)
            if (LuaHost.Function(entityLogic, name) is { } f) _bound[name] = f;
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        if (entityLogic is null)
        {
            Log.Error("XLuaEntityLogic.OnShow : entityLogic null!");
            return;
        }
        Call("OnShow", userData);
        typeId = userData is LuaTableRef u && LuaHost.Field(u, "m_TypeId") is long id ? (int)id : 0;
        Call("OnLoaded");
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        if (entityLogic is null) Log.Error("XLuaEntityLogic.OnHide : entityLogic null!");
        else
        {
            // At app shutdown the Lua host may be gone before the entities hide.
            if (LuaHost.Env is not null)
            {
                Call("OnBeforeHide");
                Call("OnHide");
                Call("OnAfterHide");
            }
            typeId = -1;
        }
        base.OnHide(isShutdown, userData);
    }

    protected override void OnRecycle()
    {
        base.OnRecycle();
        if (entityLogic is null) Log.Error("XLuaEntityLogic.OnRecycle : entityLogic null!");
        else if (LuaHost.Env is not null) Call("OnRecycle");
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
        if (_bound.ContainsKey("OnMouseClick")) Call("OnMouseClick");
    }

    void ITriggerHandler2D.OnTriggerEnter2D(Collider2D other)
    {
        if (!_bound.ContainsKey("OnTriggerEnter") || TouchedEntity(other) is not { } touched) return;
        if (entityLogic is null) Log.Error("XLuaEntityLogic.OnTriggerEnter : entityLogic null!");
        else Call("OnTriggerEnter", touched.entityLogic);
    }

    void ICollisionHandler2D.OnCollisionEnter2D(Collision2D collision)
    {
        if (!_bound.ContainsKey("OnCollisionEnter") || TouchedEntity(collision.Collider) is not { } touched) return;
        if (entityLogic is null) Log.Error("XLuaEntityLogic.OnCollisionEnter2D : entityLogic null!");
        else Call("OnCollisionEnter", touched.entityLogic, collision);
    }

    protected override void OnDestroy()
    {
        try
        {
            if (entityLogic is not null && LuaHost.Env is not null) Call("OnDestroy");
        }
        finally
        {
            entityLogic?.Dispose();
            entityLogic = null;
            _bound.Clear();
        }
    }

    // The script entity on the other collider's object or its nearest ancestor, when it is the
    // one of lower type id (so of two touching entities only the greater is told).
    private XLuaEntityLogic? TouchedEntity(Collider2D other)
    {
        var logic = other.SceneObject.GetComponentInParent<XLuaEntityLogic>(includeInactive: true);
        return logic is not null && logic.typeId < typeId ? logic : null;
    }

    private static LuaTableRef? TableOf(EntityLogic other) => (other as XLuaEntityLogic)?.entityLogic;

    private void Call(string entryPoint, params object?[] args) =>
        LuaHost.CallMethod(_bound.GetValueOrDefault(entryPoint), "entityLogic." + entryPoint, entityLogic!, args);
}
