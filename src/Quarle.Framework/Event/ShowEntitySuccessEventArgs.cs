using EntityObject = Quarle.Framework.Entity.Entity;

namespace Quarle.Framework.Event;

/// <summary>An entity is shown.</summary>
public sealed class ShowEntitySuccessEventArgs(Type entityLogicType, EntityObject entity, float duration, object? userData = null)
    : GameEventArgs<ShowEntitySuccessEventArgs>(userData)
{
    public Type EntityLogicType { get; } = entityLogicType;
    public EntityObject Entity { get; } = entity;

    /// <summary>Seconds the asset took to load (0 for a pooled instance).</summary>
    public float Duration { get; } = duration;
}
