/*
 * Tests how C# objects, methods and delegates appear to Lua and how long each side keeps the
 * other's objects alive. Many cases live in Lua scripts run by LuaHarness.RunCases, with objects
 * and functions handed in as globals; the rest run short chunks in an environment of their own.
 * The lifetime tests depend on the order of collections in Lua and .NET, because an object held
 * across the border goes only after both sides have let go of it.
 */
using System.Runtime.CompilerServices;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Framework.Entity;
using Quarle.Scripting.Host;
using Quarle.Scripting.Tests.Fixtures;

namespace Quarle.Scripting.Tests.Binding;

public class BindingTests
{
    // The fixtures have generated bindings: each script runs on them and on the reflection path alone.
    [Theory]
    [InlineData("binding_members.lua", true)]
    [InlineData("binding_members.lua", false)]
    [InlineData("binding_overloads.lua", true)]
    [InlineData("binding_overloads.lua", false)]
    [InlineData("binding_enums.lua", true)]
    [InlineData("binding_enums.lua", false)]
    [InlineData("binding_delegates.lua", true)]
    [InlineData("binding_delegates.lua", false)]
    [InlineData("binding_errors.lua", true)]
    [InlineData("binding_errors.lua", false)]
    public void Script_cases(string script, bool generatedBindings) => LuaHarness.RunCases(script, generatedBindings: generatedBindings);

    [Fact]
    public void Extension_methods_are_methods_of_the_objects_they_extend()
    {
        var world = new World();
        var entry = new SceneObject(world, "entry");
        var entities = entry.AddComponent<EntityComponent>();
        try
        {
            entities.AddEntityGroup("Props");
            LuaHarness.RunCases("binding_extensions.lua", env => env.SetGlobal("entities", entities));
            // The same script runs a second time without generated bindings, on the same entities
            // object, so it must tolerate what the first run left behind.
            LuaHarness.RunCases("binding_extensions.lua", env => env.SetGlobal("entities", entities), generatedBindings: false);
        }
        finally
        {
            // Runs even if a script fails. The step gives the world the chance to finish whatever
            // Destroy leaves to it.
            entry.Destroy();
            world.Step(0.02);
        }
    }

    [Fact]
    public void Extensions_of_an_assembly_registered_late_join_the_methods_looked_up_before()
    {
        using var env = new LuaEnvironment();
        env.SetGlobal("w", new Widget("late"));
        // Both lookups are made on purpose before the registration: Describe is found and Shout is
        // found missing, and neither result may stick.
        env.DoString("assert(w:Describe() == 'late'); assert(w.Shout == nil)");
        env.RegisterAssembly(typeof(WidgetExtensions).Assembly);
        // Shout is new, while Describe(2) is an extension overload that has to join the Describe
        // already looked up: "late" twice gives "latelate".
        Assert.Equal(new object?[] { "LATE!", "latelate" }, env.DoString("return w:Shout(), w:Describe(2)"));
    }

    /// <summary>
    /// Each chunk calls a missing method on a Widget from another place, and the third has a valid
    /// Knob call beside it, so the message has to name the right object's type.
    /// </summary>
    [Theory]
    // A statement, a tail call, a call among other C# objects and values.
    [InlineData("local w = F.Widget('a'); w:NoSuchThing(1)")]
    [InlineData("local function f(w) return w:NoSuchThing() end; f(F.Widget())")]
    [InlineData("local k, w, n = F.Knob('k'), F.Widget(), nil; local s = k:Label() .. w:NoSuchThing(k, n)")]
    public void Calling_a_missing_method_names_the_type_and_member(string chunk)
    {
        using var env = LuaHarness.NewEnvironment();
        var e = Assert.Throws<LuaScriptException>(() => env.DoString("local F = CS.Quarle.Scripting.Tests.Fixtures\n" + chunk, "missing"));
        Assert.Contains("missing\"]:2: attempt to call a nil value (method 'NoSuchThing'): 'Quarle.Scripting.Tests.Fixtures.Widget' has no member or extension method 'NoSuchThing'", e.Message);
    }

    [Theory]
    [InlineData("local t = {}; t:nope()", "attempt to call a nil value (method 'nope')\nstack traceback:")]
    [InlineData("no_such_global(1)", "attempt to call a nil value (global 'no_such_global')\nstack traceback:")]
    public void Other_calls_of_nil_keep_the_usual_message(string chunk, string expected)
    {
        using var env = LuaHarness.NewEnvironment();
        // A Widget is around in the chunk but is not what is called. The traceback must follow
        // Lua's own message directly, with no type or member added.
        var e = Assert.Throws<LuaScriptException>(() => env.DoString("local w = CS.Quarle.Scripting.Tests.Fixtures.Widget()\n" + chunk, "missing"));
        Assert.Contains(expected, e.Message);
    }

