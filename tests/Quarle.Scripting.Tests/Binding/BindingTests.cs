using System.Runtime.CompilerServices;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Scripting.Host;
using Quarle.Scripting.Tests.Fixtures;

namespace Quarle.Scripting.Tests.Binding;

public class BindingTests
{
    [Theory]
    [InlineData("binding_members.lua")]
    [InlineData("binding_overloads.lua")]
    [InlineData("binding_enums.lua")]
    [InlineData("binding_delegates.lua")]
    [InlineData("binding_errors.lua")]
    public void Script_cases(string script) => LuaHarness.RunCases(script);

    /// <summary>Holds the last object made, so a script can read it again after it was destroyed.</summary>
    public sealed class Holder
    {
        public SceneObject? Last { get; set; }
        public SceneObject? Get() => Last;
    }

    [Fact]
    public void Destroyed_engine_objects_are_missing_to_scripts()
    {
        var world = new World();
        var holder = new Holder();
        LuaHarness.RunCases("binding_missing.lua", env =>
        {
            env.SetGlobal("holder", holder);
            env.RegisterFunction("make_object", s =>
            {
                holder.Last = new SceneObject(world, "probe");
                s.Push(holder.Last);
                return 1;
            });
            env.RegisterFunction("destroy", s =>
            {
                ((SceneObject)s.ToObject(1)!).Destroy();
                world.Step(0.02);
                return 0;
            });
        });
    }

    [Fact]
    public void A_csharp_removal_with_the_delegate_lua_added_works()
    {
        using var env = LuaHarness.NewEnvironment();
        var list = new HandlerList();
        env.SetGlobal("list", list);
        env.DoString("hits = 0; f = function() hits = hits + 1 end; list:Add(f); list:Add(f)");
        var f = env.GetFunction("f")!;
        Assert.True(list.Remove((Action)f.DelegateFor(typeof(Action), (_, _) => throw new InvalidOperationException("a new delegate was made"))));
        list.RunAll();
        Assert.Equal(1L, env.GetGlobal("hits"));
    }

    [Fact]
    public void Objects_lua_drops_are_collectable_again()
    {
        using var env = LuaHarness.NewEnvironment();
        var weak = PassToLuaAndDrop(env);
        env.DoString("for i = 1, 10000 do local w = CS.Quarle.Scripting.Tests.Fixtures.Widget('w' .. i); w.Count = i end");
        env.FullCollect();
        env.FullCollect();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(weak.TryGetTarget(out _), "the widget Lua dropped is still held");
        Assert.True(env.Clr.Handles.Count < 16, $"{env.Clr.Handles.Count} objects still held after 10,000 calls");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<Widget> PassToLuaAndDrop(LuaEnvironment env)
    {
        var w = new Widget("dropped");
        env.Call((LuaFunctionRef)env.DoString("return function(w) local n = w.Name end")[0]!, w);
        return new WeakReference<Widget>(w);
    }

    [Fact]
    public void A_delegate_for_a_lua_function_is_released_when_neither_side_holds_it()
    {
        using var env = LuaHarness.NewEnvironment();
        env.DoString("probe = setmetatable({}, { __mode = 'v' })");
        var list = new HandlerList();
        env.SetGlobal("list", list);
        env.DoString("local f = function() end; probe[1] = f; list:Add(f)");
        env.FullCollect();
        Assert.Equal(true, env.DoString("return probe[1] ~= nil")[0]);

        env.DoString("list:Remove(probe[1])");
        Assert.Equal(0, list.Count);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        env.Tick();
        env.FullCollect();
        Assert.Equal(true, env.DoString("return probe[1] == nil")[0]);
    }
}
