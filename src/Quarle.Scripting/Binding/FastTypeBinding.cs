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

    public static void Add(FastTypeBinding binding) => s_bindings[binding.Type] = binding;

    /// <summary>The generated bindings of exactly <paramref name="type"/>, or null.</summary>
    public static FastTypeBinding? Of(Type type) => s_bindings.GetValueOrDefault(type);
}
