namespace Quarle.Framework.Event;

/// <summary>
/// Base of the framework's event arguments. Every kind derives from
/// <see cref="GameEventArgs{TSelf}"/>, which gives it a static <c>EventId</c> that handlers
/// subscribe to; <see cref="Id"/> gives the same number from an instance. Arguments are
/// immutable and never reused, so a handler may keep them as long as it likes.
/// </summary>
public abstract class GameEventArgs : EventArgs
{
    private static int s_lastId;

    // Only the typed base derives from here: every event id belongs to exactly one argument type.
    private protected GameEventArgs(object? userData) => UserData = userData;

    /// <summary>The event id of this argument type.</summary>
    public abstract int Id { get; }

    /// <summary>The object the requester passed along with the request that led to this event.</summary>
    public object? UserData { get; }

    /// <summary>Hands out a new process-wide event id, once for each argument type.</summary>
    private protected static int NewEventId() => Interlocked.Increment(ref s_lastId);
}

/// <summary>
/// Base of one kind of event: <typeparamref name="TSelf"/> is the kind itself, so each kind has
/// its own <see cref="EventId"/>, and handlers subscribed with
/// <see cref="EventComponent.Subscribe{T}(EventHandler{T})"/> receive it typed.
/// </summary>
public abstract class GameEventArgs<TSelf>(object? userData) : GameEventArgs(userData)
    where TSelf : GameEventArgs<TSelf>
{
    /// <summary>The id handlers of this kind subscribe to.</summary>
    public static readonly int EventId = NewEventId();

    public sealed override int Id => EventId;
}
