/*
 * Holds the state of one showing of an instance; EntityComponent overwrites it through Show
 * whenever the pooled instance is used again, and sets Parent and Children in pairs when entities
 * are attached or detached.
 */
using Quarle.Engine.Objects;

namespace Quarle.Framework.Entity;

/// <summary>One shown entity: its id, asset, group and logic, and its attachment links.</summary>
public sealed class Entity : Component
{
    public int Id { get; private set; }

    public string EntityAssetName { get; private set; } = "";

    public EntityGroup EntityGroup { get; private set; } = null!;

    public EntityLogic Logic { get; private set; } = null!;

    internal Entity? Parent { get; set; }
    internal List<Entity> Children { get; } = new();

    internal void Show(int id, string assetName, EntityGroup group, EntityLogic logic)
    {
        Id = id;
        EntityAssetName = assetName;
        EntityGroup = group;
        Logic = logic;
        logic.Entity = this;
    }
}
