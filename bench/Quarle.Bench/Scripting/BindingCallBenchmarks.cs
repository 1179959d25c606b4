/*
 * Compares ways for Lua to call C#. Setup creates two Lua environments that differ only in whether
 * generated bindings are allowed, loads the same loops into both, and adds four variants of a raw
 * entry point to the generated one. It then checks that the paths give the right results before
 * anything is timed. Each benchmark calls one prepared Lua function, which loops Calls times, so
 * the single entry from C# is shared by all of them.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Scripting.Binding;
using Quarle.Scripting.Host;
using Quarle.Scripting.Native;

[assembly: LuaBind(typeof(Quarle.Bench.Scripting.BenchTargets))]

namespace Quarle.Bench.Scripting;

/// <summary>
/// Calls from Lua into C#, side by side, per call from a Lua loop of <see cref="Calls"/> calls:
/// one raw entry point under each way of keeping a Lua error's long jump off managed frames
/// (none, the vararg Lua wrapper, a fixed-arity Lua wrapper, the native call step), the generated
/// bindings (a static method of three numbers, a Transform's set position, a property get),
/// and the same members through the reflection path.
/// </summary>
[MemoryDiagnoser]
public unsafe class BindingCallBenchmarks
{
    /// <summary>
    /// Serves as the Lua loop count and as OperationsPerInvoke; both have to agree for the figures
    /// to be per call.
    /// </summary>
    private const int Calls = 1000;
    private LuaEnvironment _generated = null!, _reflective = null!;
    private LuaFunctionRef _bare = null!, _varargWrapper = null!, _fixedWrapper = null!, _nativeStep = null!;
    private LuaFunctionRef _static = null!, _setPosition = null!, _propertyGet = null!;
    private LuaFunctionRef _staticReflective = null!, _setPositionReflective = null!, _propertyGetReflective = null!;
    private World _world = null!;

    /// <summary>
    /// The first line reads Add3 and the transform into locals when the chunk runs, so the assembly
    /// and the "transform" global must be set before it is loaded. It also keeps those lookups out
    /// of the loops. The functions return a value, which lets Setup check the sums.
    /// </summary>
    private const string Loops = """
        local add, t = CS.Quarle.Bench.Scripting.BenchTargets.Add3, transform
        function static_call(n) local s = 0 for i = 1, n do s = s + add(i, 2, 3) end return s end
        function set_position(n) for i = 1, n do t:SetLocalPosition(i, 2, 3) end return t.ChildCount end
        function property_get(n) local s = 0 for i = 1, n do s = s + t.ChildCount end return s end
        """;

    [GlobalSetup]
    public void Setup()
    {
        // Naming a type with typeof does not run its module's initializer, so it is run
        // explicitly, before the environments are created.
        RuntimeHelpers.RunModuleConstructor(typeof(Quarle.GameEntry).Module.ModuleHandle);
        _world = new World();
        var transform = new SceneObject(_world, "moved").Transform;

        _generated = new LuaEnvironment();
        _reflective = new LuaEnvironment(new LuaEnvironmentOptions { GeneratedBindings = false });
        foreach (var env in new[] { _generated, _reflective })
        {
            env.RegisterAssembly(typeof(BenchTargets).Assembly);
            env.SetGlobal("transform", transform);
            env.DoString(Loops, "bench");
        }
        _static = _generated.GetFunction("static_call")!;
        _setPosition = _generated.GetFunction("set_position")!;
        _propertyGet = _generated.GetFunction("property_get")!;
        _staticReflective = _reflective.GetFunction("static_call")!;
        _setPositionReflective = _reflective.GetFunction("set_position")!;
        _propertyGetReflective = _reflective.GetFunction("property_get")!;

        SetupErrorSteps(_generated);

        // The loop adds i + 2 + 3 for i from 1 to 10: the numbers 1 to 10 give 55 and the
        // constants 10 * 5, so 105. The 5.0 makes the value a double, which matters because Equals
        // on boxed values is false when the types differ.
        var expected = 10 * 5.0 + 55;
        foreach (var f in new[] { _bare, _varargWrapper, _fixedWrapper, _nativeStep, _static, _staticReflective })
            if (!Equals(f.Call(10)[0], expected)) throw new InvalidOperationException("the paths disagree");
        _setPosition.Call(10);
        // The last pass of the loop sets (10, 2, 3), so this position proves that the calls
        // reached the real transform. A zero count of reflective accesses shows that no call in
        // this environment fell back to reflection; set_position ends by reading ChildCount, so
        // that getter is covered too.
        if (transform.LocalPosition != new System.Numerics.Vector3(10, 2, 3) || _generated.ReflectiveAccesses != 0)
            throw new InvalidOperationException("the generated bindings were not used");
    }

    // The same entry point four ways: as a bare C function (it never fails here, so nothing can
    // jump), under the vararg Lua wrapper and under a fixed-arity one (both raise a failure the
    // entry point returns as a mark and a message), and under the native call step.
    private void SetupErrorSteps(LuaEnvironment env)
    {
        var L = env.MainState;
        // The globals table stays on the stack during the registrations below. Each one pushes a
        // key and a value above it, which puts the table at -3, and lua_rawset pops the pair
        // again.
        LuaApi.PushGlobals(L);
        LuaApi.PushString(L, "MARK");
        // Light userdata compares by address in Lua, so the script can recognise a failure with a
        // plain r == MARK.
        LuaApi.lua_pushlightuserdata(L, NativeDispatch.ErrorMark);
        LuaApi.lua_rawset(L, -3);
        LuaApi.PushString(L, "marked_add");
        LuaApi.lua_pushcclosure(L, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&MarkedAdd3, 0);
        LuaApi.lua_rawset(L, -3);
        LuaApi.PushString(L, "vararg_add");
        // The key is already on the stack; the wrapper maker and the raw function go on top.
        // RunInternal calls it with one argument and one result, which replaces both by the
        // wrapped function, so the table is at -3 again for the rawset.
        LuaApi.lua_rawgeti(L, LuaApi.RegistryIndex, env.WrapperRef);
        LuaApi.lua_pushcclosure(L, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&MarkedAdd3, 0);
        LuaEnvironment.RunInternal(L, 1, 1);
        LuaApi.lua_rawset(L, -3);
        // Removes the globals table and leaves the stack as it was found.
        LuaApi.Pop(L, 1);
        // This variant needs its own entry point, because it reports a bad argument through
        // FastStack.Error and not by returning a mark.
        env.RegisterFastFunction("step_add", &RaisingAdd3);
        // All four variants go through the same loop factory and reach their function as the
        // upvalue add, so the loops cost the same and the figures differ only by the call path.
        // fixed_add passes three named arguments and takes two results, with no varargs, and
        // raises the message itself when it sees the mark.
        env.DoString("""
            local MARK, marked = MARK, marked_add
            local function fixed_add(a, b, c)
              local r, e = marked(a, b, c)
              if r == MARK then error(e, 0) end
              return r
            end
            local function loop(add) return function(n) local s = 0 for i = 1, n do s = s + add(i, 2, 3) end return s end end
            bare, vararg, fixed, step = loop(marked_add), loop(vararg_add), loop(fixed_add), loop(step_add)
            """, "steps");
        _bare = env.GetFunction("bare")!;
        _varargWrapper = env.GetFunction("vararg")!;
        _fixedWrapper = env.GetFunction("fixed")!;
        _nativeStep = env.GetFunction("step")!;
    }

    /// <summary>
    /// Called by Lua through a function pointer; C# code cannot call it directly, and a managed
    /// exception must not leave it. The arguments are read from stack slots 1 to 3, and the return
    /// value 1 tells Lua that one result was pushed. On a bad argument the result of Fail is
    /// returned, and it is up to the wrapper to turn that into a Lua error.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int MarkedAdd3(IntPtr L)
    {
        if (!FastStack.TryNumber(L, 1, out var a) || !FastStack.TryNumber(L, 2, out var b) || !FastStack.TryNumber(L, 3, out var c))
            return NativeDispatch.Fail(L, "bad argument to 'add' (number expected)");
        FastStack.PushNumber(L, BenchTargets.Add3(a, b, c));
        return 1;
    }

    /// <summary>
    /// Does the same work as MarkedAdd3 and differs only in how a bad argument is reported, so the
    /// timings compare the call paths and not the addition.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int RaisingAdd3(IntPtr L)
    {
        if (!FastStack.TryNumber(L, 1, out var a) || !FastStack.TryNumber(L, 2, out var b) || !FastStack.TryNumber(L, 3, out var c))
            return FastStack.Error(L, "bad argument to 'add' (number expected)");
        FastStack.PushNumber(L, BenchTargets.Add3(a, b, c));
        return 1;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _generated.Dispose();
        _reflective.Dispose();
    }

    /// <summary>
    /// The first result is returned so that BenchmarkDotNet consumes it. Ratios are reported
    /// against Raw_NativeStep, which is marked as the baseline.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Calls)] public object? Raw_Bare() => _bare.Call(Calls)[0];
    [Benchmark(OperationsPerInvoke = Calls)] public object? Raw_VarargLuaWrapper() => _varargWrapper.Call(Calls)[0];
    [Benchmark(OperationsPerInvoke = Calls)] public object? Raw_FixedArityLuaWrapper() => _fixedWrapper.Call(Calls)[0];
    [Benchmark(OperationsPerInvoke = Calls, Baseline = true)] public object? Raw_NativeStep() => _nativeStep.Call(Calls)[0];
    [Benchmark(OperationsPerInvoke = Calls)] public object? Generated_StaticAdd3() => _static.Call(Calls)[0];
    [Benchmark(OperationsPerInvoke = Calls)] public object? Generated_TransformSetPosition() => _setPosition.Call(Calls)[0];
    [Benchmark(OperationsPerInvoke = Calls)] public object? Generated_PropertyGet() => _propertyGet.Call(Calls)[0];
    [Benchmark(OperationsPerInvoke = Calls)] public object? Reflection_StaticAdd3() => _staticReflective.Call(Calls)[0];
    [Benchmark(OperationsPerInvoke = Calls)] public object? Reflection_TransformSetPosition() => _setPositionReflective.Call(Calls)[0];
    [Benchmark(OperationsPerInvoke = Calls)] public object? Reflection_PropertyGet() => _propertyGetReflective.Call(Calls)[0];
}
