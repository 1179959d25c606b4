using Quarle.Framework.Core;
using Quarle.Framework.Logging;

namespace Quarle.Framework.Event;

/// <summary>
/// Event hub by integer event id. <see cref="Fire"/> queues an event (from any thread) for
/// delivery on the main thread in the next framework update, in firing order;
/// <see cref="FireNow"/> delivers at once. A handler may be subscribed more than once and is
/// then called once per subscription; unsubscribing removes one of them. A handler subscribed
/// for one event kind (<c>Subscribe&lt;T&gt;</c>) receives that kind's arguments typed.
/// </summary>
public sealed class EventComponent : FrameworkComponent
{
    // Handler is what was subscribed (and is compared on unsubscribing); Invoke calls it.
    private readonly record struct Subscription(Delegate Handler, EventHandler<GameEventArgs> Invoke);

    private readonly Dictionary<int, List<Subscription>> _handlers = new();
    private readonly object _queueGate = new();
    private Queue<(object? Sender, GameEventArgs Args)> _queue = new();
    private Queue<(object? Sender, GameEventArgs Args)> _delivering = new();

    /// <summary>Events fired and not yet delivered.</summary>
    public int QueuedCount
    {
        get { lock (_queueGate) return _queue.Count; }
    }

    /// <summary>How many subscriptions the event id has.</summary>
    public int Count(int id) => _handlers.TryGetValue(id, out var list) ? list.Count : 0;

    /// <summary>True when <paramref name="handler"/> is subscribed to <paramref name="id"/>.</summary>
    public bool Check(int id, EventHandler<GameEventArgs> handler) => IndexOf(id, handler) >= 0;

    /// <summary>True when <paramref name="handler"/> is subscribed to the events of kind <typeparamref name="T"/>.</summary>
    public bool Check<T>(EventHandler<T> handler) where T : GameEventArgs<T> => IndexOf(GameEventArgs<T>.EventId, handler) >= 0;

    /// <summary>Subscribes a handler of any event kind to the event id (the script bridge's form: the handler reads what it needs).</summary>
    public void Subscribe(int id, EventHandler<GameEventArgs> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        Add(id, new Subscription(handler, handler));
    }

    /// <summary>Subscribes a handler to the events of kind <typeparamref name="T"/>; it receives them typed.</summary>
    public void Subscribe<T>(EventHandler<T> handler) where T : GameEventArgs<T>
    {
        ArgumentNullException.ThrowIfNull(handler);
        // The id is T's own, so every event delivered under it is a T.
        Add(GameEventArgs<T>.EventId, new Subscription(handler, (sender, e) => handler(sender, (T)e)));
    }

    /// <summary>Removes the latest subscription of exactly this handler; false when there was none.</summary>
    public bool Unsubscribe(int id, EventHandler<GameEventArgs> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        return Remove(id, handler);
    }

    /// <summary>Removes the latest subscription of exactly this handler to the events of kind <typeparamref name="T"/>; false when there was none.</summary>
    public bool Unsubscribe<T>(EventHandler<T> handler) where T : GameEventArgs<T>
    {
        ArgumentNullException.ThrowIfNull(handler);
        return Remove(GameEventArgs<T>.EventId, handler);
    }

    private void Add(int id, Subscription subscription)
    {
        if (!_handlers.TryGetValue(id, out var list)) _handlers[id] = list = new List<Subscription>();
        list.Add(subscription);
    }

    private bool Remove(int id, Delegate handler)
    {
        var index = IndexOf(id, handler);
        if (index < 0)
        {
            if (_handlers.ContainsKey(id)) Log.Warning("Event '{0}' has no subscription of handler '{1}'.", id, handler.Method.Name);
            return false;
        }
        _handlers[id].RemoveAt(index);
        return true;
    }

    private int IndexOf(int id, Delegate handler) =>
        _handlers.TryGetValue(id, out var list) ? list.FindLastIndex(s => s.Handler.Equals(handler)) : -1;

    /// <summary>Queues the event for the next framework update; safe from any thread.</summary>
    public void Fire(object? sender, GameEventArgs e)
    {
        ArgumentNullException.ThrowIfNull(e);
        lock (_queueGate) _queue.Enqueue((sender, e));
    }

    /// <summary>Delivers the event now, on the calling thread (the main thread). Handler errors propagate.</summary>
    public void FireNow(object? sender, GameEventArgs e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (!_handlers.TryGetValue(e.Id, out var list) || list.Count == 0) return;
        // A snapshot: handlers may subscribe or unsubscribe while the event is delivered.
        foreach (var subscription in list.ToArray()) subscription.Invoke(sender, e);
    }

    protected internal override void OnFrameworkUpdate(float elapseSeconds, float realElapseSeconds)
    {
        // Events fired by handlers during this delivery wait for the next update.
        lock (_queueGate) (_queue, _delivering) = (_delivering, _queue);
        while (_delivering.Count > 0)
        {
            var (sender, args) = _delivering.Dequeue();
            if (!_handlers.TryGetValue(args.Id, out var list) || list.Count == 0) continue;
            foreach (var subscription in list.ToArray())
            {
                try
                {
                    subscription.Invoke(sender, args);
                }
                catch (Exception ex)
                {
                    // One failing handler must cost neither the other handlers of this event
                    // nor the events queued behind it.
                    Log.Error("Event '{0}' ({1}) handler failed: {2}", args.Id, args.GetType().Name, ex);
                }
            }
        }
    }

    protected internal override void OnFrameworkShutdown()
    {
        lock (_queueGate) _queue.Clear();
        _delivering.Clear();
        _handlers.Clear();
    }
}
