using System.Collections.Concurrent;

namespace Quarle.Scripting.Binding;

/// <summary>
/// The generated entry points of one bound class, by member name: functions (methods), getters
/// and setters (properties and fields), instance and static apart, and the constructor. Made by
/// the build's binding generator and registered in <see cref="FastBindings"/>.
/// </summary>
public sealed unsafe class FastTypeBinding(Type type)
{
    internal readonly Dictionary<string, IntPtr> Methods = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, IntPtr> Getters = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, IntPtr> Setters = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, IntPtr> StaticMethods = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, IntPtr> StaticGetters = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, IntPtr> StaticSetters = new(StringComparer.Ordinal);

    internal readonly List<(string Name, Type Receiver, IntPtr Entry)> Extensions = new();

    public Type Type { get; } = type;

    internal IntPtr Constructor { get; private set; }

    /// <summary>Every member name with an entry point (instance and static), for checks and tools.</summary>
    public IEnumerable<string> MemberNames =>
        Methods.Keys.Concat(Getters.Keys).Concat(Setters.Keys).Concat(StaticMethods.Keys).Concat(StaticGetters.Keys).Concat(StaticSetters.Keys).Distinct();

    /// <summary>True when the constructors have an entry point.</summary>
    public bool HasConstructor => Constructor != IntPtr.Zero;

    public FastTypeBinding Method(string name, bool isStatic, delegate* unmanaged[Cdecl]<IntPtr, int> entry)
    {
        (isStatic ? StaticMethods : Methods)[name] = (IntPtr)entry;
        return this;
    }

    public FastTypeBinding Getter(string name, bool isStatic, delegate* unmanaged[Cdecl]<IntPtr, int> entry)
    {
        (isStatic ? StaticGetters : Getters)[name] = (IntPtr)entry;
        return this;
    }

    public FastTypeBinding Setter(string name, bool isStatic, delegate* unmanaged[Cdecl]<IntPtr, int> entry)
    {
        (isStatic ? StaticSetters : Setters)[name] = (IntPtr)entry;
        return this;
    }

    /// <summary>An extension method's entry, also called as <c>obj:Name(...)</c> on objects of <paramref name="receiver"/> (the object is its first argument either way).</summary>
    public FastTypeBinding Extension(string name, Type receiver, delegate* unmanaged[Cdecl]<IntPtr, int> entry)
    {
        Extensions.Add((name, receiver, (IntPtr)entry));
        return this;
    }

    public FastTypeBinding Constructors(delegate* unmanaged[Cdecl]<IntPtr, int> entry)
    {
        Constructor = (IntPtr)entry;
        return this;
    }
}

/// <summary>The generated bindings of the process, by class; environments use them for the classes they reach from then on.</summary>
public static class FastBindings
{
    private static readonly ConcurrentDictionary<Type, FastTypeBinding> s_bindings = new();
    private static readonly ConcurrentDictionary<Type, ConcurrentDictionary<string, (IntPtr Entry, Type Declaring)>> s_extensions = new();

    public static void Add(FastTypeBinding binding)
    {
        s_bindings[binding.Type] = binding;
        // The first listed class to extend a receiver with a name keeps it, as the first registered extension does on the reflection path.
        foreach (var (name, receiver, entry) in binding.Extensions)
            s_extensions.GetOrAdd(receiver, _ => new ConcurrentDictionary<string, (IntPtr, Type)>(StringComparer.Ordinal)).TryAdd(name, (entry, binding.Type));
    }

    /// <summary>The generated bindings of exactly <paramref name="type"/>, or null.</summary>
    public static FastTypeBinding? Of(Type type) => s_bindings.GetValueOrDefault(type);

    /// <summary>The generated extension methods whose receiver is exactly <paramref name="receiver"/>, by name, with the class declaring each.</summary>
    internal static IReadOnlyDictionary<string, (IntPtr Entry, Type Declaring)> ExtensionsOf(Type receiver) =>
        s_extensions.TryGetValue(receiver, out var byName) ? byName : s_noExtensions;

    private static readonly IReadOnlyDictionary<string, (IntPtr, Type)> s_noExtensions = new Dictionary<string, (IntPtr, Type)>();
}
