/*
 * Instance types for scripts to construct, read, write and subscribe to. Widget holds plain state
 * and two events that its Raise and Ping methods fire, while HandlerList stores delegates and runs
 * them in the order they were added.
 */
namespace Quarle.Scripting.Tests.Fixtures;

/// <summary>An instance type: constructors, properties, a field, an event, overloads.</summary>
public class Widget
{
    public Widget() : this("widget") { }

    public Widget(string name) => Name = name;

    public string Name { get; set; }

    public int Count;

    public readonly List<int> Numbers = [];

    public Widget? Next { get; set; }

    public event Action<int>? Changed;

    public static event EventHandler? Pinged;

    /// <summary>
    /// The event is null while nobody is subscribed, hence the fallback to 0.
    /// </summary>
    public int HandlerCount => Changed?.GetInvocationList().Length ?? 0;

    public void Raise(int value) => Changed?.Invoke(value);

    public static void Ping() => Pinged?.Invoke(null, EventArgs.Empty);

    public string Describe() => Name;

    public string Describe(string prefix) => prefix + Name;

    public Widget Clone() => new(Name + "'");

    public override string ToString() => "Widget " + Name;
}

/// <summary>Keeps delegates the C# way, so tests can check identity and C# removal.</summary>
public class HandlerList
{
    private readonly List<Action> _handlers = [];

    public int Count => _handlers.Count;

    public void Add(Action handler) => _handlers.Add(handler);

    public bool Remove(Action handler) => _handlers.Remove(handler);

    /// <summary>
    /// Delegates compare equal by target and method, so only a reference check proves that the very
    /// same instance came back.
    /// </summary>
    public bool IsFirst(Action handler) => _handlers.Count > 0 && ReferenceEquals(_handlers[0], handler);

    public void RunAll()
    {
        // Iterating over a copy lets a handler call Add or Remove without breaking the
        // enumeration.
        foreach (var h in _handlers.ToArray()) h();
    }
}
