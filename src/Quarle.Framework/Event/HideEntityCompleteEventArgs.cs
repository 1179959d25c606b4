using Quarle.Framework.Entity;

namespace Quarle.Framework.Event;

/// <summary>An entity was hidden.</summary>
public sealed class HideEntityCompleteEventArgs : GameEventArgs
{
    /// <summary>The id handlers subscribe to.</summary>
    public static readonly int EventId = NewEventId();

    public HideEntityCompleteEventArgs(int entityId, string entityAssetName, EntityGroup entityGroup, object? userData = null)
        : base(userData)
    {
        EntityId = entityId;
        EntityAssetName = entityAssetName;
        EntityGroup = entityGroup;
    }

    public override int Id => EventId;

    public int EntityId { get; }
    public string EntityAssetName { get; }
    public EntityGroup EntityGroup { get; }
}
