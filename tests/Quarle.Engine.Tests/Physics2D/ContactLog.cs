/*
 * Lets physics tests see which 2D contact callbacks an object received and in what order. The six
 * handlers all pass through Record, which stores a line and then runs the optional OnCall hook.
 */
using Quarle.Engine.Objects;
using Quarle.Engine.Physics2D;

namespace Quarle.Engine.Tests.Physics2D;

/// <summary>Records every contact call it gets as "kind-stage:other", plus the collisions.</summary>
internal sealed class ContactLog : Behaviour, ITriggerHandler2D, ICollisionHandler2D
{
    public readonly List<string> Calls = new();
    public readonly List<Collision2D> Collisions = new();
    public Action<string, Collider2D>? OnCall;

    public void OnTriggerEnter2D(Collider2D other) => Record("trigger-enter", other);
    public void OnTriggerStay2D(Collider2D other) => Record("trigger-stay", other);
    public void OnTriggerExit2D(Collider2D other) => Record("trigger-exit", other);
    /// <summary>
    /// The collision is stored before Record runs, so a hook can already read it from Collisions.
    /// </summary>
    public void OnCollisionEnter2D(Collision2D c) { Collisions.Add(c); Record("collision-enter", c.Collider); }
    public void OnCollisionStay2D(Collision2D c) { Collisions.Add(c); Record("collision-stay", c.Collider); }
    public void OnCollisionExit2D(Collision2D c) { Collisions.Add(c); Record("collision-exit", c.Collider); }

    public int Count(string call) => Calls.Count(c => c == call);

    private void Record(string what, Collider2D other)
    {
        // Added before the hook, so the call stays on record even if OnCall throws.
        Calls.Add($"{what}:{other.Name}");
        OnCall?.Invoke(what, other);
    }
}
