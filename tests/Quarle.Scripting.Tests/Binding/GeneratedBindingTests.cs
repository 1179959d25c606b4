using Quarle.Scripting.Binding;
using Quarle.Scripting.Host;
using Quarle.Scripting.Tests.Fixtures;

namespace Quarle.Scripting.Tests.Binding;

/// <summary>The fixtures' generated entry points answer every kind of member without the reflection path.</summary>
public class GeneratedBindingTests
{
    public static TheoryData<string, object?> Calls => new()
    {
        // overloads chosen by the Lua types
        { "return C.Pick(1) .. C.Pick(1.5) .. C.Pick('1') .. C.Pick({}) .. C.Pick(F.Widget()) .. C.Pick(true)", "intdoublestringtablewidgetbool" },
        { "return C.Wide(1) .. C.Wide(0.5) .. C.Nullish(nil) .. C.Nullish(4)", "longfloatstringint" },
        // defaults, given and left out, and a nil for a value type's default
        { "return C.Defaults(1) .. ' ' .. C.Defaults(1, 2, 'x', 'Calm') .. ' ' .. C.Defaults(1, nil, nil, 0)", "1/7/c/Happy 1/2/x/Calm 1/7//Calm" },
        // out and ref results after the return value, params lists
        { "local ok, half = C.TryHalf(9); local a, b = C.Swap(1, 2); return tostring(ok) .. half .. a .. b .. C.Sum() .. C.Sum(1, 2, 3)", "false42106" },
        { "return C.Join('-', 1, 'a', nil)", "Int64:1-String:a-nil" },
        // enumerations by number or name, delegates from Lua functions
        { "return C.Feel('Angry') .. C.Feel(1) .. C.Rights('Read, Write') .. C.Apply(function(x) return x * 3 end, 5)", "AngryHappyRead, Write15" },
        // constants, static properties and fields, read and written
        { "C.Counter = 4; C.Label = 'l'; local r = C.Answer .. C.Label .. C.Counter; C.Label = 'calls'; return r", "42l4" },
        // constructors, instance properties, fields, methods, a base's members on a derived object
        { "local w = F.Widget('w'); w.Name = 'v'; w.Count = 3; return w.Name .. w.Count .. w:Describe('>') .. w:Clone().Name .. F.Knob('k'):Describe()", "v3>vv'k" },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void Members_of_listed_classes_run_their_generated_entry_points(string chunk, object? expected)
    {
        const string prelude = "local F = CS.Quarle.Scripting.Tests.Fixtures; local C = F.Calls\n";
        using var generated = LuaHarness.NewEnvironment();
        Assert.Equal(expected, generated.DoString(prelude + chunk)[0]);
        Assert.Equal(0, generated.ReflectiveAccesses);

        using var reflective = LuaHarness.NewEnvironment(generatedBindings: false);
        Assert.Equal(expected, reflective.DoString(prelude + chunk)[0]);
        Assert.NotEqual(0, reflective.ReflectiveAccesses);
    }

    [Theory]
    // No form takes the arguments: the reflection path answers with its message.
    [InlineData("C.Pick(function() end)", "no form of 'Quarle.Scripting.Tests.Fixtures.Calls.Pick' takes (function)")]
    [InlineData("F.Widget('w'):Describe(1, 2)", "no form of 'Quarle.Scripting.Tests.Fixtures.Widget.Describe' takes (number 1, number 2)")]
    [InlineData("F.Widget('w').Count = 'many'", "cannot assign string 'many' to 'Quarle.Scripting.Tests.Fixtures.Widget.Count'")]
    // A receiver that is not an object of the class (another value, a foreign userdata) never reaches the entry point.
    [InlineData("local describe = F.Widget('w').Describe; describe({})", "bad self for 'Quarle.Scripting.Tests.Fixtures.Widget.Describe'")]
    [InlineData("getmetatable(F.Widget('w')).__index(io.stdout, 'Name')", "bad self for 'Quarle.Scripting.Tests.Fixtures.Widget")]
    [InlineData("getmetatable(F.Widget('w')).__newindex(io.stdout, 'Count', 1)", "bad self for 'Quarle.Scripting.Tests.Fixtures.Widget")]
    // An exception inside the member reaches the script as a Lua error.
    [InlineData("C.Fail('boom')", "InvalidOperationException: boom")]
    public void Failures_of_generated_members_are_catchable_lua_errors(string call, string message)
    {
        using var env = LuaHarness.NewEnvironment();
        var r = env.DoString($"local F = CS.Quarle.Scripting.Tests.Fixtures; local C = F.Calls\nlocal ok, err = pcall(function() {call} end) return ok, err");
        Assert.Equal(false, r[0]);
        Assert.Contains(message, (string)r[1]!);
        Assert.Contains("stack traceback:", (string)r[1]!);
    }

    [Fact]
    public void The_generator_gives_each_public_member_of_a_listed_class_an_entry_point()
    {
        var calls = FastBindings.Of(typeof(Calls))!;
        Assert.Equal(
            typeof(Calls).GetMembers().Where(m => m.DeclaringType == typeof(Calls) && m is not System.Reflection.MethodInfo { IsSpecialName: true } and not System.Reflection.ConstructorInfo).Select(m => m.Name).Distinct().Order(),
            calls.MemberNames.Order());
        var widget = FastBindings.Of(typeof(Widget))!;
        Assert.True(widget.HasConstructor);
        // Events stay with the reflection path (obj.Event + f).
        Assert.DoesNotContain("Changed", widget.MemberNames);
    }
}
