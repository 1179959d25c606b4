namespace Quarle.Framework.Event;

/// <summary>
/// Base of the framework's event arguments. Each concrete type has a static <c>EventId</c>
/// that handlers subscribe to; <see cref="Id"/> gives the same number from an instance.
/// Arguments are immutable and never reused, so a handler may keep them as long as it likes.
/// </summary>
public abstract class GameEventArgs : EventArgs
{
    private static int s_lastId;

    protected GameEventArgs(object? userData) => UserData = userData;

    /// <summary>The event id of this argument type.</summary>
    public abstract int Id { get; }

    /// <summary>The object the requester passed along with the request that led to this event.</summary>
    public object? UserData { get; }

    /// <summary>Hands out a new process-wide event id; each argument type calls it once for its <c>EventId</c>.</summary>
    protected static int NewEventId() => Interlocked.Increment(ref s_lastId);
}
