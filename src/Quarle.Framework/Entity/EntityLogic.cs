using Quarle.Engine.Objects;
using Quarle.Framework.Core;

namespace Quarle.Framework.Entity;

/// <summary>
/// The behaviour of one shown entity, a component on its instance. Calls: OnInit once per
/// instance; OnShow per showing; OnUpdate each frame while shown; OnAttachTo / OnAttached
/// (child first, then parent) and OnDetachFrom / OnDetached when entities are joined or split;
/// OnHide when hidden; OnRecycle when the instance goes back to its group's pool.
/// </summary>
public abstract class EntityLogic : PooledLogic
{
    /// <summary>The entity this logic belongs to (set before OnInit).</summary>
    public Entity Entity { get; internal set; } = null!;

    protected internal virtual void OnShow(object? userData) => BeginUse();

    protected internal virtual void OnHide(bool isShutdown, object? userData) => EndUse();

    /// <summary>A child entity was attached to this one, under <paramref name="parentTransform"/>.</summary>
    protected internal virtual void OnAttached(EntityLogic childEntity, Transform parentTransform, object? userData) { }

    protected internal virtual void OnDetached(EntityLogic childEntity, object? userData) { }

    /// <summary>This entity was attached to <paramref name="parentEntity"/>: by default it moves under <paramref name="parentTransform"/>.</summary>
    protected internal virtual void OnAttachTo(EntityLogic parentEntity, Transform parentTransform, object? userData) =>
        Transform.SetParent(parentTransform, worldPositionStays: false);

    /// <summary>This entity left its parent: by default it goes back under its group's object.</summary>
    protected internal virtual void OnDetachFrom(EntityLogic parentEntity, object? userData) =>
        Transform.SetParent(Entity.EntityGroup.Root.Transform, worldPositionStays: true);
}
