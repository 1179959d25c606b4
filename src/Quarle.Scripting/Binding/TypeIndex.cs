using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quarle.Scripting.Binding;

/// <summary>
/// The public types of the registered assemblies by full name, their namespaces, and their
/// public extension methods by name (so that <c>obj:Method()</c> finds them after the object's own).
/// </summary>
internal sealed class TypeIndex
{
    private readonly HashSet<Assembly> _assemblies = [];
    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);
    private readonly HashSet<string> _namespaces = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<MethodInfo>> _extensions = new(StringComparer.Ordinal);

    /// <summary>Adds the assembly's types; true when it brought extension methods that were not known before.</summary>
    public bool Register(Assembly assembly)
    {
        if (!_assemblies.Add(assembly)) return false;
        var addedExtensions = false;
        foreach (var t in assembly.GetExportedTypes())
        {
            if (t.IsNested || t.IsGenericTypeDefinition || t.FullName is null) continue;
            _types.TryAdd(t.FullName, t);
            var ns = t.Namespace;
            while (!string.IsNullOrEmpty(ns) && _namespaces.Add(ns))
            {
                var dot = ns.LastIndexOf('.');
                ns = dot < 0 ? null : ns[..dot];
            }
            addedExtensions |= AddExtensions(t);
        }
        return addedExtensions;
    }

    public Type? FindType(string fullName) => _types.GetValueOrDefault(fullName);

    public bool IsRegistered(Assembly assembly) => _assemblies.Contains(assembly);

    public bool IsNamespace(string name) => _namespaces.Contains(name);

    /// <summary>The extension methods named <paramref name="name"/> whose first parameter takes an object of <paramref name="receiver"/>.</summary>
    public MethodInfo[] ExtensionsFor(Type receiver, string name)
    {
        if (!_extensions.TryGetValue(name, out var all)) return [];
        return all.Where(m => Receiver(m).IsAssignableFrom(receiver)).ToArray();
    }

    /// <summary>The type an extension method extends (a by-reference receiver counts as its element type).</summary>
    public static Type Receiver(MethodInfo extension)
    {
        var t = extension.GetParameters()[0].ParameterType;
        return t.IsByRef ? t.GetElementType()! : t;
    }

    // Only static classes can declare extension methods; the compiler marks them and their methods.
    // A generic one of the fluent kind is closed over its constraint; other open generic methods
    // are left out, as they are for ordinary calls.
    private bool AddExtensions(Type t)
    {
        if (!t.IsAbstract || !t.IsSealed || !t.IsDefined(typeof(ExtensionAttribute), false)) return false;
        var added = false;
        foreach (var declared in t.GetMethods(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly))
        {
            // Generic ones first: reading a generic method's parameters is slow, and only the fluent kind is kept.
            var m = declared.IsGenericMethodDefinition ? FluentExtension.Close(declared)
                : declared.GetParameters().Length > 0 && declared.IsDefined(typeof(ExtensionAttribute), false) ? declared : null;
            if (m is null) continue;
            if (!_extensions.TryGetValue(m.Name, out var list)) _extensions[m.Name] = list = [];
            list.Add(m);
            added = true;
        }
        return added;
    }
}
