/*
 * Scores, converts and pushes values that cross between the Lua stack and C#. For a call from Lua,
 * MethodGroup sums Score over the arguments to choose an overload, converts them with ToClr, and
 * hands the result and by-reference parameters to Push. Score and ToClr branch over the same Lua
 * types, and ToClr relies on checks made only in Score, so the two must change together. Tables,
 * functions and foreign userdata reach C# as references into the Lua registry, made by RefCopy.
 * Functions also go through a weak cache, which gives one wrapper per live function.
 */
using System.Globalization;
using Quarle.Engine.Objects;
using Quarle.Scripting.Host;
using Quarle.Scripting.Native;

namespace Quarle.Scripting.Binding;

/// <summary>
/// Moves values between the Lua stack and C#. <see cref="Score"/> rates how well a Lua value
/// fits a C# type (0: not at all); overload choice sums these, and <see cref="ToClr"/> then
/// converts. Scores: 4 exact, 3 close (a subclass, a narrower integer), 2 converting (integer
/// to floating point, a name to an enumeration), 1 loose (anything to object, nil to a reference).
/// </summary>
internal sealed unsafe class Marshaller(LuaEnvironment env)
{
    /// <summary>
    /// Keyed by the function's address in Lua. The references are weak so that the cache does not
    /// itself keep a wrapper, and through it the Lua function, alive. An entry can therefore be
    /// stale and must be checked before use.
    /// </summary>
    private readonly Dictionary<IntPtr, WeakReference<LuaFunctionRef>> _functions = [];
    /// <summary>
    /// Entry count at which the next prune scans the cache; never below 256.
    /// </summary>
    private int _pruneAt = 256;

    public void Push(IntPtr L, object? value)
    {
        switch (value)
        {
            case null: LuaApi.lua_pushnil(L); break;
            case bool b: LuaApi.lua_pushboolean(L, b ? 1 : 0); break;
            case string s: LuaApi.PushString(L, s); break;
            case int i: LuaApi.lua_pushinteger(L, i); break;
            case long l: LuaApi.lua_pushinteger(L, l); break;
            case double d: LuaApi.lua_pushnumber(L, d); break;
            case float f: LuaApi.lua_pushnumber(L, f); break;
            case short s16: LuaApi.lua_pushinteger(L, s16); break;
            case ushort u16: LuaApi.lua_pushinteger(L, u16); break;
            case byte u8: LuaApi.lua_pushinteger(L, u8); break;
            case sbyte s8: LuaApi.lua_pushinteger(L, s8); break;
            case uint u32: LuaApi.lua_pushinteger(L, u32); break;
            // Lua integers are signed 64-bit, so only values up to long.MaxValue stay integers.
            // Larger ones take the next case as floating point and may lose low digits.
            case ulong u64 when u64 <= long.MaxValue: LuaApi.lua_pushinteger(L, (long)u64); break;
            case ulong u64: LuaApi.lua_pushnumber(L, u64); break;
            case decimal m: LuaApi.lua_pushnumber(L, (double)m); break;
            case char c: LuaApi.PushString(L, c.ToString()); break;
            // A reference that belongs to another environment fails this test and goes to the
            // default case as an ordinary C# object.
            case LuaRef r when r.Environment == env: r.Push(L); break;
            // A delegate made from a Lua function goes back as that function, not as a wrapped C#
            // object.
            case Delegate { Target: LuaDelegateTarget t } when t.Function.Environment == env: t.Function.Push(L); break;
            // A destroyed engine object is missing: scripts get nil for it, as C# gets null.
            case EngineObject eo when EngineObject.IsMissing(eo): LuaApi.lua_pushnil(L); break;
            // Enumeration values arrive here too: a boxed enum does not match the integer patterns
            // above, so it is passed on with its type, not as a bare number.
            default: env.Clr.PushObject(L, value); break;
        }
    }

