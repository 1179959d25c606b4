using System.Reflection;

namespace Quarle.Scripting.Binding;

/// <summary>
/// What scripts can reach of one type, looked up by member name on first use and kept:
/// method groups, properties, fields, events and nested types, instance and static apart.
/// An instance method group also holds the extension methods of the registered assemblies
/// that take this type, tried only when none of the type's own methods fits the call.
/// </summary>
internal sealed class TypeBinding(Type type, TypeIndex index)
{
    private const BindingFlags Instance = BindingFlags.Public | BindingFlags.Instance;
    private const BindingFlags Static = BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy;

    private readonly Dictionary<string, object?> _instance = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object?> _static = new(StringComparer.Ordinal);
    private MethodGroup? _constructors;
    private MethodGroup? _invoke;

    public Type Type { get; } = type;

    /// <summary>Registry reference of the instances' metatable (0 until the first instance is pushed).</summary>
    public int MetatableRef { get; set; }

    /// <summary>Registry reference of the instances' method cache table.</summary>
    public int MethodsRef { get; set; }

    /// <summary>Registry reference of the class table (0 until scripts first reach the class).</summary>
    public int ClassTableRef { get; set; }

    /// <summary>A <see cref="MethodGroup"/>, <see cref="PropertyInfo"/>, <see cref="FieldInfo"/>, <see cref="EventInfo"/> or null.</summary>
    public object? FindInstance(string name)
    {
        if (!_instance.TryGetValue(name, out var member))
            _instance[name] = member = FindInstanceMember(name);
        return member;
    }

    /// <summary>Forgets the instance lookups made so far (newly registered extension methods may join them).</summary>
    public void ForgetInstanceMembers() => _instance.Clear();

    /// <summary>As <see cref="FindInstance"/> for static members, and nested types as <see cref="System.Type"/>.</summary>
    public object? FindStatic(string name)
    {
        if (!_static.TryGetValue(name, out var member))
            _static[name] = member = Find(name, Static, nested: true);
        return member;
    }

    public MethodGroup? Constructors
    {
        get
        {
            if (_constructors is not null) return _constructors;
            var ctors = Type.GetConstructors();
            if (ctors.Length == 0 && !Type.IsValueType) return null;
            return _constructors = new MethodGroup(Type.FullName + " constructor", ctors, Type.IsValueType ? Type : null);
        }
    }

    /// <summary>The Invoke method of a delegate type.</summary>
    public MethodGroup DelegateInvoke => _invoke ??= new MethodGroup(Type.FullName + ".Invoke", [Type.GetMethod("Invoke")!]);

    // As in C#, a property, field or event of the name hides extension methods of that name.
    private object? FindInstanceMember(string name)
    {
        var own = Methods(name, Instance);
        if (own.Length == 0 && FindOther(name, Instance, nested: false) is { } other) return other;
        var extensions = index.ExtensionsFor(Type, name);
        return own.Length == 0 && extensions.Length == 0 ? null : new MethodGroup($"{Type.FullName}.{name}", own, extensions: extensions);
    }

    private object? Find(string name, BindingFlags flags, bool nested)
    {
        var methods = Methods(name, flags);
        return methods.Length > 0 ? new MethodGroup($"{Type.FullName}.{name}", methods) : FindOther(name, flags, nested);
    }

    // A fluent generic extension is there closed over its constraint; other generic methods are not.
    private MethodInfo[] Methods(string name, BindingFlags flags) =>
        Type.GetMethods(flags).Where(m => m.Name == name && !m.IsSpecialName)
            .Select(m => m.IsGenericMethodDefinition ? FluentExtension.Close(m) : m)
            .Where(m => m is { IsGenericMethodDefinition: false }).ToArray()!;

    private object? FindOther(string name, BindingFlags flags, bool nested)
    {
        // Most derived first, so a member hidden with 'new' resolves to the visible one.
        var property = Type.GetProperties(flags).Where(p => p.Name == name && p.GetIndexParameters().Length == 0).MaxBy(p => Depth(p.DeclaringType));
        if (property is not null) return property;
        var field = Type.GetFields(flags).Where(f => f.Name == name).MaxBy(f => Depth(f.DeclaringType));
        if (field is not null) return field;
        var ev = Type.GetEvent(name, flags);
        if (ev is not null) return ev;
        return nested ? Type.GetNestedType(name, BindingFlags.Public) : null;
    }

    private static int Depth(Type? t)
    {
        var d = 0;
        for (; t is not null; t = t.BaseType) d++;
        return d;
    }
}
