using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Quarle.Scripting.Generator;

/// <summary>The generated binding class of one listed class.</summary>
internal sealed class TypeEmitter
{
    private static readonly SymbolDisplayFormat Full = SymbolDisplayFormat.FullyQualifiedFormat
        .WithMiscellaneousOptions(SymbolDisplayMiscellaneousOptions.UseSpecialTypes | SymbolDisplayMiscellaneousOptions.EscapeKeywordIdentifiers);

    private readonly INamedTypeSymbol _type;
    private readonly HashSet<INamedTypeSymbol> _listed;
    private readonly string _className;
    private readonly string _typeName;
    private readonly bool _isStruct;
    private readonly StringBuilder _code = new();
    private readonly StringBuilder _register = new();
    private int _next;

    public TypeEmitter(INamedTypeSymbol type, HashSet<INamedTypeSymbol> listed, string className)
    {
        _type = type;
        _listed = listed;
        _className = className;
        _typeName = type.ToDisplayString(Full);
        _isStruct = type.IsValueType && type.TypeKind != TypeKind.Enum;
    }

    public string Emit()
    {
        var methods = new Dictionary<(string, bool), List<IMethodSymbol>>();
        var order = new List<(string, bool)>();
        var accessors = new Dictionary<(string, bool), ISymbol>();
        var accessorOrder = new List<(string, bool)>();
        foreach (var member in Members())
        {
            switch (member)
            {
                case IMethodSymbol g when g.MethodKind == MethodKind.Ordinary && (g.IsGenericMethod ? FluentExtension(g) : g) is { } m && Bindable(m):
                    var key = (m.Name, m.IsStatic);
                    if (accessors.ContainsKey(key)) break;
                    if (!methods.TryGetValue(key, out var group))
                    {
                        methods[key] = group = new List<IMethodSymbol>();
                        order.Add(key);
                    }
                    // A method hidden by one of the same parameters in a derived class stays hidden.
                    if (!group.Any(g => SameParameters(g, m))) group.Add(m);
                    break;
                case IPropertySymbol p when !p.IsIndexer && Supported(p.Type) && p.RefKind == RefKind.None && !IsObsoleteError(p):
                case IFieldSymbol { IsImplicitlyDeclared: false } f when Supported(f.Type) && !IsObsoleteError(f) && !f.IsFixedSizeBuffer:
                    var k = (member.Name, member.IsStatic);
                    if (methods.ContainsKey(k) || accessors.ContainsKey(k)) break;
                    accessors[k] = member;
                    accessorOrder.Add(k);
                    break;
            }
        }

        foreach (var key in order) EmitMethodGroup(key.Item1, key.Item2, methods[key]);
        foreach (var key in accessorOrder) EmitAccessors(accessors[key]);
        if (!_type.IsStatic && !_type.IsAbstract && _type.TypeKind is TypeKind.Class or TypeKind.Struct)
        {
            var ctors = _type.InstanceConstructors.Where(c => c.DeclaredAccessibility == Accessibility.Public && Bindable(c)).ToList();
            if (ctors.Count > 0) EmitConstructors(ctors);
        }

        var sb = new StringBuilder();
        sb.Append("// Generated script bindings of ").Append(_type.ToDisplayString()).Append(".\n");
        sb.Append("#nullable disable\n#pragma warning disable CS0618, CS0612, CS0168, CS0219\n");
        sb.Append("namespace Quarle.Scripting.Generated;\n\n");
        sb.Append("using BA = global::Quarle.Scripting.Binding.BoundArgs;\n\n");
        sb.Append("internal static unsafe class ").Append(_className).Append("\n{\n");
        sb.Append("    internal static void Register()\n    {\n");
        sb.Append("        global::Quarle.Scripting.Binding.FastBindings.Add(new global::Quarle.Scripting.Binding.FastTypeBinding(typeof(").Append(_typeName).Append("))");
        sb.Append(_register);
        sb.Append(");\n    }\n");
        sb.Append(_code);
        sb.Append("}\n");
        return sb.ToString();
    }