    /// <summary>The value at <paramref name="idx"/> without a target type.</summary>
    public object? ToObject(IntPtr L, int idx)
    {
        switch (LuaApi.lua_type(L, idx))
        {
            case LuaType.None:
            case LuaType.Nil: return null;
            case LuaType.Boolean: return LuaApi.lua_toboolean(L, idx) != 0;
            case LuaType.Number:
                // The cast to object keeps integers as long. Without it both branches would take
                // the common type double, and 3 would come out as 3.0.
                return LuaApi.lua_isinteger(L, idx) != 0 ? (object)LuaApi.lua_tointegerx(L, idx, null) : LuaApi.lua_tonumberx(L, idx, null);
            case LuaType.String: return LuaApi.ToText(L, idx);
            case LuaType.Table: return new LuaTableRef(env, RefCopy(L, idx));
            case LuaType.Function: return FunctionAt(L, idx);
            case LuaType.LightUserData: return LuaApi.lua_touserdata(L, idx);
            case LuaType.UserData when env.Clr.TryGetObject(L, idx, out var o): return o;
            // Takes what has no C# counterpart, such as a coroutine or userdata that is not one of
            // our objects.
            default: return new LuaValueRef(env, RefCopy(L, idx));
        }
    }

    /// <summary>
    /// Converts before popping, because the value has to be on the stack while it is read.
    /// </summary>
    public object? PopObject(IntPtr L)
    {
        var v = ToObject(L, -1);
        LuaApi.Pop(L, 1);
        return v;
    }

    /// <summary>The one <see cref="LuaFunctionRef"/> of the function at <paramref name="idx"/> while C# holds it.</summary>
    public LuaFunctionRef FunctionAt(IntPtr L, int idx)
    {
        // While a LuaFunctionRef is alive it holds the function, so the address names that function only.
        var key = LuaApi.lua_topointer(L, idx);
        // Lua may reuse an address once its function is collected, so a hit counts only if the
        // wrapper still exists and is alive. Otherwise a new wrapper replaces the entry.
        if (_functions.TryGetValue(key, out var weak) && weak.TryGetTarget(out var existing) && existing.IsAlive) return existing;
        var fn = new LuaFunctionRef(env, RefCopy(L, idx));
        _functions[key] = new WeakReference<LuaFunctionRef>(fn);
        return fn;
    }

    /// <summary>
    /// Drops entries whose wrapper is collected or no longer alive. Below the threshold it returns
    /// at once, so frequent calls are cheap.
    /// </summary>
    public void PruneFunctionCache()
    {
        if (_functions.Count < _pruneAt) return;
        foreach (var (k, w) in _functions)
            if (!w.TryGetTarget(out var f) || !f.IsAlive) _functions.Remove(k);
        // Doubling spreads the cost of the scans: with 200 entries left the next one waits for
        // 400, with 50 left for 256.
        _pruneAt = Math.Max(256, _functions.Count * 2);
    }

    /// <summary>
    /// luaL_ref pops the value it stores, so a copy is pushed first; the original stays in place
    /// and the stack height does not change.
    /// </summary>
    private static int RefCopy(IntPtr L, int idx)
    {
        LuaApi.lua_pushvalue(L, idx);
        return LuaApi.luaL_ref(L, LuaApi.RegistryIndex);
    }

    /// <summary>True when the userdata at <paramref name="idx"/> is one of our objects; <paramref name="type"/> is its C# type (null for a null object).</summary>
    public bool IsObject(IntPtr L, int idx, out Type? type)
    {
        var ok = env.Clr.TryGetObject(L, idx, out var o);
        type = o?.GetType();
        return ok;
    }

    /// <summary>
    /// MethodGroup remembers its choice by the kinds of the arguments, not their values. A new rule
    /// here that depends on a value also needs a matching distinction in its TrySignature.
    /// </summary>
    public int Score(IntPtr L, int idx, Type t)
    {
        var lt = LuaApi.lua_type(L, idx);
        if (t == typeof(object)) return 1;
        if (t.IsByRef) t = t.GetElementType()!;
        // Nil scores 2 for a nullable, so it is preferred to a plain reference type, which gets 1.
        if (Nullable.GetUnderlyingType(t) is { } inner) return lt <= LuaType.Nil ? 2 : Score(L, idx, inner);
        switch (lt)
        {
            case LuaType.None:
            case LuaType.Nil:
                return t.IsValueType ? 0 : 1;
            case LuaType.Boolean:
                return t == typeof(bool) ? 4 : 0;
            case LuaType.Number:
                return ScoreNumber(L, idx, t);
            case LuaType.String:
                if (t == typeof(string)) return 4;
                if (t.IsEnum) return EnumFromName(t, LuaApi.ToText(L, idx)!, out _) ? 2 : 0;
                if (t == typeof(char)) return LuaApi.ToText(L, idx)!.Length == 1 ? 2 : 0;
                return t == typeof(byte[]) ? 2 : 0;
            case LuaType.Table:
                if (t == typeof(LuaTableRef)) return 4;
                if (t == typeof(Type)) return env.Clr.ClassTableType(L, idx) is null ? 0 : 3;
                // Reads every element until one fails, so the cost grows with the table.
                return t.IsSZArray && ArrayFits(L, idx, t.GetElementType()!) ? 2 : 0;
            case LuaType.Function:
                if (t == typeof(LuaFunctionRef)) return 4;
                return IsConcreteDelegate(t) ? 3 : 0;
            case LuaType.UserData:
                if (!env.Clr.TryGetObject(L, idx, out var o)) return t == typeof(LuaValueRef) ? 4 : 0;
                if (o is null) return t.IsValueType ? 0 : 1;
                if (o.GetType() == t) return 4;
                return t.IsInstanceOfType(o) ? 3 : 0;
            case LuaType.LightUserData:
                return t == typeof(IntPtr) ? 4 : 0;
            default:
                return t == typeof(LuaValueRef) ? 4 : 0;
        }
    }

