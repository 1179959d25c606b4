using Quarle.Scripting.Binding;

// The fixtures the binding scripts call get generated bindings, as the shell's listed classes do.
[assembly: LuaBind(typeof(Quarle.Scripting.Tests.Fixtures.Calls))]
[assembly: LuaBind(typeof(Quarle.Scripting.Tests.Fixtures.Widget))]
[assembly: LuaBind(typeof(Quarle.Scripting.Tests.Fixtures.Knob))]
[assembly: LuaBind(typeof(Quarle.Scripting.Tests.Fixtures.ILabelled))]
[assembly: LuaBind(typeof(Quarle.Scripting.Tests.Fixtures.HandlerList))]
[assembly: LuaBind(typeof(Quarle.Scripting.Tests.Fixtures.Mood))]
[assembly: LuaBind(typeof(Quarle.Scripting.Tests.Fixtures.Access))]
[assembly: LuaBind(typeof(Quarle.Scripting.Tests.Fixtures.WidgetExtensions))]
