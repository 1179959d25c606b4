using System.Diagnostics;

namespace Quarle.Scripting.Host;

/// <summary>
/// The time budget of one call from C# into Lua. The outermost call arms it (calls Lua makes
/// back through C# into Lua share that deadline); a count hook in Lua asks <see cref="Overdue"/>
/// every so many instructions and raises the script error once the budget is spent, so an
/// endless loop ends as an error of the call that started it.
/// </summary>
internal sealed class ScriptWatchdog(TimeSpan budget)
{
    private readonly long _budgetTicks = (long)(budget.TotalSeconds * Stopwatch.Frequency);
    private long _deadline;
    private int _depth;

    /// <summary>The error text: "script ran longer than N ms".</summary>
    public string Message { get; } = $"script ran longer than {(long)budget.TotalMilliseconds} ms";

    public void Enter()
    {
        if (_depth++ == 0) _deadline = Stopwatch.GetTimestamp() + _budgetTicks;
    }

    public void Leave() => _depth--;

    /// <summary>True while a call is armed and past its deadline.</summary>
    public bool Overdue => _depth > 0 && Stopwatch.GetTimestamp() > _deadline;
}
