using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Quarle.Scripting.Host;

namespace Quarle.Bench.Scripting;

/// <summary>The static method both Lua -> C# paths call.</summary>
public static class BenchTargets
{
    public static double Add3(double a, double b, double c) => a + b + c;
}

/// <summary>
/// Calls across the Lua boundary, side by side: Lua -> C# through the reflective binding
/// (CS.*), Lua -> C# through a raw function-pointer entry point, and one C# -> Lua call.
/// The Lua -> C# figures are per call, from a Lua loop of <see cref="Calls"/> calls.
/// </summary>
[MemoryDiagnoser]
public unsafe class LuaCallBenchmarks
{
    private const int Calls = 1000;
    private LuaEnvironment _env = null!;
    private LuaFunctionRef _reflective = null!, _fast = null!, _luaAdd = null!;

    [GlobalSetup]
    public void Setup()
    {
        // BenchTargets has generated bindings; this compares the reflection path.
        _env = new LuaEnvironment(new LuaEnvironmentOptions { GeneratedBindings = false });
        _env.RegisterAssembly(typeof(BenchTargets).Assembly);
        _env.RegisterFastFunction("FastAdd3", &FastAdd3);
        _env.DoString("""
            local add = CS.Quarle.Bench.Scripting.BenchTargets.Add3
            function reflective(n) local s = 0 for i = 1, n do s = s + add(i, 2, 3) end return s end
            function fast(n) local add = FastAdd3 local s = 0 for i = 1, n do s = s + add(i, 2, 3) end return s end
            function lua_add(a, b, c) return a + b + c end
            """, "bench");
        _reflective = _env.GetFunction("reflective")!;
        _fast = _env.GetFunction("fast")!;
        _luaAdd = _env.GetFunction("lua_add")!;
        if (!Equals(_reflective.Call(10)[0], _fast.Call(10)[0])) throw new InvalidOperationException("the two paths disagree");
    }

    [GlobalCleanup]
    public void Cleanup() => _env.Dispose();

    [Benchmark(OperationsPerInvoke = Calls)]
    public object? LuaToCSharp_Reflective() => _reflective.Call(Calls)[0];

    [Benchmark(OperationsPerInvoke = Calls)]
    public object? LuaToCSharp_FunctionPointer() => _fast.Call(Calls)[0];

    [Benchmark]
    public object? CSharpToLua_Call() => _luaAdd.Call(1.0, 2.0, 3.0)[0];

    // The example entry point: three numbers in, their sum out; a bad argument fails the call.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int FastAdd3(IntPtr L)
    {
        if (!FastStack.TryNumber(L, 1, out var a)) return FastStack.ArgError(L, 1, "FastAdd3", "number");
        if (!FastStack.TryNumber(L, 2, out var b)) return FastStack.ArgError(L, 2, "FastAdd3", "number");
        if (!FastStack.TryNumber(L, 3, out var c)) return FastStack.ArgError(L, 3, "FastAdd3", "number");
        FastStack.PushNumber(L, BenchTargets.Add3(a, b, c));
        return 1;
    }
}
