using System.Collections;
using System.Reflection;
using Quarle.Engine.Routines;

namespace Quarle.Engine.Objects;

// Routines and timed calls run by the world's RoutineRunner; a behaviour only fronts them.
public abstract partial class Behaviour
{
    private const BindingFlags InstanceMethods = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Starts a routine on this behaviour and runs it at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Service<RoutineRunner>().Start(this, routine);

    /// <summary>
    /// Starts the routine made by this behaviour's method <paramref name="methodName"/> (returning an
    /// <see cref="IEnumerator"/>, with no parameter or one that takes <paramref name="argument"/>);
    /// <see cref="StopRoutine(string)"/> stops it by the same name.
    /// </summary>
    public Routine StartRoutine(string methodName, object? argument = null)
    {
        var method = FindMethod(methodName, m => m.ReturnType == typeof(IEnumerator) && m.GetParameters().Length <= 1, "an IEnumerator method with at most one parameter");
        var args = method.GetParameters().Length == 0 ? null : new[] { argument };
        var body = (IEnumerator)method.Invoke(this, args)!;
        return World.Service<RoutineRunner>().Start(this, body, methodName);
    }

    /// <summary>Stops <paramref name="routine"/>; null or an ended routine is ignored.</summary>
    public void StopRoutine(Routine? routine) => routine?.End();

    /// <summary>Stops this behaviour's routines started by the name <paramref name="methodName"/>.</summary>
    public void StopRoutine(string methodName)
    {
        if (World.TryGetService<RoutineRunner>(out var runner)) runner!.Stop(this, methodName);
    }

    /// <summary>Stops every routine of this behaviour (disabling or destroying it does the same).</summary>
    public void StopAllRoutines()
    {
        if (World.TryGetService<RoutineRunner>(out var runner)) runner!.StopAll(this);
    }

    /// <summary>Calls this behaviour's method <paramref name="methodName"/> (no parameters, no result) once, <paramref name="delay"/> seconds of scaled time from now.</summary>
    public void Invoke(string methodName, float delay) => World.Service<RoutineRunner>().Schedule(this, methodName, MethodAction(methodName), delay);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="delay"/> seconds and then every <paramref name="interval"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float interval)
    {
        if (!(interval > 0)) throw new ArgumentOutOfRangeException(nameof(interval), "a repeating call needs an interval above zero");
        World.Service<RoutineRunner>().Schedule(this, methodName, MethodAction(methodName), delay, interval);
    }

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> seconds; <paramref name="name"/> serves <see cref="CancelInvoke(string)"/>.</summary>
    public void Invoke(Action action, float delay, string name = "") => World.Service<RoutineRunner>().Schedule(this, name, action, delay);

    /// <summary>Cancels every pending timed call of this behaviour (disabling or destroying it does the same).</summary>
    public void CancelInvoke()
    {
        if (World.TryGetService<RoutineRunner>(out var runner)) runner!.Cancel(this);
    }

    /// <summary>Cancels the pending timed calls made under <paramref name="name"/>.</summary>
    public void CancelInvoke(string name)
    {
        if (World.TryGetService<RoutineRunner>(out var runner)) runner!.Cancel(this, name);
    }

    /// <summary>True while a timed call (under <paramref name="name"/>, when given) is pending.</summary>
    public bool IsInvoking(string? name = null) => World.TryGetService<RoutineRunner>(out var runner) && runner!.IsScheduled(this, name);

    private Action MethodAction(string methodName)
    {
        var method = FindMethod(methodName, m => m.GetParameters().Length == 0 && m.ReturnType == typeof(void), "a method without parameters or result");
        return method.CreateDelegate<Action>(this);
    }

    private MethodInfo FindMethod(string methodName, Func<MethodInfo, bool> fits, string wanted)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        for (var t = GetType(); t is not null; t = t.BaseType)
            foreach (var m in t.GetMethods(InstanceMethods | BindingFlags.DeclaredOnly))
                if (m.Name == methodName && fits(m)) return m;
        throw new ArgumentException($"{GetType().Name} has no {wanted} named '{methodName}'", nameof(methodName));
    }
}
