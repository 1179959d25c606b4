using Quarle.Engine.Objects;

namespace Quarle.Engine.Core;

/// <summary>
/// The running behaviours of a world, in the order they were enabled. Registration and
/// removal may happen while the list is walked: a removed slot is cleared and the list is
/// compacted after the walk; behaviours added during a walk are seen from the next walk on.
/// </summary>
internal sealed class BehaviourRegistry
{
    private readonly List<Behaviour?> _slots = new();
    private int _walkDepth;
    private bool _hasHoles;

    public int Count => _slots.Count;

    public void Register(Behaviour b)
    {
        if (b.UpdateSlot >= 0) return;
        b.UpdateSlot = _slots.Count;
        _slots.Add(b);
    }

    public void Unregister(Behaviour b)
    {
        if (b.UpdateSlot < 0) return;
        _slots[b.UpdateSlot] = null;
        b.UpdateSlot = -1;
        _hasHoles = true;
        if (_walkDepth == 0) Compact();
    }

    /// <summary>Calls <paramref name="step"/> on each behaviour that was running when the walk began and still is.</summary>
    public void Walk(Action<Behaviour> step)
    {
        var end = _slots.Count;
        _walkDepth++;
        try
        {
            for (var i = 0; i < end; i++)
            {
                var b = _slots[i];
                if (b is not null && b.IsRunning) step(b);
            }
        }
        finally
        {
            _walkDepth--;
            if (_walkDepth == 0 && _hasHoles) Compact();
        }
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _slots.Count; read++)
        {
            var b = _slots[read];
            if (b is null) continue;
            b.UpdateSlot = write;
            _slots[write++] = b;
        }
        _slots.RemoveRange(write, _slots.Count - write);
        _hasHoles = false;
    }
}