    // Public members of the class and of its bases up to the first listed one.
    private IEnumerable<ISymbol> Members()
    {
        for (var t = _type; t is not null; t = t.BaseType)
        {
            if (!SymbolEqualityComparer.Default.Equals(t, _type) && (_listed.Contains(t) || t.SpecialType is SpecialType.System_Object or SpecialType.System_ValueType or SpecialType.System_Enum))
                yield break;
            var own = SymbolEqualityComparer.Default.Equals(t, _type);
            // Statics of bases are reached through the reflection path, as members of their own class.
            foreach (var m in t.GetMembers())
                if (m.DeclaredAccessibility == Accessibility.Public && !m.IsImplicitlyDeclared && (own || !m.IsStatic)) yield return m;
        }
    }

    // A generic extension method of the fluent kind (`T Set(this T x, ...) where T : Base`) closed
    // over its constraint, so that scripts call it on any object of Base; other generic methods
    // stay with the reflection path (scripts cannot name type arguments).
    private static IMethodSymbol? FluentExtension(IMethodSymbol m)
    {
        if (!m.IsExtensionMethod || m.TypeParameters.Length != 1) return null;
        var t = m.TypeParameters[0];
        if (!SymbolEqualityComparer.Default.Equals(m.Parameters[0].Type, t) || t.ConstraintTypes.Length != 1 || t.HasConstructorConstraint || t.HasValueTypeConstraint
            || t.HasUnmanagedTypeConstraint || t.ConstraintTypes[0] is not INamedTypeSymbol { TypeKind: TypeKind.Class } constraint)
            return null;
        return m.Construct(constraint);
    }

    private static bool SameParameters(IMethodSymbol a, IMethodSymbol b) =>
        a.Parameters.Length == b.Parameters.Length &&
        a.Parameters.Zip(b.Parameters, (x, y) => x.RefKind == y.RefKind && SymbolEqualityComparer.Default.Equals(x.Type, y.Type)).All(same => same);

    // Obsolete members stay with the reflection path.
    private static bool IsObsoleteError(ISymbol s) =>
        s.GetAttributes().Any(a => a.AttributeClass?.ToDisplayString() == "System.ObsoleteAttribute");

    private static bool Bindable(IMethodSymbol m) =>
        !IsObsoleteError(m) && m.RefKind == RefKind.None && (m.ReturnsVoid || Supported(m.ReturnType)) &&
        m.Parameters.All(p => Supported(p.Type) && !(p.IsParams && p.Type is not IArrayTypeSymbol));

    private static bool Supported(ITypeSymbol t)
    {
        switch (t)
        {
            case IPointerTypeSymbol:
            case IFunctionPointerTypeSymbol:
            case ITypeParameterSymbol:
            case IDynamicTypeSymbol:
            case IErrorTypeSymbol:
                return false;
            case IArrayTypeSymbol a:
                return a.IsSZArray && Supported(a.ElementType);
            case INamedTypeSymbol n:
                if (n.IsRefLikeType || n.SpecialType == SpecialType.System_TypedReference) return false;
                if (n.DeclaredAccessibility != Accessibility.Public) return false;
                for (var c = n.ContainingType; c is not null; c = c.ContainingType)
                    if (c.DeclaredAccessibility != Accessibility.Public) return false;
                return n.TypeArguments.All(Supported);
            default:
                return false;
        }
    }

    // ---- typed stack calls ----

    private static string Score(ITypeSymbol t, string i) => t.SpecialType switch
    {
        SpecialType.System_Double => $"BA.ScoreDouble(L, {i})",
        SpecialType.System_Single => $"BA.ScoreSingle(L, {i})",
        SpecialType.System_Int32 => $"BA.ScoreInt32(L, {i})",
        SpecialType.System_Int64 => $"BA.ScoreInt64(L, {i})",
        SpecialType.System_Boolean => $"BA.ScoreBoolean(L, {i})",
        SpecialType.System_String => $"BA.ScoreString(L, {i})",
        _ => $"BA.Score(env, L, {i}, typeof({t.ToDisplayString(Full)}))",
    };

