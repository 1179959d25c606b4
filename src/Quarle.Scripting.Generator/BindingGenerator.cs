using System;
using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;

namespace Quarle.Scripting.Generator;

/// <summary>
/// Generates the fast script bindings of the classes an assembly lists with
/// <c>[assembly: LuaBind(typeof(T))]</c>: one <c>[UnmanagedCallersOnly]</c> entry point per member
/// name (the overloads chosen by the Lua types of the arguments), per property and field accessor
/// and for the constructors, reading and pushing with typed stack calls, and a module initialiser
/// that registers them.
/// </summary>
[Generator]
public sealed class BindingGenerator : IIncrementalGenerator
{
    private const string AttributeName = "Quarle.Scripting.Binding.LuaBindAttribute";

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var types = context.CompilationProvider.Select((c, _) =>
        {
            var list = new List<INamedTypeSymbol>();
            foreach (var a in c.Assembly.GetAttributes())
                if (a.AttributeClass?.ToDisplayString() == AttributeName && a.ConstructorArguments.Length == 1 && a.ConstructorArguments[0].Value is INamedTypeSymbol t)
                    list.Add(t);
            return list.ToImmutableArray();
        });
        context.RegisterSourceOutput(types, (spc, list) =>
        {
            var listed = new HashSet<INamedTypeSymbol>(list, SymbolEqualityComparer.Default);
            var register = new StringBuilder();
            foreach (var t in list.Distinct<INamedTypeSymbol>(SymbolEqualityComparer.Default))
            {
                var name = "LuaBind_" + Mangle(t.ToDisplayString());
                var emitter = new TypeEmitter(t, listed, name);
                spc.AddSource(name + ".g.cs", emitter.Emit());
                register.Append("        ").Append(name).Append(".Register();\n");
            }
            spc.AddSource("LuaBindings.g.cs",
                "// Generated from the [assembly: LuaBind] list.\n" +
                "namespace Quarle.Scripting.Generated;\n\n" +
                "internal static class LuaBindings\n{\n" +
                "    [global::System.Runtime.CompilerServices.ModuleInitializer]\n" +
                "    internal static void RegisterAll()\n    {\n" + register + "    }\n}\n");
        });
    }

    internal static string Mangle(string s)
    {
        var b = new StringBuilder(s.Length);
        foreach (var ch in s) b.Append(char.IsLetterOrDigit(ch) ? ch : '_');
        return b.ToString();
    }
}
