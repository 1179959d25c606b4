/*
 * Runs small 2D scenes for a fixed number of steps and compares positions, velocities and logged
 * contacts with values worked out by hand. Most tests build objects with the PhysicsScene helpers,
 * advance the world and then read the RigidBody2D. The expected numbers rest on a step of 0.02
 * seconds, so a different step length would invalidate them. Resting heights are checked as ranges
 * just below the exact contact height, because a resting body may sink slightly into its support
 * but must not hover above it.
 */
using System.Numerics;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.Physics2D;
using static Quarle.Engine.Tests.Physics2D.PhysicsScene;

namespace Quarle.Engine.Tests.Physics2D;

public class SimulationTests
{
    [Fact]
    public void A_falling_box_lands_on_a_static_box_and_rests_with_one_collision_begin_and_no_end()
    {
        using var world = new World();
        Box("ground", Vector2.Zero, new Vector2(10, 1));
        // Placed off centre at x 0.3, so the later X check shows that the push out of the ground
        // is purely vertical.
        var crate = Box("crate", new Vector2(0.3f, 5), Vector2.One, RigidBodyType2D.Dynamic);
        var body = crate.GetComponent<RigidBody2D>()!;
        var log = crate.AddComponent<ContactLog>();

        world.Steps(150);

        Assert.Equal(1f, body.Position.Y, 1);
        // The ground's top is at 0.5 and the crate's half height is 0.5, so exact contact is at 1.
        // Up to 0.02 of overlap is accepted, but practically nothing above 1.
        Assert.InRange(body.Position.Y, 0.98f, 1.0001f);
        Assert.Equal(0.3f, body.Position.X, 3);
        Assert.InRange(body.Velocity.Y, -0.2f, 0f);
        Assert.Equal(1, log.Count("collision-enter:ground"));
        Assert.Equal(0, log.Count("collision-exit:ground"));
        // The last logged call must be a stay, which shows that the contact is still being
        // reported at the end of the run and not just at the landing.
        Assert.Equal("collision-stay:ground", log.Calls[^1]);
    }

    [Fact]
    public void A_box_resting_across_two_ground_boxes_is_pushed_out_once_not_once_per_contact()
    {
        using var world = new World();
        Box("left", new Vector2(-1, 0), new Vector2(2, 1));
        Box("right", new Vector2(1, 0), new Vector2(2, 1));
        // The crate is 2 wide and centred on the seam at x 0, so it touches both ground boxes at
        // once. Correcting the same overlap once for each contact would lift it too far.
        var crate = Box("crate", new Vector2(0, 3), new Vector2(2, 1), RigidBodyType2D.Dynamic);
        var body = crate.GetComponent<RigidBody2D>()!;

        var highest = float.MinValue;
        // The first 100 steps let the crate land. The highest point is tracked from then on, one
        // step at a time, so that a brief hop is caught even if the crate is back down at the end.
        world.Steps(100);
        for (var i = 0; i < 50; i++)
        {
            world.Steps(1);
            highest = MathF.Max(highest, body.Position.Y);
        }

        Assert.InRange(highest, 0.99f, 1.0001f);
    }

    [Fact]
    public void A_ball_dropped_into_a_concave_cup_comes_to_rest_on_the_notch_floor()
    {
        using var world = new World();
        new SceneObject("cup").AddComponent<PolygonCollider2D>().Points =
            [new(0, 0), new(3, 0), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3)];
        // The notch runs from x 1 to 2, so a ball of radius 0.3 at x 1.5 clears both walls by 0.2.
        // It would come to rest at the rim, y 3, if the cup were treated as its convex hull.
        var ball = Circle("ball", new Vector2(1.5f, 5), 0.3f, RigidBodyType2D.Dynamic);

        world.Steps(150);