    private static string Read(ITypeSymbol t, string i) => t.SpecialType switch
    {
        SpecialType.System_Double => $"BA.ToDouble(L, {i})",
        SpecialType.System_Single => $"(float)BA.ToDouble(L, {i})",
        SpecialType.System_Int32 => $"(int)BA.ToInteger(L, {i})",
        SpecialType.System_Int64 => $"BA.ToInteger(L, {i})",
        SpecialType.System_Boolean => $"BA.ToBoolean(L, {i})",
        SpecialType.System_String => $"BA.ToText(L, {i})",
        _ => $"BA.To<{t.ToDisplayString(Full)}>(env, L, {i})",
    };

    private static string Push(ITypeSymbol t, string value) => t.SpecialType switch
    {
        SpecialType.System_Double or SpecialType.System_Single => $"BA.PushNumber(L, {value});",
        SpecialType.System_Int32 or SpecialType.System_Int64 or SpecialType.System_Int16 or SpecialType.System_UInt16
            or SpecialType.System_Byte or SpecialType.System_SByte or SpecialType.System_UInt32 => $"BA.PushInteger(L, {value});",
        SpecialType.System_Boolean => $"BA.PushBoolean(L, {value});",
        SpecialType.System_String => $"BA.PushString(L, {value});",
        _ => $"BA.Push(env, L, {value});",
    };

    private static string DefaultOf(IParameterSymbol p)
    {
        var type = p.Type.ToDisplayString(Full);
        if (!p.HasExplicitDefaultValue || p.ExplicitDefaultValue is null) return $"default({type})";
        var v = p.ExplicitDefaultValue;
        if (p.Type.TypeKind == TypeKind.Enum) return $"({type})({Convert.ToInt64(v, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture)})";
        var underlying = p.Type is INamedTypeSymbol { OriginalDefinition.SpecialType: SpecialType.System_Nullable_T } n ? n.TypeArguments[0] : p.Type;
        if (underlying.TypeKind == TypeKind.Enum) return $"({type})({underlying.ToDisplayString(Full)})({Convert.ToInt64(v, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture)})";
        return v switch
        {
            string s => SymbolDisplay.FormatLiteral(s, true),
            char c => SymbolDisplay.FormatLiteral(c, true),
            bool b => b ? "true" : "false",
            double d when double.IsNaN(d) => $"({type})double.NaN",
            double d when double.IsPositiveInfinity(d) => $"({type})double.PositiveInfinity",
            double d when double.IsNegativeInfinity(d) => $"({type})double.NegativeInfinity",
            float f when float.IsNaN(f) => $"({type})float.NaN",
            float f when float.IsPositiveInfinity(f) => $"({type})float.PositiveInfinity",
            float f when float.IsNegativeInfinity(f) => $"({type})float.NegativeInfinity",
            double d => $"({type})({d.ToString("R", CultureInfo.InvariantCulture)}d)",
            float f => $"({type})({f.ToString("R", CultureInfo.InvariantCulture)}f)",
            decimal m => $"({type})({m.ToString(CultureInfo.InvariantCulture)}m)",
            _ => $"({type})({Convert.ToString(v, CultureInfo.InvariantCulture)})",
        };
    }

    private static string Escape(string name) => SyntaxFacts.GetKeywordKind(name) != SyntaxKind.None ? "@" + name : name;

    // ---- entry points ----

    private string NewName(string kind, string member) => $"{kind}_{BindingGenerator.Mangle(member)}_{_next++}";