    /// <summary>Holds the last object made, so a script can read it again after it was destroyed.</summary>
    public sealed class Holder
    {
        /// <summary>
        /// The C# reference outlives Destroy, so Get can hand the script an object that is already
        /// destroyed.
        /// </summary>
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
            // The function pushes its result and returns how many it pushed; destroy pushes
            // nothing and returns 0.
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
        // The second argument makes a delegate when none exists for this function and type, and
        // here it throws. Remove therefore gets the very delegate that list:Add made, which
        // matters because delegates made separately would not compare equal.
        Assert.True(list.Remove((Action)f.DelegateFor(typeof(Action), (_, _) => throw new InvalidOperationException("a new delegate was made"))));
        list.RunAll();
        // The same function was added twice and one entry removed, so a single run leaves 1 hit.
        // The Lua integer arrives as a long.
        Assert.Equal(1L, env.GetGlobal("hits"));
    }

    [Fact]
    public void Objects_lua_drops_are_collectable_again()
    {
        using var env = LuaHarness.NewEnvironment();
        // Made in a separate method so that no local of this one keeps the widget alive.
        var weak = PassToLuaAndDrop(env);
        env.DoString("for i = 1, 10000 do local w = CS.Quarle.Scripting.Tests.Fixtures.Widget('w' .. i); w.Count = i end");
        // Lua first, then .NET: the widgets cannot be collected while the environment still has
        // handles to them. The second pass is there because Lua frees an object with a finalizer
        // only in a cycle after the one that ran it.
        env.FullCollect();
        env.FullCollect();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(weak.TryGetTarget(out _), "the widget Lua dropped is still held");
        // A small allowance for objects the environment keeps for itself, far below the 10,000
        // widgets made.
        Assert.True(env.Clr.Handles.Count < 16, $"{env.Clr.Handles.Count} objects still held after 10,000 calls");
    }

    /// <summary>
    /// Inlining would move the local w into the caller, where it could stay alive through the
    /// collections and fail the test.
    /// </summary>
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
        // Weak values let the test look at the function without keeping it alive.
        env.DoString("probe = setmetatable({}, { __mode = 'v' })");
        var list = new HandlerList();
        env.SetGlobal("list", list);
        // f is local to the chunk, so afterwards only the delegate in the list can keep the
        // function. It must survive the Lua collection that follows.
        env.DoString("local f = function() end; probe[1] = f; list:Add(f)");
        env.FullCollect();
        Assert.Equal(true, env.DoString("return probe[1] ~= nil")[0]);

        // Passing the function again must lead to the delegate that Add stored, or the list would
        // not become empty.
        env.DoString("list:Remove(probe[1])");
        Assert.Equal(0, list.Count);
        // The order matters: .NET has to drop the delegate first, Tick then lets the environment
        // act on that, and only after it can the Lua collection take the function.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        env.Tick();
        env.FullCollect();
        Assert.Equal(true, env.DoString("return probe[1] == nil")[0]);
    }

    [Fact]
    public void Methods_found_again_after_an_assembly_registration_take_their_old_slots()
    {
        using var env = LuaHarness.NewEnvironment();
        env.SetGlobal("w", new Widget("w"));
        // Two instance methods and one static method, so both kinds are looked up and given slots.
        const string calls = "return w:ToString(), w:GetHashCode() ~= nil, CS.System.String.Concat('a', 'b')";
        env.DoString(calls);
        // Counted after the first run, when each method in the chunk already has its slot.
        var slots = env.Functions.Count;

        // Each registration forgets the instance methods found so far, so the next calls look them up again.
        foreach (var assembly in new[] { typeof(System.Text.RegularExpressions.Regex), typeof(System.Text.Json.JsonDocument), typeof(System.Collections.Generic.PriorityQueue<,>), typeof(Uri) }.Select(t => t.Assembly))
        {
            env.RegisterAssembly(assembly);
            Assert.Equal(new object?[] { "Widget w", true, "ab" }, env.DoString(calls));
        }

        // If a method found again took a new slot, the table would grow with each registration.
        Assert.Equal(slots, env.Functions.Count);
    }
}
