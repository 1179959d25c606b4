using System.Runtime.CompilerServices;
using Quarle.Scripting.Host;
using Quarle.Scripting.Native;

namespace Quarle.Scripting.Binding;

/// <summary>
/// What the generated entry points of bound classes use: the environment of the call, the
/// receiver, argument scores on the scale of the reflection path (4 exact ... 1 loose, 0 not at
/// all), typed reads and pushes. An entry point returns <see cref="Unmatched"/> (its arguments
/// untouched) when no form takes the arguments, so that the reflection path answers with its
/// own message; it fails through <see cref="Fail"/>.
/// </summary>
public static unsafe class BoundArgs
{
    public const int Unmatched = LuaCall.Unmatched;
    public const int Rejected = int.MinValue;

    /// <summary>The environment of the running bound function (its first upvalue).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static LuaEnvironment? Env(IntPtr L) => NativeDispatch.Find((int)LuaApi.lua_tointegerx(L, LuaApi.UpvalueIndex(1), null));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Top(IntPtr L) => LuaApi.lua_gettop(L);

    /// <summary>
    /// The receiver of a method, getter or setter whose native step has checked it (a userdata
    /// with the metatable of the entry point's class); null when its object is gone.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static object? Receiver(LuaEnvironment env, IntPtr L) => env.Clr.Handles[*(int*)LuaApi.lua_touserdata(L, 1)];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsNil(IntPtr L, int index) => LuaApi.IsNoneOrNil(L, index);

    // ---- scores ----

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int ScoreDouble(IntPtr L, int index) =>
        LuaApi.lua_type(L, index) != LuaType.Number ? 0 : LuaApi.lua_isinteger(L, index) != 0 ? 2 : 4;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int ScoreSingle(IntPtr L, int index) =>
        LuaApi.lua_type(L, index) != LuaType.Number ? 0 : LuaApi.lua_isinteger(L, index) != 0 ? 2 : 3;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int ScoreInt64(IntPtr L, int index)
    {
        int isInteger;
        LuaApi.lua_tointegerx(L, index, &isInteger);
        if (isInteger != 0) return LuaApi.lua_isinteger(L, index) != 0 ? 4 : LuaApi.lua_type(L, index) == LuaType.Number ? 1 : 0;
        return 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int ScoreInt32(IntPtr L, int index)
    {
        int isInteger;
        var v = LuaApi.lua_tointegerx(L, index, &isInteger);
        if (isInteger == 0 || v is < int.MinValue or > int.MaxValue) return 0;
        return LuaApi.lua_isinteger(L, index) != 0 ? 4 : LuaApi.lua_type(L, index) == LuaType.Number ? 1 : 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int ScoreBoolean(IntPtr L, int index) => LuaApi.lua_type(L, index) == LuaType.Boolean ? 4 : 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int ScoreString(IntPtr L, int index) => LuaApi.lua_type(L, index) switch
    {
        LuaType.String => 4,
        LuaType.Nil or LuaType.None => 1,
        _ => 0,
    };

    /// <summary>The reflection path's score, for every other type.</summary>
    public static int Score(LuaEnvironment env, IntPtr L, int index, Type type) => env.Marshaller.Score(L, index, type);

    // ---- checked reads: false when the value does not fit (numbers may come as numeric strings, as Lua's own checks take them) ----

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool TryDouble(IntPtr L, int index, out double value) => FastStack.TryNumber(L, index, out value);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool TrySingle(IntPtr L, int index, out float value)
    {
        int isNumber;
        value = (float)LuaApi.lua_tonumberx(L, index, &isNumber);
        return isNumber != 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool TryInt64(IntPtr L, int index, out long value) => FastStack.TryInteger(L, index, out value);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool TryInt32(IntPtr L, int index, out int value)
    {
        int isInteger;
        var v = LuaApi.lua_tointegerx(L, index, &isInteger);
        value = (int)v;
        return isInteger != 0 && v is >= int.MinValue and <= int.MaxValue;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool TryBoolean(IntPtr L, int index, out bool value)
    {
        value = LuaApi.lua_toboolean(L, index) != 0;
        return LuaApi.lua_type(L, index) == LuaType.Boolean;
    }

    /// <summary>A string, or nil as null; numbers are not texts here, as on the reflection path.</summary>
    public static bool TryText(IntPtr L, int index, out string? value)
    {
        switch (LuaApi.lua_type(L, index))
        {
            case LuaType.String:
                value = LuaApi.ToText(L, index);
                return true;
            case LuaType.Nil:
            case LuaType.None:
                value = null;
                return true;
            default:
                value = null;
                return false;
        }
    }

    public static bool TryTo<T>(LuaEnvironment env, IntPtr L, int index, out T value)
    {
        if (env.Marshaller.Score(L, index, typeof(T)) == 0)
        {
            value = default!;
            return false;
        }
        value = To<T>(env, L, index);
        return true;
    }

    // ---- reads (after a score above 0) ----

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double ToDouble(IntPtr L, int index) => LuaApi.lua_tonumberx(L, index, null);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static long ToInteger(IntPtr L, int index) => LuaApi.lua_tointegerx(L, index, null);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool ToBoolean(IntPtr L, int index) => LuaApi.lua_toboolean(L, index) != 0;

    public static string? ToText(IntPtr L, int index) => LuaApi.IsNoneOrNil(L, index) ? null : LuaApi.ToText(L, index);

    public static T To<T>(LuaEnvironment env, IntPtr L, int index) => env.Marshaller.ToClr(L, index, typeof(T)) is T t ? t : default!;

    /// <summary>The arguments from <paramref name="first"/> on as the array of a trailing params parameter.</summary>
    public static T[] Rest<T>(LuaEnvironment env, IntPtr L, int first, int count)
    {
        var rest = new T[Math.Max(0, count)];
        for (var i = 0; i < rest.Length; i++) rest[i] = To<T>(env, L, first + i);
        return rest;
    }

    // ---- pushes ----

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void PushNumber(IntPtr L, double value) => LuaApi.lua_pushnumber(L, value);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void PushInteger(IntPtr L, long value) => LuaApi.lua_pushinteger(L, value);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void PushBoolean(IntPtr L, bool value) => LuaApi.lua_pushboolean(L, value ? 1 : 0);

    public static void PushString(IntPtr L, string? value)
    {
        if (value is null) LuaApi.lua_pushnil(L);
        else LuaApi.PushString(L, value);
    }

    public static void Push(LuaEnvironment env, IntPtr L, object? value) => env.Marshaller.Push(L, value);

    /// <summary>Leaves the exception's message for the native call step to raise; return its result.</summary>
    public static int Fail(IntPtr L, Exception e) => NativeDispatch.Raise(L, e);
}
