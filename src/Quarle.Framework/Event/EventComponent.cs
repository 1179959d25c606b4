using Quarle.Framework.Core;
using Quarle.Framework.Logging;

namespace Quarle.Framework.Event;

/// <summary>
/// Event hub by integer event id. <see cref="Fire"/> queues an event (from any thread) for
/// delivery on the main thread in the next framework update, in firing order;
/// <see cref="FireNow"/> delivers at once. A handler may be subscribed more than once and is
/// then called once per subscription; <see cref="Unsubscribe"/> removes one of them.
/// </summary>
public sealed class EventComponent : FrameworkComponent
{
    private readonly Dictionary<int, List<EventHandler<GameEventArgs>>> _handlers = new();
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
    public bool Check(int id, EventHandler<GameEventArgs> handler) =>
        _handlers.TryGetValue(id, out var list) && list.Contains(handler);

    public void Subscribe(int id, EventHandler<GameEventArgs> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!_handlers.TryGetValue(id, out var list)) _handlers[id] = list = new List<EventHandler<GameEventArgs>>();
        list.Add(handler);
    }

    /// <summary>Removes the latest subscription of exactly this handler; false when there was none.</summary>
    public bool Unsubscribe(int id, EventHandler<GameEventArgs> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!_handlers.TryGetValue(id, out var list)) return false;
        var index = list.LastIndexOf(handler);
        if (index < 0)
        {
            Log.Warning("Event '{0}' has no subscription of handler '{1}'.", id, handler.Method.Name);
            return false;
        }
        list.RemoveAt(index);
        return true;
    }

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
        foreach (var handler in list.ToArray()) handler(sender, e);
    }

    protected internal override void OnFrameworkUpdate(float elapseSeconds, float realElapseSeconds)
    {
        // Events fired by handlers during this delivery wait for the next update.
        lock (_queueGate) (_queue, _delivering) = (_delivering, _queue);
        while (_delivering.Count > 0)
        {
            var (sender, args) = _delivering.Dequeue();
            if (!_handlers.TryGetValue(args.Id, out var list) || list.Count == 0) continue;
            foreach (var handler in list.ToArray())
            {
                try
                {
                    handler(sender, args);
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
