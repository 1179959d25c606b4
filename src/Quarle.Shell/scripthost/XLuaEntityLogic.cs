using Quarle.Engine.Animation;
using Quarle.Engine.Physics2D;
using Quarle.Framework.Logging;
using Quarle.Scripting.Host;

namespace Quarle;

/// <summary>
/// The full script entity logic: forwards the entity's life (show with "OnShow" and
/// "OnLoaded", hide in three steps, destroy), attachment, click and 2D contact begins to its
/// Lua table. The show user data is a Lua table whose <c>m_TypeId</c> orders contacts: of two
/// script entities that touch, only the one with the strictly greater type id is told.
/// </summary>
public sealed class XLuaEntityLogic : XLuaEntityLogicBase, ITriggerHandler2D, ICollisionHandler2D
{
    private static readonly string[] s_entryPoints =
    [
        "OnRecycle", "OnShow", "OnLoaded", "OnBeforeHide", "OnHide", "OnAfterHide", "OnDestroy", "OnMouseDown",
        "OnMouseClick", "OnAttached", "OnDetached", "OnAttachTo", "OnDetachFrom", "OnTriggerEnter", "OnCollisionEnter",
    ];

    /// <summary>The animator <see cref="PlayAnim"/> plays on: the object's own, else the one of its child "body".</summary>
    public Animator? animator;

    /// <summary>The entity's type id while shown, -1 otherwise.</summary>
    public int typeId = -1;

    private protected override IReadOnlyList<string> EntryPoints => s_entryPoints;

    /// <summary>Plays the named state on <see cref="animator"/>, when there is one.</summary>
    public void PlayAnim(string aniName) => animator?.Play(aniName);

    protected override void OnInit(object? userData)
    {
        animator = SceneObject.GetComponent<Animator>() ?? Transform.Find("body")?.SceneObject.GetComponent<Animator>();
        base.OnInit(userData);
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
            Call("OnBeforeHide");
            Call("OnHide");
            Call("OnAfterHide");
            typeId = -1;
        }
        base.OnHide(isShutdown, userData);
    }

    void ITriggerHandler2D.OnTriggerEnter2D(Collider2D other)
    {
        if (!IsBound("OnTriggerEnter") || TouchedEntity(other) is not { } touched) return;
        if (entityLogic is null) Log.Error("XLuaEntityLogic.OnTriggerEnter : entityLogic null!");
        else Call("OnTriggerEnter", touched.entityLogic);
    }

    void ICollisionHandler2D.OnCollisionEnter2D(Collision2D collision)
    {
        if (!IsBound("OnCollisionEnter") || TouchedEntity(collision.Collider) is not { } touched) return;
        if (entityLogic is null) Log.Error("XLuaEntityLogic.OnCollisionEnter2D : entityLogic null!");
        else Call("OnCollisionEnter", touched.entityLogic, collision);
    }

    protected override void OnDestroy()
    {
        try
        {
            if (entityLogic is not null) Call("OnDestroy");
        }
        finally
        {
            Release();
        }
    }

    // The script entity on the other collider's object or its nearest ancestor, when it is the
    // one of lower type id (so of two touching entities only the greater is told).
    private XLuaEntityLogic? TouchedEntity(Collider2D other)
    {
        var logic = other.SceneObject.GetComponentInParent<XLuaEntityLogic>(includeInactive: true);
        return logic is not null && logic.typeId < typeId ? logic : null;
    }
}
