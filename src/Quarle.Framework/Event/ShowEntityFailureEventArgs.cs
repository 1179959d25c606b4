namespace Quarle.Framework.Event;

/// <summary>An entity could not be shown.</summary>
public sealed class ShowEntityFailureEventArgs : GameEventArgs
{
    /// <summary>The id handlers subscribe to.</summary>
    public static readonly int EventId = NewEventId();

    public ShowEntityFailureEventArgs(int entityId, Type entityLogicType, string entityAssetName, string entityGroupName, string errorMessage, object? userData = null)
        : base(userData)
    {
        EntityId = entityId;
        EntityLogicType = entityLogicType;
        EntityAssetName = entityAssetName;
        EntityGroupName = entityGroupName;
        ErrorMessage = errorMessage;
    }

    public override int Id => EventId;

    public int EntityId { get; }
    public Type EntityLogicType { get; }
    public string EntityAssetName { get; }
    public string EntityGroupName { get; }
    public string ErrorMessage { get; }
}
