using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.Physics2D;

namespace Quarle;

/// <summary>
/// The edge of a play area: a script entity whose collider leaves it is hidden through the
/// entity component; any other object that leaves is destroyed, with a warning.
/// </summary>
public sealed class HideByBoundary : Behaviour, ITriggerHandler2D
{
    void ITriggerHandler2D.OnTriggerExit2D(Collider2D other)
    {
        if (EngineObject.IsMissing(other)) return;
        var o = other.SceneObject;
        // An entity's colliders may sit on a child of its object ("hitbox"), as contacts are
        // routed to entities: the entity is the nearest one up the collider's parents.
        if (o.GetComponentInParent<XLuaEntityLogicBase>() is { } logic && logic.SceneObject.GetComponent<Framework.Entity.Entity>() is { } entity
            && GameEntry.Entity is { } entities && entities.HasEntity(entity.Id))
        {
            entities.HideEntity(entity.Id);
            return;
        }
        World.Service<EngineLog>().Warning($"HideByBoundary: '{o.Name}' left the boundary but is not an entity; only entities may be used here, it is destroyed");
        o.Destroy();
    }
}