    /// <summary>
    /// The integer 300 scores 4 for int and long, 3 for short, 2 for double and 0 for byte. The
    /// float 3.0 scores 4 for double, 3 for float, 2 for decimal and 1 for int; 3.5 scores 0 for
    /// int.
    /// </summary>
    private static int ScoreNumber(IntPtr L, int idx, Type t)
    {
        if (LuaApi.lua_isinteger(L, idx) != 0)
        {
            var v = LuaApi.lua_tointegerx(L, idx, null);
            if (t == typeof(long)) return 4;
            // Ties with long on purpose of range alone: for 5 both score 4, and MethodGroup then
            // keeps the earlier candidate.
            if (t == typeof(int)) return v is >= int.MinValue and <= int.MaxValue ? 4 : 0;
            if (t == typeof(double) || t == typeof(float) || t == typeof(decimal)) return 2;
            if (t.IsEnum) return 2;
            return IntegerFits(v, t) ? 3 : 0;
        }
        var d = LuaApi.lua_tonumberx(L, idx, null);
        if (t == typeof(double)) return 4;
        if (t == typeof(float)) return 3;
        if (t == typeof(decimal)) return double.IsFinite(d) ? 2 : 0;
        // A float with an integral value still passes to an integer parameter, as the least choice.
        var integral = double.IsFinite(d) && Math.Floor(d) == d && d is >= long.MinValue and < 9.2233720368547758e18;
        if (!integral) return 0;
        if (t.IsEnum) return 1;
        // The cast is exact, since the test above admits only whole values below 2^63, the first
        // one too large for long.
        return IntegerFits((long)d, t) ? 1 : 0;
    }

    /// <summary>
    /// Types outside the list, char and bool among them, give false, so a number never passes to
    /// them.
    /// </summary>
    private static bool IntegerFits(long v, Type t) => Type.GetTypeCode(t) switch
    {
        TypeCode.SByte => v is >= sbyte.MinValue and <= sbyte.MaxValue,
        TypeCode.Byte => v is >= 0 and <= byte.MaxValue,
        TypeCode.Int16 => v is >= short.MinValue and <= short.MaxValue,
        TypeCode.UInt16 => v is >= 0 and <= ushort.MaxValue,
        TypeCode.Int32 => v is >= int.MinValue and <= int.MaxValue,
        TypeCode.UInt32 => v is >= 0 and <= uint.MaxValue,
        TypeCode.Int64 => true,
        TypeCode.UInt64 => v >= 0,
        _ => false,
    };

    /// <summary>
    /// The two base classes are left out because they have no Invoke signature from which
    /// LuaDelegateTarget could build a delegate.
    /// </summary>
    private static bool IsConcreteDelegate(Type t) =>
        typeof(Delegate).IsAssignableFrom(t) && t != typeof(Delegate) && t != typeof(MulticastDelegate);

