using System.Reflection;

namespace Quarle.Scripting.Binding;

/// <summary>
/// An event as scripts see it: <c>obj.Changed + f</c> subscribes, <c>obj.Changed - f</c>
/// unsubscribes (the same delegate stands for the same function both times).
/// </summary>
internal sealed class EventRef(object? target, EventInfo info)
{
    public object? Target { get; } = target;
    public EventInfo Info { get; } = info;

    public Type HandlerType => Info.EventHandlerType!;

    public override string ToString() => $"event {Info.DeclaringType?.Name}.{Info.Name}";
}
