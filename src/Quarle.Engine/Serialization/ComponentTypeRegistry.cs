using System.Reflection;
using Quarle.Engine.Objects;

namespace Quarle.Engine.Serialization;

/// <summary>
/// The component types scene files may name, found by full name ("Quarle.Engine.Rendering.Camera")
/// or by short name ("Camera") when only one registered type has it. The engine's own
/// components are registered from the start; the framework and the shell register their
/// assemblies.
/// </summary>
public sealed class ComponentTypeRegistry
{
    private readonly object _lock = new();
    private readonly Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Type>> _byShortName = new(StringComparer.Ordinal);

    public ComponentTypeRegistry() => Register(typeof(Component).Assembly);

    /// <summary>The registry used when a loader is given none.</summary>
    public static ComponentTypeRegistry Shared { get; } = new();

    /// <summary>Registers every concrete component type of <paramref name="assembly"/>.</summary>
    public void Register(Assembly assembly)
    {
        Type?[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        foreach (var t in types)
            if (t is not null && IsConcreteComponent(t)) Register(t);
    }

    public void Register(Type type)
    {
        if (!IsConcreteComponent(type)) throw new ArgumentException($"{type.FullName} is not a concrete component type", nameof(type));
        var full = FullName(type);
        lock (_lock)
        {
            if (_byFullName.TryGetValue(full, out var known))
            {
                if (known == type) return;
                throw new ArgumentException($"another component type is already registered as '{full}'", nameof(type));
            }
            _byFullName[full] = type;
            if (!_byShortName.TryGetValue(type.Name, out var list)) _byShortName[type.Name] = list = new List<Type>();
            list.Add(type);
        }
    }

    /// <summary>The type named <paramref name="name"/>; null with a reason when it is unknown or the short name is shared.</summary>
    public Type? Find(string name, out string? problem)
    {
        problem = null;
        lock (_lock)
        {
            if (_byFullName.TryGetValue(name, out var t)) return t;
            if (_byShortName.TryGetValue(name, out var list))
            {
                if (list.Count == 1) return list[0];
                problem = $"component type '{name}' is ambiguous ({string.Join(", ", list.Select(FullName))}): use the full name";
                return null;
            }
        }
        problem = $"unknown component type '{name}'";
        return null;
    }

    /// <summary>The name a file should use for <paramref name="type"/>: the short name when it is unique here, else the full name.</summary>
    public string NameFor(Type type)
    {
        lock (_lock)
            return _byShortName.TryGetValue(type.Name, out var list) && list.Count == 1 && list[0] == type ? type.Name : FullName(type);
    }

    private static string FullName(Type t) => (t.FullName ?? t.Name).Replace('+', '.');

    private static bool IsConcreteComponent(Type t) =>
        typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.IsGenericTypeDefinition && !typeof(Transform).IsAssignableFrom(t)
        && t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;
}
