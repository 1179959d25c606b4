namespace Quarle.Scripting.Host;

/// <summary>A Lua table held from C#. Reads and writes are raw (no metamethods).</summary>
public sealed class LuaTableRef : LuaRef
{
    internal LuaTableRef(LuaEnvironment env, int reference) : base(env, reference) { }

    /// <summary>The raw value at <paramref name="key"/> (nil as null).</summary>
    public object? this[object key]
    {
        get => Environment.RawGet(this, key);
        set => Environment.RawSet(this, key, value);
    }

    /// <summary>The length of the array part (the raw # operator).</summary>
    public long Length => Environment.RawLength(this);

    /// <summary>A copy of the key/value pairs.</summary>
    public IReadOnlyList<KeyValuePair<object, object?>> Pairs() => Environment.TablePairs(this);
}
