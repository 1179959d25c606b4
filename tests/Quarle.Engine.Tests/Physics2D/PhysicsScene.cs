/*
 * Builds box and circle objects for physics tests and advances time in fixed frames. Tests open a
 * World, create shapes with Box and Circle, and call Steps so that contacts are worked out.
 */
using System.Numerics;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.Physics2D;

namespace Quarle.Engine.Tests.Physics2D;

/// <summary>Small builders for physics fixtures; frames are stepped by hand, one physics step each by default.</summary>
internal static class PhysicsScene
{
    /// <summary>
    /// Seconds per frame, matching one physics step; a different value would upset tests that count
    /// stays per frame.
    /// </summary>
    public const float Step = 0.02f;

    public static SceneObject Box(string name, Vector2 at, Vector2 size, RigidBodyType2D? body = null, bool trigger = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(at, 0);
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        // A null type adds no RigidBody2D at all, which is a different setup from passing Static.
        if (body is { } type) o.AddComponent<RigidBody2D>().BodyType = type;
        return o;
    }

    public static SceneObject Circle(string name, Vector2 at, float radius, RigidBodyType2D? body = null, bool trigger = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(at, 0);
        var circle = o.AddComponent<CircleCollider2D>();
        circle.Radius = radius;
        circle.IsTrigger = trigger;
        if (body is { } type) o.AddComponent<RigidBody2D>().BodyType = type;
        return o;
    }

    public static void Steps(this World world, int frames)
    {
        for (var i = 0; i < frames; i++) world.Step(Step);
    }

    /// <summary>
    /// Writes the transform directly; contact calls follow only when the world is next stepped.
    /// </summary>
    public static void MoveTo(this SceneObject o, float x, float y) => o.Transform.Position = new Vector3(x, y, 0);
}