        var p = ball.GetComponent<RigidBody2D>()!.Position;
        Assert.Equal(1.5f, p.X, 3);
        Assert.InRange(p.Y, 1.28f, 1.3001f);
    }

    [Fact]
    public void A_stack_of_two_boxes_settles_on_the_ground()
    {
        using var world = new World();
        Box("ground", Vector2.Zero, new Vector2(10, 1));
        var lower = Box("lower", new Vector2(0, 1.2f), Vector2.One, RigidBodyType2D.Dynamic);
        var upper = Box("upper", new Vector2(0, 2.6f), Vector2.One, RigidBodyType2D.Dynamic);

        world.Steps(200);

        Assert.InRange(lower.GetComponent<RigidBody2D>()!.Position.Y, 0.95f, 1.01f);
        // The exact heights are 1 and 2. The upper box gets twice the slack downwards, 0.1 against
        // 0.05, because its own overlap adds to that of the box below it.
        Assert.InRange(upper.GetComponent<RigidBody2D>()!.Position.Y, 1.9f, 2.01f);
    }

    [Fact]
    public void A_body_moves_its_object_through_a_child_collider()
    {
        using var world = new World();
        Box("ground", Vector2.Zero, new Vector2(10, 1));
        var rider = new SceneObject("rider");
        rider.MoveTo(0, 4);
        rider.AddComponent<RigidBody2D>();
        // The wheel is put at height 3, one below the rider, before it is parented. The final
        // check relies on that gap of one being kept by SetParent.
        var wheel = Circle("wheel", new Vector2(0, 3), 0.5f);
        wheel.Transform.SetParent(rider.Transform);

        world.Steps(150);

        // The wheel's bottom rests on the ground top (0.5), so the wheel centre sits at 1 and the rider 1 higher.
        Assert.InRange(rider.Transform.Position.Y, 1.98f, 2.001f);
    }

    [Fact]
    public void Gravity_forces_impulses_and_drag_change_a_dynamic_velocity_per_step()
    {
        using var world = new World();
        var o = new SceneObject("o");
        var body = o.AddComponent<RigidBody2D>();
        body.Mass = 2;
        world.Service<PhysicsWorld2D>().Gravity = new Vector2(0, -10);

        world.Steps(1);
        // Gravity changes the velocity by -10 × 0.02 = -0.2. The mass of 2 plays no part in this.
        Assert.Equal(-0.2f, body.Velocity.Y, 5);
        // The position moves with the velocity already updated in the same step: -0.2 × 0.02 =
        // -0.004. Moving before accelerating would leave it at 0.
        Assert.Equal(-0.004f, body.Position.Y, 5);

        body.GravityScale = 0;
        body.Velocity = Vector2.Zero;
        body.AddForce(new Vector2(100, 0));
        world.Steps(2);
        Assert.Equal(1f, body.Velocity.X, 5); // the force acts on one step only: 100 / 2 × 0.02

        body.AddForce(new Vector2(4, 0), ForceMode2D.Impulse);
        // An impulse acts at once, without a step, and is divided by the mass: 1 + 4 / 2 = 3.
        Assert.Equal(3f, body.Velocity.X, 5);

        body.Drag = 5;
        world.Steps(1);
        // Drag divides the velocity by 1 + drag × step, here 1 + 5 × 0.02 = 1.1, giving about
        // 2.727. Multiplying by 1 - 0.1 would give 2.7 and fail, and the division cannot reverse
        // the velocity however large the drag.
        Assert.Equal(3f / 1.1f, body.Velocity.X, 4);
    }

    [Fact]
    public void Kinematic_bodies_ignore_gravity_and_forces_and_move_by_velocity_or_move_position()
    {
        using var world = new World();
        var body = new SceneObject("k").AddComponent<RigidBody2D>();
        body.BodyType = RigidBodyType2D.Kinematic;
        body.Velocity = new Vector2(1, 0);
        body.AddForce(new Vector2(0, 1000));

        world.Steps(10);
        // 10 steps of 0.02 at speed 1 give 0.2. Y stays at 0, so neither gravity nor the force of
        // 1000 had an effect.
        Assert.Equal(new Vector2(0.2f, 0), body.Position, new Vector2Comparer(1e-5f));

        body.MovePosition(new Vector2(3, 4));
        Assert.Equal(0.2f, body.Position.X, 5); // waits for the next step
        world.Steps(1);
        // The target is reached exactly. The velocity of 1 that is still set does not add its 0.02
        // in this step.
        Assert.Equal(new Vector2(3, 4), body.Position);
    }

    [Fact]
    public void A_kinematic_platform_carries_its_velocity_into_the_collision_it_makes()
    {
        using var world = new World();
        // The platform's bottom is at -0.45 - 0.05 = -0.5, level with the ground's top at -1 +
        // 0.5, so the move pushes it 0.05 into the ground.
        var platform = Box("platform", new Vector2(0, -0.45f), new Vector2(4, 0.1f), RigidBodyType2D.Kinematic);
        var ground = Box("ground", new Vector2(0, -1), new Vector2(4, 1));
        var log = ground.AddComponent<ContactLog>();
        platform.GetComponent<RigidBody2D>()!.MovePosition(new Vector2(0, -0.5f));

        world.Steps(1);

        var c = Assert.Single(log.Collisions);
        // The log sits on the ground, so the relative velocity is that of the platform as seen
        // from the ground: -0.05 / 0.02 = -2.5, negative for downwards.
        Assert.Equal(-2.5f, c.RelativeVelocity.Y, 3); // the platform came down 0.05 in 0.02 s
    }

    [Fact]
    public void A_kinematic_platform_moved_through_its_transform_carries_a_box_resting_on_it()
    {
        using var world = new World();
        var platform = Box("yun1", Vector2.Zero, new Vector2(4, 1), RigidBodyType2D.Kinematic);
        var crate = Box("sun", new Vector2(0, 1), Vector2.One, RigidBodyType2D.Dynamic);
        var body = crate.GetComponent<RigidBody2D>()!;
        // Lets the crate settle on the platform before the platform starts to move.
        world.Steps(20);

        for (var i = 1; i <= 50; i++)
        {
            platform.MoveTo(0, i * 0.02f); // what a tween of the transform does, 1 unit a second
            world.Steps(1);
        }

        Assert.InRange(body.Position.Y - platform.Transform.Position.Y, 0.99f, 1.0001f);
        // The crate must have taken on most of the platform's speed of 1. Being pushed out of the
        // overlap at each step without gaining velocity would keep the height right but fail here.
        Assert.InRange(body.Velocity.Y, 0.75f, 1.01f);
    }

    [Fact]
    public void Angular_velocity_turns_the_object_unless_rotation_is_frozen()
    {
        using var world = new World();
        var body = new SceneObject("spinner").AddComponent<RigidBody2D>();
        body.GravityScale = 0;
        // With angular drag at 0 the angle is plain speed times time: 90 × 10 × 0.02 = 18 degrees.
        body.AngularDrag = 0;
        body.AngularVelocity = 90;

        world.Steps(10);
        Assert.Equal(18f, body.Rotation, 3);

        body.FreezeRotation = true;
        world.Steps(10);
        Assert.Equal(18f, body.Rotation, 3);
    }

    /// <summary>
    /// Counts its own FixedUpdate calls, so that a test can compare them with the number of physics
    /// steps that fit into the time passed.
    /// </summary>
    private sealed class StepCounter : Behaviour, IFixedUpdateHandler
    {
        public int Steps;
        public void FixedUpdate() => Steps++;
    }

    [Fact]
    public void Fixed_update_handlers_run_once_per_physics_step()
    {
        using var world = new World();
        var counter = new SceneObject("c").AddComponent<StepCounter>();
        world.Service<PhysicsWorld2D>();

        world.Step(0.07); // 3 steps, 0.01 carried
        world.Step(0.01); // 0.02: one more
        Assert.Equal(4, counter.Steps);

        counter.Enabled = false;
        // 0.1 seconds hold 5 more steps, so a disabled handler that was still called would bring
        // the count to 9.
        world.Step(0.1);
        Assert.Equal(4, counter.Steps);
    }

    [Fact]
    public void A_contact_handler_cannot_run_a_nested_step()
    {
        using var world = new World();
        var physics = world.Service<PhysicsWorld2D>();
        var zone = Box("zone", Vector2.Zero, Vector2.One, trigger: true);
        Box("k", Vector2.Zero, Vector2.One, RigidBodyType2D.Kinematic);
        Exception? seen = null;
        // Record.Exception catches the error inside the handler, so it is kept for the assertion
        // and does not escape into the running step. The ??= keeps the first one if the handler is
        // called again.
        zone.AddComponent<ContactLog>().OnCall = (_, _) => seen ??= Record.Exception(() => physics.Simulate(0.02f));

        world.Steps(1);

        Assert.IsType<InvalidOperationException>(seen);
    }

    /// <summary>
    /// Treats two vectors as equal when they are at most the tolerance apart, for results that
    /// carry rounding error.
    /// </summary>
    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that compare equal must share a hash code, and nearness gives no grouping to
        /// derive one from, so a constant is used.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
