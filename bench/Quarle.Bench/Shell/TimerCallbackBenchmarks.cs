using BenchmarkDotNet.Attributes;
using Quarle.Scripting.Host;

namespace Quarle.Bench.Shell;

/// <summary>
/// One timed tick's callback as the tick manager fires it, a C# one against a Lua one: 1,000
/// ticks of 1 ms, all due in each 1 ms step; per callback.
/// </summary>
[MemoryDiagnoser]
public class TimerCallbackBenchmarks
{
    private const int Ticks = 1000;
    private LuaEnvironment? _lua;
    private long _calls;

    [Params(false, true)]
    public bool LuaCallback { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        CTickMgr.Reset();
        CTickMgr.Init(33);
        if (LuaCallback)
        {
            _lua = new LuaEnvironment();
            _lua.DoString("calls = 0");
            var f = (LuaFunctionRef)_lua.DoString("return function() calls = calls + 1 end")[0]!;
            for (var i = 0; i < Ticks; i++) CTickMgr.RegisterTick_lua(f, 1);
        }
        else
        {
            Action count = () => _calls++;
            for (var i = 0; i < Ticks; i++) CTickMgr.Register(count, 1, ETickType.Loop);
        }
        CTickMgr.OnTick(1);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        CTickMgr.Reset();
        _lua?.Dispose();
    }

    [Benchmark(OperationsPerInvoke = Ticks)]
    public void OneCallback() => CTickMgr.OnTick(1);
}
