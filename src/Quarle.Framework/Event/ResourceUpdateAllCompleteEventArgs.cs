namespace Quarle.Framework.Event;

/// <summary>Every resource that was out of date has been updated.</summary>
public sealed class ResourceUpdateAllCompleteEventArgs(object? userData = null)
    : GameEventArgs<ResourceUpdateAllCompleteEventArgs>(userData);
