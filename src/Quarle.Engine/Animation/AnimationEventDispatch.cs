using System.Collections.Concurrent;
using System.Reflection;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;

namespace Quarle.Engine.Animation;

/// <summary>
/// Delivers an animation event: to the callbacks registered under its name, then to the
/// methods of that name on the running behaviours of the animated object (no arguments, or
/// one that takes the event or its parameter). Methods of the engine's own base classes are
/// never called, so an event named "Destroy" cannot destroy anything.
/// </summary>
internal static class AnimationEventDispatch
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> s_methods = new();

    /// <summary>Returns false when nobody received the event.</summary>
    public static bool Fire(Behaviour source, AnimationEvent e, List<Action<AnimationEvent>>? callbacks)
    {
        var received = false;
        if (callbacks is not null)
        {
            foreach (var cb in callbacks.ToArray())
            {
                received = true;
                try { cb(e); }
                catch (Exception ex) { source.World.Errors.Report(ex, source, $"animation event '{e.FunctionName}' callback"); }
            }
        }

        foreach (var c in source.SceneObject.Components.ToArray())
        {
            if (ReferenceEquals(c, source) || c is not Behaviour b || !b.IsRunning) continue;
            foreach (var m in MethodsFor(b.GetType(), e.FunctionName))
            {
                if (!TryArguments(m, e, out var args)) continue;
                received = true;
                try { m.Invoke(b, args); }
                catch (TargetInvocationException ex) { source.World.Errors.Report(ex, b, $"animation event '{e.FunctionName}'"); }
            }
        }
        return received;
    }

    private static MethodInfo[] MethodsFor(Type type, string name) => s_methods.GetOrAdd((type, name), static key =>
        key.Item1.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(m => m.Name == key.Item2 && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition && !IsEngineBase(m.DeclaringType))
            .ToArray());

    private static bool IsEngineBase(Type? t) =>
        t == typeof(object) || t == typeof(EngineObject) || t == typeof(Component) || t == typeof(Behaviour);

    private static bool TryArguments(MethodInfo m, AnimationEvent e, out object?[]? args)
    {
        var ps = m.GetParameters();
        args = null;
        if (ps.Length == 0) return true;
        var type = ps[0].ParameterType;
        if (type == typeof(AnimationEvent)) { args = [e]; return true; }
        var value = e.Parameter;
        if (value is null)
        {
            if (type.IsValueType && Nullable.GetUnderlyingType(type) is null) return false;
            args = [null];
            return true;
        }
        if (type.IsInstanceOfType(value)) { args = [value]; return true; }
        if (value is IConvertible && type.IsPrimitive)
        {
            try { args = [Convert.ChangeType(value, type, System.Globalization.CultureInfo.InvariantCulture)]; return true; }
            catch (Exception ex) when (ex is InvalidCastException or FormatException or OverflowException) { return false; }
        }
        return false;
    }
}
