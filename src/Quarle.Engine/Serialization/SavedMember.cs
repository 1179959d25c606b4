using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Quarle.Engine.Objects;

namespace Quarle.Engine.Serialization;

/// <summary>
/// One saved member of a component or plain data type: a public field, a settable public
/// property, a get-only public property holding a list (filled in place), or a non-public
/// member marked <see cref="SavedAttribute"/>. Members marked <see cref="NotSavedAttribute"/>,
/// indexers, and those declared by the engine's object bases (name, transform) are not saved;
/// a behaviour's <c>Enabled</c> is.
/// </summary>
internal sealed class SavedMember
{
    private static readonly ConcurrentDictionary<Type, SavedMember[]> s_cache = new();
    private readonly Func<object, object?> _get;
    private readonly Action<object, object?>? _set;

    private SavedMember(string name, Type type, Func<object, object?> get, Action<object, object?>? set, bool fillsList)
    {
        Name = name;
        Type = type;
        _get = get;
        _set = set;
        FillsList = fillsList;
    }

    public string Name { get; }

    public Type Type { get; }

    /// <summary>True for a get-only list property: values are written into the list it holds.</summary>
    public bool FillsList { get; }

    public object? Get(object owner) => _get(owner);

    public void Set(object owner, object? value)
    {
        if (!FillsList) { _set!(owner, value); return; }
        var list = (IList)(_get(owner) ?? throw new InvalidOperationException($"list property {Name} holds no list"));
        list.Clear();
        if (value is IEnumerable items) foreach (var item in items) list.Add(item);
    }

    /// <summary>The saved members of <paramref name="type"/>, base types' first, in declaration order.</summary>
    public static SavedMember[] Of(Type type) => s_cache.GetOrAdd(type, Build);

    /// <summary>The member named <paramref name="name"/>: exact match first, else the only case-insensitive one.</summary>
    public static SavedMember? Find(Type type, string name, out bool ambiguous)
    {
        ambiguous = false;
        var members = Of(type);
        foreach (var m in members) if (m.Name == name) return m;
        SavedMember? found = null;
        foreach (var m in members)
        {
            if (!string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase)) continue;
            if (found is not null) { ambiguous = true; return null; }
            found = m;
        }
        return found;
    }

    private static SavedMember[] Build(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && !IsEngineBase(t); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        var list = new List<SavedMember>();
        if (typeof(Behaviour).IsAssignableFrom(type))
            list.Add(new SavedMember(nameof(Behaviour.Enabled), typeof(bool), o => ((Behaviour)o).Enabled, (o, v) => ((Behaviour)o).Enabled = (bool)v!, false));

        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(Declared).OrderBy(f => f.MetadataToken))
            {
                if (f.IsDefined(typeof(NotSavedAttribute)) || f.IsInitOnly || f.IsLiteral) continue;
                if (!f.IsPublic && !f.IsDefined(typeof(SavedAttribute))) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                list.Add(new SavedMember(f.Name, f.FieldType, f.GetValue, f.SetValue, false));
            }
            foreach (var p in t.GetProperties(Declared).OrderBy(p => p.MetadataToken))
            {
                if (p.GetIndexParameters().Length > 0 || p.IsDefined(typeof(NotSavedAttribute)) || p.GetMethod is null) continue;
                var marked = p.IsDefined(typeof(SavedAttribute));
                if (!p.GetMethod.IsPublic && !marked) continue;
                if (p.GetMethod.IsStatic || typeof(Delegate).IsAssignableFrom(p.PropertyType)) continue;
                if (p.SetMethod is { } setter && (setter.IsPublic || marked))
                    list.Add(new SavedMember(p.Name, p.PropertyType, p.GetValue, p.SetValue, false));
                else if (p.SetMethod is null && IsFillableList(p.PropertyType))
                    list.Add(new SavedMember(p.Name, p.PropertyType, p.GetValue, null, true));
            }
        }
        return list.ToArray();
    }

    private static bool IsEngineBase(Type t) =>
        t == typeof(object) || t == typeof(ValueType) || t == typeof(EngineObject) || t == typeof(Component) || t == typeof(Behaviour)
        || t == typeof(Transform) || t == typeof(RectTransform);

    private static bool IsFillableList(Type t) =>
        !t.IsArray && typeof(IList).IsAssignableFrom(t) && t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);
}
