namespace Quarle.Framework.Event;

/// <summary>Every resource that was out of date has been updated.</summary>
public sealed class ResourceUpdateAllCompleteEventArgs : GameEventArgs
{
    /// <summary>The id handlers subscribe to.</summary>
    public static readonly int EventId = NewEventId();

    public ResourceUpdateAllCompleteEventArgs(object? userData = null)
        : base(userData)
    {
    }

    public override int Id => EventId;
}
