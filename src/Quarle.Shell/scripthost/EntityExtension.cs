using Quarle.Framework.Entity;

namespace Quarle;

/// <summary>Entity-manager extensions through which scripts show, find, attach and hide script entities.</summary>
public static class EntityExtension
{
    /// <summary>Shows an entity from a template asset in the named group, with <see cref="XLuaEntityLogic"/> as its logic.</summary>
    public static void ShowEntity4Xlua(this EntityComponent entityComponent, int entityId, string entityAssetName, string entityGroupName, int priority, object? userData) =>
        entityComponent.ShowEntity(entityId, typeof(XLuaEntityLogic), entityAssetName, entityGroupName, priority, userData);

    /// <summary>The shell logic of the shown entity, or null when there is none; a logic of another kind is an error.</summary>
    public static Entity? GetGameEntity(this EntityComponent entityComponent, int entityId)
    {
        if (entityComponent.GetEntity(entityId) is not { } entity || entity.Logic is null) return null;
        return entity.Logic as Entity
            ?? throw new InvalidOperationException($"entity {entityId} has a logic of type '{entity.Logic.GetType().FullName}', not a shell entity logic");
    }

    /// <summary>Attaches a script entity to the entity <paramref name="ownerId"/> under the child at <paramref name="parentTransformPath"/>.</summary>
    public static void AttachXLuaEntity(this EntityComponent entityComponent, Entity entity, int ownerId, string? parentTransformPath, object? userData) =>
        AttachEntity(entityComponent, entity, ownerId, parentTransformPath, userData);

    /// <summary>Attaches an entity to the entity <paramref name="ownerId"/> under the child at <paramref name="parentTransformPath"/>.</summary>
    public static void AttachEntity(this EntityComponent entityComponent, Entity entity, int ownerId, string? parentTransformPath, object? userData) =>
        entityComponent.AttachEntity(entity.Id, ownerId, parentTransformPath, userData);

    /// <summary>Hides the entity.</summary>
    public static void HideEntity(this EntityComponent entityComponent, Entity entity) => entityComponent.HideEntity(entity.Id);
}
