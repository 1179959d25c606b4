/*
 * Tells, by one reflection lookup per cached type, whether a class below Behaviour supplies its
 * own per-frame methods.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Quarle.Engine.Objects;

/// <summary>Which per-frame methods a behaviour type overrides, cached per type.</summary>
internal readonly record struct UpdateOverrides(bool Update, bool LateUpdate)
{
    private static readonly ConcurrentDictionary<Type, UpdateOverrides> s_cache = new();

    public static UpdateOverrides For(Type type) => s_cache.GetOrAdd(type, static t => new UpdateOverrides(
        Overrides(t, "Update"), Overrides(t, "LateUpdate")));

    private static bool Overrides(Type t, string name)
    {
        // The most derived parameterless match wins, so an override inherited from an intermediate
        // class counts, and so does a method that merely hides Behaviour's.
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
