using System.Runtime.CompilerServices;
using Quarle.Scripting.Native;

namespace Quarle.Scripting.Host;

/// <summary>
/// Stack access for raw entry points registered with <see cref="LuaEnvironment.RegisterFastFunction"/>:
/// static <c>[UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])] int F(IntPtr L)</c>
/// functions that read their arguments and push results directly. Such a function must not let
/// an exception escape; it fails by returning <see cref="Error"/> or <see cref="ArgError"/>.
/// </summary>
public static unsafe class FastStack
{
    /// <summary>The argument count on entry.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Top(IntPtr L) => LuaApi.lua_gettop(L);

    /// <summary>The number (or numeric string) at <paramref name="index"/>; false when there is none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool TryNumber(IntPtr L, int index, out double value)
    {
        int isNumber;
        value = LuaApi.lua_tonumberx(L, index, &isNumber);
        return isNumber != 0;
    }

    /// <summary>The integer at <paramref name="index"/>; false when it is not an integral number.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool TryInteger(IntPtr L, int index, out long value)
    {
        int isInteger;
        value = LuaApi.lua_tointegerx(L, index, &isInteger);
        return isInteger != 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void PushNumber(IntPtr L, double value) => LuaApi.lua_pushnumber(L, value);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void PushInteger(IntPtr L, long value) => LuaApi.lua_pushinteger(L, value);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void PushBoolean(IntPtr L, bool value) => LuaApi.lua_pushboolean(L, value ? 1 : 0);

    /// <summary>Fails the call with <paramref name="message"/> (and a traceback); return its result.</summary>
    public static int Error(IntPtr L, string message) => NativeDispatch.Raise(L, message);

    /// <summary>Fails the call for a bad argument, Lua's way: "bad argument #2 to 'f' (number expected, got nil)".</summary>
    public static int ArgError(IntPtr L, int index, string function, string expected) =>
        NativeDispatch.Raise(L, $"bad argument #{index} to '{function}' ({expected} expected, got {LuaApi.lua_type(L, index).ToString().ToLowerInvariant()})");
}
