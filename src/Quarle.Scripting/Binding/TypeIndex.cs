using System.Reflection;

namespace Quarle.Scripting.Binding;

/// <summary>The public types of the registered assemblies by full name, and their namespaces.</summary>
internal sealed class TypeIndex
{
    private readonly HashSet<Assembly> _assemblies = [];
    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);
    private readonly HashSet<string> _namespaces = new(StringComparer.Ordinal);

    public void Register(Assembly assembly)
    {
        if (!_assemblies.Add(assembly)) return;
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
        }
    }

    public Type? FindType(string fullName) => _types.GetValueOrDefault(fullName);

    public bool IsNamespace(string name) => _namespaces.Contains(name);
}
