namespace Quarle.Scripting.Host;

/// <summary>
/// A Lua error that reached C#: a chunk that failed to compile or run, or a Lua function called
/// from C# that raised an error. <see cref="Exception.Message"/> holds the whole Lua text, the
/// error and its stack traceback.
/// </summary>
public sealed class LuaScriptException : Exception
{
    private const string TracebackHeader = "stack traceback:";

    public LuaScriptException(string text) : base(text)
    {
        var at = text.IndexOf(TracebackHeader, StringComparison.Ordinal);
        LuaMessage = at < 0 ? text : text[..at].TrimEnd();
        LuaTraceback = at < 0 ? "" : text[at..];
    }

    /// <summary>The error value as text, without the traceback.</summary>
    public string LuaMessage { get; }

    /// <summary>The Lua stack traceback ("stack traceback: ..."), empty when Lua gave none.</summary>
    public string LuaTraceback { get; }
}
