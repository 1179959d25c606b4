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
        if (o.GetComponent<Framework.Entity.Entity>() is { } entity && o.GetComponent<XLuaEntityLogicBase>() is not null && GameEntry.Entity is { } entities)
        {
            entities.HideEntity(entity.Id);
            return;
        }
        World.Service<EngineLog>().Warning($"HideByBoundary: '{o.Name}' left the boundary but is not an entity; only entities may be used here, it is destroyed");
        o.Destroy();
    }
}
