using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quarle.Scripting.Binding;

/// <summary>
/// Generic extension methods of the fluent kind, <c>T Set&lt;T&gt;(this T x, ...) where T : Base</c>:
/// scripts cannot name type arguments, so the binding layer closes them over their constraint
/// and they take any object of Base (the generator does the same for the listed classes).
/// </summary>
public static class FluentExtension
{
    /// <summary><paramref name="m"/> closed over its constraint, or null when it is not of the fluent kind.</summary>
    public static MethodInfo? Close(MethodInfo m)
    {
        if (!m.IsGenericMethodDefinition || !m.IsDefined(typeof(ExtensionAttribute), false)) return null;
        var args = m.GetGenericArguments();
        if (args.Length != 1) return null;
        // The constraint before the parameters: reading a generic method's parameters is the slow part.
        var constraints = args[0].GetGenericParameterConstraints();
        if (constraints.Length != 1 || !constraints[0].IsClass || (args[0].GenericParameterAttributes & ~GenericParameterAttributes.ReferenceTypeConstraint) != 0) return null;
        if (m.GetParameters() is not [var receiver, ..] || receiver.ParameterType != args[0]) return null;
        return m.MakeGenericMethod(constraints[0]);
    }
}