    // The native step has checked the receiver's metatable; its object may be of a derived class, or gone.
    private string SelfLines(string indent) => _isStruct
        ? $"{indent}var box = BA.Receiver(env, L);\n{indent}if (box is not {_typeName}) return BA.Unmatched;\n{indent}ref {_typeName} self = ref global::System.Runtime.CompilerServices.Unsafe.Unbox<{_typeName}>(box);\n"
        : $"{indent}if (BA.Receiver(env, L) is not {_typeName} self) return BA.Unmatched;\n";

    private string SelfParameter => _isStruct ? $", ref {_typeName} self" : $", {_typeName} self";

    private string SelfArgument => _isStruct ? ", ref self" : ", self";

    private void EntryStart(string name, bool needsEnv = true)
    {
        _code.Append("\n    [global::System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = new[] { typeof(global::System.Runtime.CompilerServices.CallConvCdecl) })]\n");
        _code.Append("    [global::System.Runtime.CompilerServices.MethodImpl(global::System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]\n");
        _code.Append("    private static int ").Append(name).Append("(global::System.IntPtr L)\n    {\n        try\n        {\n");
        if (needsEnv) _code.Append("            var env = BA.Env(L);\n            if (env is null) return BA.Unmatched;\n");
        else _code.Append("            global::Quarle.Scripting.Host.LuaEnvironment env = null;\n");
    }

    private static bool Typed(ITypeSymbol t) => t.SpecialType is SpecialType.System_Double or SpecialType.System_Single or SpecialType.System_Int32
        or SpecialType.System_Int64 or SpecialType.System_Boolean or SpecialType.System_String;

    private static bool PushedTyped(ITypeSymbol t) => t.SpecialType is SpecialType.System_Double or SpecialType.System_Single or SpecialType.System_Int32
        or SpecialType.System_Int64 or SpecialType.System_Int16 or SpecialType.System_UInt16 or SpecialType.System_Byte or SpecialType.System_SByte
        or SpecialType.System_UInt32 or SpecialType.System_Boolean or SpecialType.System_String;

    // Reads the argument into a declared variable; false when the value does not fit the type.
    private static string TryRead(ITypeSymbol t, string i, string into) => t.SpecialType switch
    {
        SpecialType.System_Double => $"BA.TryDouble(L, {i}, out {into})",
        SpecialType.System_Single => $"BA.TrySingle(L, {i}, out {into})",
        SpecialType.System_Int32 => $"BA.TryInt32(L, {i}, out {into})",
        SpecialType.System_Int64 => $"BA.TryInt64(L, {i}, out {into})",
        SpecialType.System_Boolean => $"BA.TryBoolean(L, {i}, out {into})",
        SpecialType.System_String => $"BA.TryText(L, {i}, out {into})",
        _ => $"BA.TryTo<{t.ToDisplayString(Full)}>(env, L, {i}, out {into})",
    };

