using BenchmarkDotNet.Attributes;
using Quarle.Scripting.Host;

namespace Quarle.Bench.Scripting;

/// <summary>
/// What the watchdog costs, with it on and off side by side: a Lua loop of <see cref="Steps"/>
/// steps (figures per step), one empty call from C# into Lua, and a coroutine resumed and
/// yielding (the host is told of every resume), per resume from a loop of <see cref="Resumes"/>.
/// </summary>
[MemoryDiagnoser]
public class ScriptWatchdogBenchmarks
{
    private const int Steps = 1_000_000;
    private const int Resumes = 10_000;
    private LuaEnvironment _env = null!;
    private LuaFunctionRef _loop = null!, _empty = null!, _resumes = null!;

    [Params(false, true)]
    public bool Watchdog { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _env = new LuaEnvironment(new LuaEnvironmentOptions { ScriptTimeBudget = Watchdog ? TimeSpan.FromSeconds(5) : null });
        _env.DoString("""
            function loop(n) local s = 0 for i = 1, n do s = s + i % 7 end return s end
            function empty() end
            function resumes(n)
              local co = coroutine.wrap(function() while true do coroutine.yield(1) end end)
              local s = 0 for i = 1, n do s = s + co() end return s
            end
            """, "bench");
        _resumes = _env.GetFunction("resumes")!;
        _loop = _env.GetFunction("loop")!;
        _empty = _env.GetFunction("empty")!;
    }

    [GlobalCleanup]
    public void Cleanup() => _env.Dispose();

    [Benchmark(OperationsPerInvoke = Steps)]
    public object? LuaLoopStep() => _loop.Call(Steps)[0];

    [Benchmark]
    public object? CSharpToLua_EmptyCall() => _empty.Call();

    [Benchmark(OperationsPerInvoke = Resumes)]
    public object? CoroutineResume() => _resumes.Call(Resumes)[0];
}
