using System.Diagnostics;
using Quarle.Scripting.Native;

namespace Quarle.Scripting.Host;

/// <summary>
/// The time budget of one call from C# into Lua. The outermost call arms it (calls Lua makes
/// back through C# into Lua share its budget); arming only counts the call, so that a call costs
/// no clock read: the watchdog's thread times each call from when it first sees it, a poll
/// interval (a quarter of the budget, at most 10 ms) late at worst. A call within its budget runs
/// with no hook at all; once it is past, the thread sets a count hook of one instruction on the
/// main Lua thread and every coroutine being resumed (Lua allows that from another thread, as from
/// a signal handler), and the Lua half of the hook raises the script error "script ran longer than
/// N ms" in the function it interrupts. The hook stays on until the call is over, so a script that
/// catches the error cannot loop on.
/// </summary>
internal sealed class ScriptWatchdog : IDisposable
{
    private readonly long _budgetTicks;
    private readonly TimeSpan _pollInterval;
    private readonly object _gate = new();
    // The main thread first, then the coroutines being resumed, innermost last.
    private readonly List<IntPtr> _running = [];
    private IntPtr _hook;
    private long _call, _firedCall; // the outermost calls counted, and the one the hook was set for
    private int _depth;
    private volatile bool _armed, _fired, _stopped;
    private Thread? _poller;

    public ScriptWatchdog(TimeSpan budget)
    {
        _budgetTicks = (long)(budget.TotalSeconds * Stopwatch.Frequency);
        _pollInterval = TimeSpan.FromMilliseconds(Math.Clamp(budget.TotalMilliseconds / 4, 1, 10));
        Message = $"script ran longer than {(long)budget.TotalMilliseconds} ms";
    }

    /// <summary>The error text: "script ran longer than N ms".</summary>
    public string Message { get; }

    /// <summary>True while the call that ran past its budget is still running (not a later one the hook met).</summary>
    public bool Overdue => _depth > 0 && _fired && Volatile.Read(ref _firedCall) == _call;

    /// <summary>Takes the state's current C hook (the Lua hook the bootstrap registered) and turns it off until a call runs over.</summary>
    public void Attach(IntPtr mainState)
    {
        _hook = LuaApi.lua_gethook(mainState);
        LuaApi.lua_sethook(mainState, IntPtr.Zero, 0, 0);
        _running.Add(mainState);
    }

    public void Enter()
    {
        if (_depth++ > 0) return;
        // A firing that raced with the end of the last call is undone before this one starts.
        if (_fired) Reset();
        Volatile.Write(ref _call, _call + 1);
        _armed = true;
        if (_poller is null) StartPoller();
    }

    public void Leave()
    {
        if (--_depth > 0) return;
        _armed = false;
        if (_fired) Reset();
    }

    private void Reset()
    {
        lock (_gate)
        {
            // Coroutines still hooked turn their hook off at its next call; the main thread now.
            LuaApi.lua_sethook(_running[0], IntPtr.Zero, 0, 0);
            _running.RemoveRange(1, _running.Count - 1);
            _fired = false;
        }
    }

    /// <summary>A coroutine is resumed: it is hooked too when the call already ran over.</summary>
    public void Resuming(IntPtr coroutine)
    {
        lock (_gate)
        {
            _running.Add(coroutine);
            if (_fired) LuaApi.lua_sethook(coroutine, _hook, LuaApi.MaskCount, 1);
        }
    }

    /// <summary>The innermost resumed coroutine yielded, returned or failed.</summary>
    public void Resumed()
    {
        lock (_gate)
            if (_running.Count > 1) _running.RemoveAt(_running.Count - 1);
    }

    public void Dispose()
    {
        lock (_gate) _stopped = true;
    }

    private void StartPoller()
    {
        _poller = new Thread(Poll) { IsBackground = true, Name = "Lua watchdog" };
        _poller.Start();
    }

    private void Poll()
    {
        long seen = 0, seenAt = 0;
        while (!_stopped)
        {
            Thread.Sleep(_pollInterval);
            var call = Volatile.Read(ref _call);
            if (!_armed || _fired) continue;
            var now = Stopwatch.GetTimestamp();
            if (call != seen)
            {
                (seen, seenAt) = (call, now);
                continue;
            }
            if (now - seenAt <= _budgetTicks) continue;
            lock (_gate)
            {
                if (_stopped || !_armed || _fired || Volatile.Read(ref _call) != call) continue;
                Volatile.Write(ref _firedCall, call);
                _fired = true;
                foreach (var state in _running) LuaApi.lua_sethook(state, _hook, LuaApi.MaskCount, 1);
            }
        }
    }
}
