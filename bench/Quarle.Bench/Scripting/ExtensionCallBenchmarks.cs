using BenchmarkDotNet.Attributes;
using Quarle.Scripting.Host;

namespace Quarle.Bench.Scripting;

/// <summary>The object the extension call is made on.</summary>
public sealed class Counter
{
    public double Total;
}

/// <summary>One extension method, called both ways from Lua.</summary>
public static class CounterExtensions
{
    public static double Add(this Counter counter, double a, double b) => counter.Total += a + b;
}

/// <summary>
/// Lua calling the same extension method as a method of the object (<c>c:Add(i, 2)</c>) and as
/// the static call of its class (<c>CounterExtensions.Add(c, i, 2)</c>); per call, from a Lua
/// loop of <see cref="Calls"/> calls.
/// </summary>
[MemoryDiagnoser]
public class ExtensionCallBenchmarks
{
    private const int Calls = 1000;
    private LuaEnvironment _env = null!;
    private LuaFunctionRef _asMethod = null!, _asStatic = null!;

    [GlobalSetup]
    public void Setup()
    {
        _env = new LuaEnvironment();
        _env.RegisterAssembly(typeof(Counter).Assembly);
        _env.SetGlobal("counter", new Counter());
        _env.DoString("""
            local add = CS.Quarle.Bench.Scripting.CounterExtensions.Add
            function as_method(n) local c = counter local s = 0 for i = 1, n do s = c:Add(i, 2) end return s end
            function as_static(n) local c = counter local s = 0 for i = 1, n do s = add(c, i, 2) end return s end
            """, "bench");
        _asMethod = _env.GetFunction("as_method")!;
        _asStatic = _env.GetFunction("as_static")!;
        var before = (double)_asMethod.Call(10)[0]!;
        if ((double)_asStatic.Call(10)[0]! - before != 75) throw new InvalidOperationException("the two paths disagree");
    }

    [GlobalCleanup]
    public void Cleanup() => _env.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls)]
    public object? StaticCall() => _asStatic.Call(Calls)[0];

    [Benchmark(OperationsPerInvoke = Calls)]
    public object? ExtensionAsMethod() => _asMethod.Call(Calls)[0];
}
