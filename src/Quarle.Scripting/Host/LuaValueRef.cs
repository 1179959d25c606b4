namespace Quarle.Scripting.Host;

/// <summary>A Lua value C# has no own type for (a coroutine, a C module's userdata); it can be handed back to Lua.</summary>
public sealed class LuaValueRef : LuaRef
{
    internal LuaValueRef(LuaEnvironment env, int reference) : base(env, reference) { }
}