    // The one form of a member: each argument read once, checked as it is read.
    private void EmitDirect(string entry, IMethodSymbol m, bool withSelf, bool isConstructor, int first)
    {
        var needsEnv = withSelf || isConstructor || (!m.ReturnsVoid && !PushedTyped(m.ReturnType)) ||
            m.Parameters.Any(p => p.IsParams || !Typed(p.Type) || p.RefKind != RefKind.None && !PushedTyped(p.Type));
        EntryStart(entry, needsEnv);
        if (withSelf) _code.Append(SelfLines("            "));
        _code.Append($"            int n = BA.Top(L) - {first - 1};\n");
        if (isConstructor && _isStruct)
            _code.Append($"            if (n == 0) {{ BA.Push(env, L, new {_typeName}()); return 1; }}\n");
        var args = new List<string>();
        var outs = new List<(string, ITypeSymbol)>();
        var j = 0;
        var hasParams = false;
        for (var i = 0; i < m.Parameters.Length; i++)
        {
            var p = m.Parameters[i];
            var type = p.Type.ToDisplayString(Full);
            var a = "a" + i;
            var at = $"{first} + {j}";
            if (p.RefKind == RefKind.Out)
            {
                _code.Append($"            {type} {a};\n");
                args.Add("out " + a);
                outs.Add((a, p.Type));
                continue;
            }
            if (p.IsParams)
            {
                var element = ((IArrayTypeSymbol)p.Type).ElementType;
                _code.Append($"            for (var i = {j}; i < n; i++) if ({Score(element, $"{first} + i")} == 0) return BA.Unmatched;\n");
                _code.Append($"            var {a} = BA.Rest<{element.ToDisplayString(Full)}>(env, L, {at}, n - {j});\n");
                args.Add(a);
                hasParams = true;
                break;
            }
            if (p.IsOptional || p.HasExplicitDefaultValue)
            {
                // A nil where the parameter's type takes no nil stands for the default.
                var given = p.Type.IsValueType ? $"n > {j} && !BA.IsNil(L, {at})" : $"n > {j}";
                _code.Append($"            {type} {a} = {DefaultOf(p)};\n");
                _code.Append($"            if ({given} && !{TryRead(p.Type, at, a)}) return BA.Unmatched;\n");
            }
            else
            {
                _code.Append($"            {type} {a};\n");
                _code.Append($"            if (n <= {j} || !{TryRead(p.Type, at, a)}) return BA.Unmatched;\n");
            }
            AddArgument(p, a, args, outs);
            j++;
        }
        if (!hasParams) _code.Append($"            if (n > {j}) return BA.Unmatched;\n");
        EmitInvocation(m, isConstructor, args, outs, "            ");
        EntryEnd();
    }

    // A parameter's argument as the call passes it; a ref one is also a result.
    private static void AddArgument(IParameterSymbol p, string a, List<string> args, List<(string, ITypeSymbol)> outs)
    {
        if (p.RefKind is RefKind.In or RefKind.RefReadOnlyParameter) args.Add("in " + a);
        else if (p.RefKind == RefKind.Ref)
        {
            args.Add("ref " + a);
            outs.Add((a, p.Type));
        }
        else args.Add(a);
    }

    // The call, then its result and the out and ref values pushed, and their count returned.
    private void EmitInvocation(IMethodSymbol m, bool isConstructor, List<string> args, List<(string, ITypeSymbol)> outs, string indent)
    {
        var call = isConstructor
            ? $"new {_typeName}({string.Join(", ", args)})"
            : $"{(m.IsStatic ? m.ContainingType.ToDisplayString(Full) : "self")}.{Escape(m.Name)}{TypeArguments(m)}({string.Join(", ", args)})";
        var count = 0;
        if (isConstructor || !m.ReturnsVoid)
        {
            _code.Append($"{indent}var r = {call};\n{indent}{Push(isConstructor ? _type : m.ReturnType, "r")}\n");
            count++;
        }
        else _code.Append($"{indent}{call};\n");
        foreach (var (a, t) in outs)
        {
            _code.Append($"{indent}{Push(t, a)}\n");
            count++;
        }
        _code.Append($"{indent}return {count};\n");
    }

    private static string TypeArguments(IMethodSymbol m) =>
        m.IsGenericMethod ? "<" + string.Join(", ", m.TypeArguments.Select(a => a.ToDisplayString(Full))) + ">" : "";

    private void EntryEnd() =>
        _code.Append("        }\n        catch (global::System.Exception e)\n        {\n            return BA.Fail(L, e);\n        }\n    }\n");

