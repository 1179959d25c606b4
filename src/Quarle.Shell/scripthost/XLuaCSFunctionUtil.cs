using Quarle.Scripting.Host;

namespace Quarle;

/// <summary>Lua functions written in C# that the Lua host defines as globals.</summary>
public static class XLuaCSFunctionUtil
{
    /// <summary>
    /// <c>CreateTable_lua(narr, nrec)</c>: a new table preallocated with <c>narr</c> array and
    /// <c>nrec</c> hash slots. An argument that is a number is truncated to an integer; one that
    /// is not (or is missing) counts as 0.
    /// </summary>
    public static int CreateTable_lua(LuaStack stack)
    {
        stack.PushNewTable(Slots(stack, 1), Slots(stack, 2));
        return 1;
    }

    // Preallocation is only a hint: a script's huge count would make Lua fail to allocate
    // inside the call, so it is capped, and a negative one counts as 0.
    private const double MaxSlots = 1 << 20;

    private static int Slots(LuaStack stack, int index)
    {
        if (!stack.IsNumber(index)) return 0;
        var n = Math.Truncate(stack.ToNumber(index));
        return double.IsNaN(n) || n <= 0 ? 0 : (int)Math.Min(n, MaxSlots);
    }
}
