using EntityObject = Quarle.Framework.Entity.Entity;

namespace Quarle.Framework.Event;

/// <summary>An entity is shown.</summary>
public sealed class ShowEntitySuccessEventArgs : GameEventArgs
{
    /// <summary>The id handlers subscribe to.</summary>
    public static readonly int EventId = NewEventId();

    public ShowEntitySuccessEventArgs(Type entityLogicType, EntityObject entity, float duration, object? userData = null)
        : base(userData)
    {
        EntityLogicType = entityLogicType;
        Entity = entity;
        Duration = duration;
    }

    public override int Id => EventId;

    public Type EntityLogicType { get; }
    public EntityObject Entity { get; }

    /// <summary>Seconds the asset took to load (0 for a pooled instance).</summary>
    public float Duration { get; }
}