    // An extension method's entry also serves `obj:Name(...)` on its receivers: the object comes
    // first on the stack either way.
    private void EmitMethodGroup(string member, bool isStatic, List<IMethodSymbol> group)
    {
        var entry = NewName(isStatic ? "S" : "M", member);
        EmitCallable(entry, group, isStatic, isConstructor: false, register: $"\n            .Method(\"{member}\", {(isStatic ? "true" : "false")}, &");
        foreach (var receiver in group.Where(m => m.IsExtensionMethod).Select(m => m.Parameters[0].Type).Distinct<ITypeSymbol>(SymbolEqualityComparer.Default))
            if (receiver is INamedTypeSymbol { TypeKind: TypeKind.Class or TypeKind.Interface or TypeKind.Struct })
                _register.Append($"\n            .Extension(\"{member}\", typeof({receiver.ToDisplayString(Full)}), &{entry})");
    }

    private void EmitConstructors(List<IMethodSymbol> ctors) =>
        EmitCallable(NewName("New", _type.Name), ctors, isStatic: true, isConstructor: true, register: "\n            .Constructors(&");

    private void EmitCallable(string entry, List<IMethodSymbol> group, bool isStatic, bool isConstructor, string register)
    {
        _register.Append(register).Append(entry).Append(')');
        // The class table is the first argument of a constructor call; an object the first of an instance call.
        var first = isConstructor || !isStatic ? 2 : 1;
        var withSelf = !isStatic && !isConstructor;
        if (group.Count == 1)
        {
            EmitDirect(entry, group[0], withSelf, isConstructor, first);
            return;
        }
        var helpers = new List<string>();
        for (var c = 0; c < group.Count; c++)
        {
            var name = $"{entry}_{c}";
            helpers.Add(name);
            EmitScore(name, group[c]);
            EmitCall(name, group[c], withSelf, isConstructor);
        }
        EntryStart(entry);
        if (withSelf) _code.Append(SelfLines("            "));
        _code.Append($"            int n = BA.Top(L) - {first - 1};\n");
        var selfArg = withSelf ? SelfArgument : "";
        if (isConstructor && _isStruct)
            _code.Append($"            if (n == 0) {{ BA.Push(env, L, new {_typeName}()); return 1; }}\n");
        if (helpers.Count == 1)
        {
            _code.Append($"            if (Score_{helpers[0]}(env, L, {first}, n) == BA.Rejected) return BA.Unmatched;\n");
            _code.Append($"            return Call_{helpers[0]}(env, L, {first}, n{selfArg});\n");
        }
        else
        {
            _code.Append("            int best = -1, bestScore = BA.Rejected, s;\n");
            for (var c = 0; c < helpers.Count; c++)
                _code.Append($"            s = Score_{helpers[c]}(env, L, {first}, n); if (s > bestScore) {{ best = {c}; bestScore = s; }}\n");
            _code.Append("            switch (best)\n            {\n");
            for (var c = 0; c < helpers.Count; c++)
                _code.Append($"                case {c}: return Call_{helpers[c]}(env, L, {first}, n{selfArg});\n");
            _code.Append("                default: return BA.Unmatched;\n            }\n");
        }
        EntryEnd();
    }

    // Sum of argument scores (times 4), less one per default taken and two for a params expansion,
    // as the reflection path scores.
    private void EmitScore(string name, IMethodSymbol m)
    {
        _code.Append($"\n    private static int Score_{name}(global::Quarle.Scripting.Host.LuaEnvironment env, global::System.IntPtr L, int b, int n)\n    {{\n");
        _code.Append("        int s = 0, k;\n");
        var j = 0;
        foreach (var p in m.Parameters)
        {
            if (p.RefKind == RefKind.Out) continue;
            if (p.IsParams)
            {
                var element = ((IArrayTypeSymbol)p.Type).ElementType;
                _code.Append($"        for (var i = {j}; i < n; i++) {{ k = {Score(element, "b + i")}; if (k == 0) return BA.Rejected; s += 4 * k; }}\n");
                _code.Append("        return s - 2;\n    }\n");
                return;
            }
            var optional = p.IsOptional || p.HasExplicitDefaultValue;
            _code.Append($"        if (n > {j}) {{ k = {Score(p.Type, $"b + {j}")};");
            if (optional) _code.Append($" if (k == 0 && BA.IsNil(L, b + {j})) k = 1;");
            _code.Append(" if (k == 0) return BA.Rejected; s += 4 * k; }");
            _code.Append(optional ? " else s -= 1;\n" : " else return BA.Rejected;\n");
            j++;
        }
        _code.Append($"        return n > {j} ? BA.Rejected : s;\n    }}\n");
    }

