using Quarle.Scripting.Native;

namespace Quarle.Scripting.Host;

/// <summary>
/// The Lua stack of one call into a <see cref="LuaNativeFunction"/>: arguments are at 1 to
/// <see cref="Top"/>. Reads never raise Lua errors; checks throw <see cref="LuaArgumentException"/>,
/// which the script sees as a Lua error.
/// </summary>
public readonly unsafe struct LuaStack
{
    internal LuaStack(LuaEnvironment env, IntPtr state)
    {
        Environment = env;
        State = state;
    }

    public LuaEnvironment Environment { get; }

    /// <summary>The raw lua_State* of this call (a coroutine's own state inside a coroutine).</summary>
    public IntPtr State { get; }

    /// <summary>Index of the top value (the argument count on entry).</summary>
    public int Top => LuaApi.lua_gettop(State);

    /// <summary>True when the value at <paramref name="index"/> is a number (not a numeric string).</summary>
    public bool IsNumber(int index) => LuaApi.lua_type(State, index) == LuaType.Number;

    public bool IsString(int index) => LuaApi.lua_type(State, index) == LuaType.String;

    public bool IsNil(int index) => LuaApi.IsNoneOrNil(State, index);

    /// <summary>The number at <paramref name="index"/>; 0 when it is not a number.</summary>
    public double ToNumber(int index) => IsNumber(index) ? LuaApi.lua_tonumberx(State, index, null) : 0;

    /// <summary>The string or number at <paramref name="index"/> as text; null otherwise.</summary>
    public string? ToText(int index) => LuaApi.ToText(State, index);

    public bool ToBoolean(int index) => LuaApi.lua_toboolean(State, index) != 0;

    /// <summary>The value as C# sees it without a target type (numbers as long or double, tables as <see cref="LuaTableRef"/>).</summary>
    public object? ToObject(int index) => Environment.Marshaller.ToObject(State, index);

    /// <summary>The number at <paramref name="index"/>, or a Lua error naming the argument.</summary>
    public double CheckNumber(int index)
    {
        if (!IsNumber(index)) throw ArgError(index, "number");
        return LuaApi.lua_tonumberx(State, index, null);
    }

    /// <summary>The string at <paramref name="index"/>, or a Lua error naming the argument.</summary>
    public string CheckString(int index) => IsString(index) ? LuaApi.ToText(State, index)! : throw ArgError(index, "string");

    public void PushNil() => LuaApi.lua_pushnil(State);

    public void PushNumber(double value) => LuaApi.lua_pushnumber(State, value);

    public void PushInteger(long value) => LuaApi.lua_pushinteger(State, value);

    public void PushBoolean(bool value) => LuaApi.lua_pushboolean(State, value ? 1 : 0);

    public void PushString(string value) => LuaApi.PushString(State, value);

    /// <summary>Pushes a new table with room for <paramref name="arraySlots"/> and <paramref name="hashSlots"/>.</summary>
    public void PushNewTable(int arraySlots, int hashSlots) =>
        LuaApi.lua_createtable(State, Math.Max(0, arraySlots), Math.Max(0, hashSlots));

    /// <summary>Pushes any C# value the way the binding hands it to scripts.</summary>
    public void Push(object? value) => Environment.Marshaller.Push(State, value);

    private LuaArgumentException ArgError(int index, string expected) =>
        new($"bad argument #{index} ({expected} expected, got {LuaApi.lua_type(State, index).ToString().ToLowerInvariant()})");
}
