/*
 * Carries the hidden entity's id, asset name and group, not the entity object, so handlers of this
 * kind identify it by EntityId.
 */
using Quarle.Framework.Entity;

namespace Quarle.Framework.Event;

/// <summary>An entity was hidden.</summary>
public sealed class HideEntityCompleteEventArgs(int entityId, string entityAssetName, EntityGroup entityGroup, object? userData = null)
    : GameEventArgs<HideEntityCompleteEventArgs>(userData)
{
    public int EntityId { get; } = entityId;
    public string EntityAssetName { get; } = entityAssetName;
    public EntityGroup EntityGroup { get; } = entityGroup;
}
