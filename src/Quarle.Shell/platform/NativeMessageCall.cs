using System.Reflection;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;

namespace Quarle;

/// <summary>
/// The native-to-script message call: the native layer names an active scene object, a method
/// and one text argument, and the method of the first component of that object that has it is
/// called on the main thread. A failure inside the method (a malformed message, say) is logged
/// by the engine and goes no further.
/// </summary>
public static class NativeMessageCall
{
    /// <summary>Delivers <paramref name="argument"/>; false when no active object or method of those names exists or the method failed.</summary>
    public static bool Send(World world, string objectName, string methodName, string argument)
    {
        ArgumentNullException.ThrowIfNull(world);
        var log = world.Service<EngineLog>();
        var target = world.AllObjects().FirstOrDefault(o => o.Name == objectName);
        if (target is null)
        {
            log.Warning($"native message '{methodName}' for '{objectName}': no active scene object of that name");
            return false;
        }
        foreach (var component in target.Components)
        {
            var method = component.GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public, [typeof(string)]);
            if (method is null || method.ReturnType != typeof(void)) continue;
            try
            {
                method.Invoke(component, [argument]);
                return true;
            }
            catch (TargetInvocationException e) when (e.InnerException is { } inner)
            {
                log.Exception(inner, $"native message '{methodName}' on '{objectName}' failed");
                return false;
            }
        }
        log.Warning($"native message '{methodName}' for '{objectName}': no component has such a method");
        return false;
    }
}