    private void EmitCall(string name, IMethodSymbol m, bool withSelf, bool isConstructor)
    {
        _code.Append($"\n    private static int Call_{name}(global::Quarle.Scripting.Host.LuaEnvironment env, global::System.IntPtr L, int b, int n{(withSelf ? SelfParameter : "")})\n    {{\n");
        var args = new List<string>();
        var outs = new List<(string, ITypeSymbol)>();
        var j = 0;
        for (var i = 0; i < m.Parameters.Length; i++)
        {
            var p = m.Parameters[i];
            var type = p.Type.ToDisplayString(Full);
            var a = "a" + i;
            if (p.RefKind == RefKind.Out)
            {
                _code.Append($"        {type} {a};\n");
                args.Add("out " + a);
                outs.Add((a, p.Type));
                continue;
            }
            if (p.IsParams)
            {
                var element = ((IArrayTypeSymbol)p.Type).ElementType.ToDisplayString(Full);
                _code.Append($"        var {a} = BA.Rest<{element}>(env, L, b + {j}, n - {j});\n");
                args.Add(a);
                break;
            }
            var optional = p.IsOptional || p.HasExplicitDefaultValue;
            // A nil where the parameter's type takes no nil stands for the default.
            var given = optional && p.Type.IsValueType ? $"n > {j} && !BA.IsNil(L, b + {j})" : $"n > {j}";
            var value = optional ? $"{given} ? {Read(p.Type, $"b + {j}")} : {DefaultOf(p)}" : Read(p.Type, $"b + {j}");
            _code.Append($"        {type} {a} = {value};\n");
            AddArgument(p, a, args, outs);
            j++;
        }
        EmitInvocation(m, isConstructor, args, outs, "        ");
        _code.Append("    }\n");
    }

    private void EmitAccessors(ISymbol member)
    {
        var isStatic = member.IsStatic;
        var (type, canGet, canSet) = member switch
        {
            IPropertySymbol p => (p.Type, p.GetMethod is { DeclaredAccessibility: Accessibility.Public }, p.SetMethod is { DeclaredAccessibility: Accessibility.Public, IsInitOnly: false }),
            IFieldSymbol f => (f.Type, true, !f.IsReadOnly && !f.IsConst),
            _ => throw new InvalidOperationException(),
        };
        var owner = isStatic ? member.ContainingType.ToDisplayString(Full) : "self";
        var access = $"{owner}.{Escape(member.Name)}";
        var flag = isStatic ? "true" : "false";
        if (canGet)
        {
            var name = NewName("Get", member.Name);
            _register.Append($"\n            .Getter(\"{member.Name}\", {flag}, &{name})");
            EntryStart(name, !isStatic || !PushedTyped(type));
            if (!isStatic) _code.Append(SelfLines("            "));
            _code.Append($"            {Push(type, access)}\n            return 1;\n");
            EntryEnd();
        }
        // A struct's static fields are set; its instance ones only through a boxed copy held by Lua.
        if (canSet && !(member.ContainingType.IsReadOnly))
        {
            var name = NewName("Set", member.Name);
            _register.Append($"\n            .Setter(\"{member.Name}\", {flag}, &{name})");
            EntryStart(name, !isStatic || !Typed(type));
            if (!isStatic) _code.Append(SelfLines("            "));
            _code.Append($"            {type.ToDisplayString(Full)} v;\n            if (!{TryRead(type, "3", "v")}) return BA.Unmatched;\n");
            _code.Append($"            {access} = v;\n            return 0;\n");
            EntryEnd();
        }
    }
}
