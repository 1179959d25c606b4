/*
 * Describes a failed show request by the entity id, logic type and names; unlike
 * ShowEntitySuccessEventArgs it has no entity to hand over, and the group is given by name only.
 */
namespace Quarle.Framework.Event;

/// <summary>An entity could not be shown.</summary>
public sealed class ShowEntityFailureEventArgs(int entityId, Type entityLogicType, string entityAssetName, string entityGroupName, string errorMessage, object? userData = null)
    : GameEventArgs<ShowEntityFailureEventArgs>(userData)
{
    public int EntityId { get; } = entityId;
    public Type EntityLogicType { get; } = entityLogicType;
    public string EntityAssetName { get; } = entityAssetName;
    public string EntityGroupName { get; } = entityGroupName;
    public string ErrorMessage { get; } = errorMessage;
}
