using BenchmarkDotNet.Attributes;
using Quarle.Scripting.Host;

namespace Quarle.Bench.Shell;

/// <summary>
/// One 16 ms frame step of the tick manager with 10,000 live timed ticks of mixed intervals
/// (1 ms to 200 s, so every level of the wheel holds some), calling C# or Lua callbacks.
/// </summary>
[MemoryDiagnoser]
public class TickMgrBench
{
    private const int TickCount = 10_000;
    private static readonly uint[] s_intervals = [1, 10, 16, 33, 100, 250, 1000, 5000, 60_000, 200_000];

    private LuaEnvironment? _lua;
    private long _calls;

    [Params(false, true)]
    public bool LuaCallbacks { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        CTickMgr.Reset();
        CTickMgr.Init(33);
        if (LuaCallbacks)
        {
            _lua = new LuaEnvironment();
            _lua.DoString("calls = 0");
            var f = (LuaFunctionRef)_lua.DoString("return function() calls = calls + 1 end")[0]!;
            for (var i = 0; i < TickCount; i++) CTickMgr.RegisterTick_lua(f, s_intervals[i % s_intervals.Length]);
        }
        else
        {
            Action count = () => _calls++;
            for (var i = 0; i < TickCount; i++) CTickMgr.Register(count, s_intervals[i % s_intervals.Length], ETickType.Loop);
        }
        // Past the first cascades, so the wheel is in its steady state.
        for (var i = 0; i < 300; i++) CTickMgr.OnTick(16);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        CTickMgr.Reset();
        _lua?.Dispose();
    }

    [Benchmark]
    public void OnTick16() => CTickMgr.OnTick(16);
}
