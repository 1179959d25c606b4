namespace Quarle.Scripting.Host;

/// <summary>
/// A C# function callable from Lua: it reads its arguments from <paramref name="stack"/>
/// (1 to <see cref="LuaStack.Top"/>), pushes its results and returns how many it pushed. An
/// exception it throws reaches the script as a Lua error with the message and a traceback.
/// </summary>
public delegate int LuaNativeFunction(LuaStack stack);

/// <summary>
/// A loader that <c>require</c> consults: the module name in, the module's Lua source (text or
/// precompiled chunk bytes) out, or null when this loader does not have it.
/// </summary>
public delegate byte[]? LuaModuleLoader(string moduleName);