    /// <summary>
    /// An empty table fits any element type, as there is nothing to reject.
    /// </summary>
    private bool ArrayFits(IntPtr L, int idx, Type element)
    {
        // A negative index counts from the top and would shift with each push, so it is made
        // absolute first.
        var t = LuaApi.lua_absindex(L, idx);
        var n = LuaApi.lua_rawlen(L, t);
        LuaApi.lua_checkstack(L, 2);
        for (var i = 1; i <= n; i++)
        {
            LuaApi.lua_rawgeti(L, t, i);
            var ok = Score(L, -1, element) > 0;
            // Popped before the early return, so the stack is level on both paths.
            LuaApi.Pop(L, 1);
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>Parses an enumeration member name (or "A, B" for flags); numbers in text are not names.</summary>
    public static bool EnumFromName(Type enumType, string text, out object? value)
    {
        value = null;
        var names = enumType.GetEnumNames();
        // Names are checked first because Enum.Parse would also accept "3". The match is
        // case-sensitive, and an empty part, as in "A,", fails.
        foreach (var part in text.Split(','))
            if (Array.IndexOf(names, part.Trim()) < 0) return false;
        value = Enum.Parse(enumType, text);
        return true;
    }

    /// <summary>Converts the value at <paramref name="idx"/> to <paramref name="t"/>; call only when <see cref="Score"/> is above 0.</summary>
    public object? ToClr(IntPtr L, int idx, Type t)
    {
        if (t == typeof(object)) return ToObject(L, idx);
        if (t.IsByRef) t = t.GetElementType()!;
        var lt = LuaApi.lua_type(L, idx);
        // A boxed nullable is just its boxed inner value, so converting to the inner type is
        // enough.
        if (Nullable.GetUnderlyingType(t) is { } inner) return lt <= LuaType.Nil ? null : ToClr(L, idx, inner);
        switch (lt)
        {
            case LuaType.None:
            case LuaType.Nil: return null;
            case LuaType.Boolean: return LuaApi.lua_toboolean(L, idx) != 0;
            case LuaType.Number:
                if (t.IsEnum) return Enum.ToObject(t, LuaApi.lua_isinteger(L, idx) != 0 ? LuaApi.lua_tointegerx(L, idx, null) : (long)LuaApi.lua_tonumberx(L, idx, null));
                if (LuaApi.lua_isinteger(L, idx) != 0) return Convert.ChangeType(LuaApi.lua_tointegerx(L, idx, null), t, CultureInfo.InvariantCulture);
                // ChangeType would round 3.5 for an integer type, but Score has already refused
                // such a value.
                return Convert.ChangeType(LuaApi.lua_tonumberx(L, idx, null), t, CultureInfo.InvariantCulture);
            case LuaType.String:
                if (t.IsEnum) return EnumFromName(t, LuaApi.ToText(L, idx)!, out var e) ? e : null;
                // Indexing is valid because Score accepts only text of length 1 for char.
                if (t == typeof(char)) return LuaApi.ToText(L, idx)![0];
                if (t == typeof(byte[])) return LuaApi.ToBytes(L, idx).ToArray();
                return LuaApi.ToText(L, idx);
            case LuaType.Table:
                if (t == typeof(Type)) return env.Clr.ClassTableType(L, idx);
                if (t.IsSZArray) return ToArray(L, idx, t.GetElementType()!);
                return ToObject(L, idx);
            case LuaType.Function:
                var fn = FunctionAt(L, idx);
                return t == typeof(LuaFunctionRef) ? fn : fn.DelegateFor(t, LuaDelegateTarget.Create);
            default:
                return ToObject(L, idx);
        }
    }

    /// <summary>
    /// Lua counts from 1 and C# from 0: {5, 6} as int[] reads slots 1 and 2 into elements 0 and 1.
    /// ArrayFits has already scored each element.
    /// </summary>
    private Array ToArray(IntPtr L, int idx, Type element)
    {
        var t = LuaApi.lua_absindex(L, idx);
        var n = (int)LuaApi.lua_rawlen(L, t);
        var array = Array.CreateInstance(element, n);
        for (var i = 0; i < n; i++)
        {
            LuaApi.lua_rawgeti(L, t, i + 1);
            array.SetValue(ToClr(L, -1, element), i);
            LuaApi.Pop(L, 1);
        }
        return array;
    }

    /// <summary>A short description of the value for error messages ("number 1.5", "string 'Z'", "Quarle.Foo").</summary>
    public string Describe(IntPtr L, int idx)
    {
        var lt = LuaApi.lua_type(L, idx);
        // Userdata that is not ours fails the guard and falls to the last arm, which gives the Lua
        // type name in lower case.
        return lt switch
        {
            LuaType.None or LuaType.Nil => "nil",
            LuaType.Number => "number " + LuaApi.ToText(L, idx),
            LuaType.String => $"string '{LuaApi.ToText(L, idx)}'",
            LuaType.UserData when env.Clr.TryGetObject(L, idx, out var o) => o?.GetType().FullName ?? "null",
            _ => lt.ToString().ToLowerInvariant(),
        };
    }
}
