using Quarle.Engine.Core;
using Quarle.Engine.Objects;

namespace Quarle.Engine.Physics2D;

/// <summary>
/// Calls the contact handlers of both sides of a contact: the behaviours on each collider's
/// object and, when the collider sits below its rigid body, on the body's object too.
/// </summary>
internal static class ContactDelivery
{
    [ThreadStatic] private static Stack<List<Behaviour>>? t_pool;

    /// <summary>
    /// Tells side A, then side B. When A's handler ends the contact (by disabling a collider,
    /// say), B is not told of a begin or stay that is already over; each side hears an end
    /// only when it heard the begin.
    /// </summary>
    public static void Deliver(Contact2D c, ContactStage stage) => Deliver(c, stage, removal: false);

    /// <summary>
    /// The end of a contact whose collider was just disabled, destroyed or deactivated. Objects
    /// on their way out (being destroyed) are not called: only the parts that stay hear of it.
    /// </summary>
    public static void DeliverRemoval(Contact2D c) => Deliver(c, ContactStage.Exit, removal: true);

    private static void Deliver(Contact2D c, ContactStage stage, bool removal)
    {
        if (stage == ContactStage.Exit)
        {
            if (c.BeganA) DeliverSide(c, stage, sideA: true, removal);
            if (c.BeganB) DeliverSide(c, stage, sideA: false, removal);
            return;
        }
        if (stage == ContactStage.Enter) c.BeganA = true;
        DeliverSide(c, stage, sideA: true, removal);
        if (c.Ended) return;
        if (stage == ContactStage.Enter) c.BeganB = true;
        DeliverSide(c, stage, sideA: false, removal);
    }

    private static void DeliverSide(Contact2D c, ContactStage stage, bool sideA, bool removal)
    {
        var own = sideA ? c.A : c.B;
        var other = sideA ? c.B : c.A;
        var ownBody = sideA ? c.BodyA : c.BodyB;
        var pool = t_pool ??= new Stack<List<Behaviour>>();
        var receivers = pool.Count > 0 ? pool.Pop() : new List<Behaviour>();
        try
        {
            // Gathered before any call: a handler may add or remove components.
            Gather(own.SceneObject, c.IsTrigger, receivers);
            if (ownBody is not null && !ReferenceEquals(ownBody.SceneObject, own.SceneObject)) Gather(ownBody.SceneObject, c.IsTrigger, receivers);
            if (receivers.Count == 0) return;

            var collision = c.IsTrigger ? null : MakeCollision(c, stage, sideA);
            foreach (var b in receivers)
            {
                if (!CanReceive(b, removal)) continue;
                // One failing handler is logged and does not cost the others their call.
                try
                {
                    if (collision is null) CallTrigger((ITriggerHandler2D)b, other, stage);
                    else CallCollision((ICollisionHandler2D)b, collision, stage);
                }
                catch (Exception e)
                {
                    b.World.Errors.Report(e, b, CallName(c.IsTrigger, stage));
                }
            }
        }
        finally
        {
            receivers.Clear();
            pool.Push(receivers);
        }
    }

    private static void Gather(SceneObject o, bool trigger, List<Behaviour> into)
    {
        if (o.IsDestroyed) return;
        foreach (var comp in o.Components)
            if (comp is Behaviour b && (trigger ? b is ITriggerHandler2D : b is ICollisionHandler2D)) into.Add(b);
    }

    /// <summary>Running on an active object; for a removal also neither it nor an ancestor being destroyed.</summary>
    private static bool CanReceive(Behaviour b, bool removal)
    {
        if (!b.IsRunning || !b.SceneObject.ActiveInHierarchy) return false;
        if (!removal) return true;
        if (b.IsDestroyPending) return false;
        for (var t = b.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.IsDestroyPending || t.SceneObject.IsDestroyed) return false;
        return true;
    }

    private static Collision2D MakeCollision(Contact2D c, ContactStage stage, bool sideA)
    {
        var m = c.Manifold;
        ContactPoint2D[] points;
        if (stage == ContactStage.Exit) points = [];
        else
        {
            // The manifold's normal runs from A to B; each side is told the normal towards itself.
            var n = sideA ? -m.Normal : m.Normal;
            points = new ContactPoint2D[m.PointCount];
            if (m.PointCount > 0) points[0] = new ContactPoint2D(m.Point0, n, m.Separation);
            if (m.PointCount > 1) points[1] = new ContactPoint2D(m.Point1, n, m.Separation);
        }
        var relative = sideA ? c.VelocityB - c.VelocityA : c.VelocityA - c.VelocityB;
        return sideA
            ? new Collision2D(c.B, c.A, c.BodyB, c.BodyA, points, relative)
            : new Collision2D(c.A, c.B, c.BodyA, c.BodyB, points, relative);
    }

    private static string CallName(bool trigger, ContactStage stage) => (trigger ? "OnTrigger" : "OnCollision") + stage + "2D";

    private static void CallTrigger(ITriggerHandler2D h, Collider2D other, ContactStage stage)
    {
        switch (stage)
        {
            case ContactStage.Enter: h.OnTriggerEnter2D(other); break;
            case ContactStage.Stay: h.OnTriggerStay2D(other); break;
            default: h.OnTriggerExit2D(other); break;
        }
    }

    private static void CallCollision(ICollisionHandler2D h, Collision2D collision, ContactStage stage)
    {
        switch (stage)
        {
            case ContactStage.Enter: h.OnCollisionEnter2D(collision); break;
            case ContactStage.Stay: h.OnCollisionStay2D(collision); break;
            default: h.OnCollisionExit2D(collision); break;
        }
    }
}
