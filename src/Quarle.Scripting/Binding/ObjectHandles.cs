namespace Quarle.Scripting.Binding;

/// <summary>
/// The C# objects that Lua userdata stand for, by handle. A slot is freed by the userdata's
/// finaliser, so an object Lua dropped is collectable by .NET again after the next Lua collection.
/// </summary>
internal sealed class ObjectHandles
{
    private readonly List<object?> _slots = [null]; // handle 0 is never used
    private readonly Stack<int> _free = new();
    private readonly Dictionary<object, int> _handleOf = new(ReferenceEqualityComparer.Instance);

    /// <summary>Objects currently held for Lua.</summary>
    public int Count => _slots.Count - 1 - _free.Count;

    public object? this[int handle] => (uint)handle < (uint)_slots.Count ? _slots[handle] : null;

    /// <summary>The newest handle of a reference-type object, if Lua may still have its userdata.</summary>
    public bool TryGetHandle(object o, out int handle) => _handleOf.TryGetValue(o, out handle);

    public int Add(object o)
    {
        int h;
        if (_free.Count > 0)
        {
            h = _free.Pop();
            _slots[h] = o;
        }
        else
        {
            h = _slots.Count;
            _slots.Add(o);
        }
        if (!o.GetType().IsValueType) _handleOf[o] = h;
        return h;
    }

    public void Free(int handle)
    {
        var o = this[handle];
        if (o is null) return;
        _slots[handle] = null;
        _free.Push(handle);
        // A newer userdata may stand for the same object already (the old one was being finalised).
        if (_handleOf.TryGetValue(o, out var current) && current == handle) _handleOf.Remove(o);
    }
}
