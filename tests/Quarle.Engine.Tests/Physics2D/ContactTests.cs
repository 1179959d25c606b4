/*
 * Checks when 2D contacts begin, continue and end, and who is told about it. Tests build
 * overlapping or separate shapes with the PhysicsScene helpers, attach a ContactLog to the objects
 * of interest, run physics steps and compare the logged calls. An unbroken contact gives one enter
 * in its first step and one stay in each later step, so the number of steps fixes the expected
 * list. Others change a collider, object or handler between steps, or from inside a callback, and
 * check that the contact ends or restarts accordingly.
 */
using System.Numerics;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.Physics2D;
using static Quarle.Engine.Tests.Physics2D.PhysicsScene;

namespace Quarle.Engine.Tests.Physics2D;

public class ContactTests
{
    [Fact]
    public void A_trigger_begins_once_stays_once_per_step_and_ends_once()
    {
        using var world = new World();
        var zone = Box("zone", Vector2.Zero, new Vector2(2, 2), trigger: true);
        var mover = Box("mover", new Vector2(5, 0), Vector2.One, RigidBodyType2D.Kinematic);
        var zoneLog = zone.AddComponent<ContactLog>();
        var moverLog = mover.AddComponent<ContactLog>();

        // The zone covers x -1 to 1 and the mover 4.5 to 5.5, so no contact exists yet.
        world.Steps(2);
        Assert.Empty(zoneLog.Calls);

        // The mover now covers x 0 to 1, inside the zone. The step that finds the overlap reports
        // only the enter; stays start with the next one.
        mover.MoveTo(0.5f, 0);
        world.Steps(1);
        Assert.Equal(new[] { "trigger-enter:mover" }, zoneLog.Calls);
        Assert.Equal(new[] { "trigger-enter:zone" }, moverLog.Calls);

        world.Steps(3);
        Assert.Equal(1, zoneLog.Count("trigger-enter:mover"));
        Assert.Equal(3, zoneLog.Count("trigger-stay:mover"));

        // The first step after leaving reports the exit. The other two show that it is not
        // repeated and that no stay follows it.
        mover.MoveTo(5, 0);
        world.Steps(3);
        Assert.Equal(new[] { "trigger-enter:mover", "trigger-stay:mover", "trigger-stay:mover", "trigger-stay:mover", "trigger-exit:mover" }, zoneLog.Calls);
        Assert.Equal(1, moverLog.Count("trigger-exit:zone"));
    }

    [Fact]
    public void Stays_are_counted_per_physics_step_and_long_frames_catch_up()
    {
        using var world = new World();
        var physics = world.Service<PhysicsWorld2D>();
        var zone = Box("zone", Vector2.Zero, new Vector2(2, 2), trigger: true);
        Box("mover", Vector2.Zero, Vector2.One, RigidBodyType2D.Kinematic);
        var log = zone.AddComponent<ContactLog>();

        world.Step(0.05); // 2 steps, 0.01 s carried
        Assert.Equal(2, physics.StepCount);
        Assert.Equal(new[] { "trigger-enter:mover", "trigger-stay:mover" }, log.Calls);

        world.Step(0.05); // 0.06 s: 3 steps
        Assert.Equal(5, physics.StepCount);
        // Five steps so far: one enter and four stays.
        Assert.Equal(4, log.Count("trigger-stay:mover"));

        world.Step(0.01); // less than a step: nothing
        Assert.Equal(5, physics.StepCount);
        Assert.Equal(4, log.Count("trigger-stay:mover"));

        // With a time scale of 0 even a full second of frame time adds nothing to the physics
        // clock, so the count stays at 5.
        world.Time.TimeScale = 0;
        world.Step(1);
        Assert.Equal(5, physics.StepCount);
    }

    [Theory]
    [InlineData(false, false, "collision")]
    [InlineData(true, false, "trigger")]
    [InlineData(false, true, "trigger")]
    [InlineData(true, true, "trigger")]
    public void A_contact_is_a_trigger_when_either_collider_is_one(bool moverTrigger, bool groundTrigger, string kind)
    {
        using var world = new World();
        var ground = Box("ground", Vector2.Zero, new Vector2(4, 1), trigger: groundTrigger);
        // The mover reaches down to y 0.3 and the ground's top is at 0.5, so they overlap by 0.2.
        // The ground has no rigid body; the mover's kinematic one is enough for a contact to be
        // reported.
        var mover = Box("mover", new Vector2(0, 0.8f), Vector2.One, RigidBodyType2D.Kinematic, trigger: moverTrigger);
        var groundLog = ground.AddComponent<ContactLog>();
        var moverLog = mover.AddComponent<ContactLog>();

        world.Steps(1);

        Assert.Equal(new[] { $"{kind}-enter:mover" }, groundLog.Calls);
        Assert.Equal(new[] { $"{kind}-enter:ground" }, moverLog.Calls);
    }

    [Theory]
    [InlineData(null, null, false)]
    [InlineData(RigidBodyType2D.Static, null, false)]
    [InlineData(RigidBodyType2D.Static, RigidBodyType2D.Static, false)]
    [InlineData(RigidBodyType2D.Kinematic, null, true)]
    [InlineData(RigidBodyType2D.Kinematic, RigidBodyType2D.Kinematic, true)]
    [InlineData(RigidBodyType2D.Dynamic, RigidBodyType2D.Static, true)]
    public void Contacts_need_a_moving_body_on_one_side(RigidBodyType2D? a, RigidBodyType2D? b, bool reported)
    {
        using var world = new World();
        // Without gravity the dynamic case cannot fall away during the two steps.
        world.Service<PhysicsWorld2D>().Gravity = Vector2.Zero;
        var first = Box("a", Vector2.Zero, Vector2.One, a, trigger: true);
        // The boxes overlap by 0.5 and the first is a trigger in every case, so only the body
        // types decide the result. A null type means a collider without a RigidBody2D.
        Box("b", new Vector2(0.5f, 0), Vector2.One, b);
        var log = first.AddComponent<ContactLog>();

        world.Steps(2);

        Assert.Equal(reported ? new[] { "trigger-enter:b", "trigger-stay:b" } : [], log.Calls);
    }

    /// <summary>
    /// Ways to take the zone out of a contact: through its collider, its object or its parent. Each
    /// needs a case in the switch below, or the contact would go on and the test fail.
    /// </summary>
    public enum Removal { DisableCollider, DestroyCollider, DestroyObject, DeactivateObject, DeactivateParent }

    // A destroy waits for the end of the frame, so that frame's step still sees the contact.
    [Theory]
    [InlineData(Removal.DisableCollider, true, 1)]
    [InlineData(Removal.DestroyCollider, true, 2)]
    [InlineData(Removal.DestroyObject, false, 2)]
    [InlineData(Removal.DeactivateObject, false, 1)]
    [InlineData(Removal.DeactivateParent, false, 1)]
    public void A_contact_ends_exactly_once_when_one_side_goes_away(Removal how, bool ownSideHearsIt, int stays)
    {
        using var world = new World();
        var holder = new SceneObject("holder");
        var zone = Box("zone", Vector2.Zero, new Vector2(2, 2), trigger: true);
        zone.Transform.SetParent(holder.Transform);
        var mover = Box("mover", Vector2.Zero, Vector2.One, RigidBodyType2D.Kinematic);
        var zoneLog = zone.AddComponent<ContactLog>();
        var moverLog = mover.AddComponent<ContactLog>();
        // These two steps give one enter and one stay. Disabling or deactivating adds no further
        // stay, whereas a destroy lets one more step see the contact, hence 2.
        world.Steps(2);

        var collider = zone.GetComponent<BoxCollider2D>()!;
        switch (how)
        {
            case Removal.DisableCollider: collider.Enabled = false; break;
            case Removal.DestroyCollider: collider.Destroy(); break;
            case Removal.DestroyObject: zone.Destroy(); break;
            case Removal.DeactivateObject: zone.SetActive(false); break;
            case Removal.DeactivateParent: holder.SetActive(false); break;
        }
        // The extra steps would expose a second exit or a late stay.
        world.Steps(3);

        var expected = new List<string> { "trigger-enter:zone" };
        expected.AddRange(Enumerable.Repeat("trigger-stay:zone", stays));
        expected.Add("trigger-exit:zone");
        Assert.Equal(expected, moverLog.Calls);
        // The zone's own log hears the exit only while its object lives on and is active. Removing
        // just the collider leaves the log in place to be told; destroying or deactivating the
        // object silences it.
        Assert.Equal(ownSideHearsIt ? 1 : 0, zoneLog.Count("trigger-exit:mover"));
        Assert.Equal(1, zoneLog.Count("trigger-enter:mover"));
        Assert.Equal(stays, zoneLog.Count("trigger-stay:mover"));
    }

    [Fact]
    public void A_collider_enabled_again_begins_a_new_contact()
    {
        using var world = new World();
        var zone = Box("zone", Vector2.Zero, new Vector2(2, 2), trigger: true);
        Box("mover", Vector2.Zero, Vector2.One, RigidBodyType2D.Kinematic);
        var log = zone.AddComponent<ContactLog>();
        var collider = zone.GetComponent<BoxCollider2D>()!;
        world.Steps(1);

        // No step runs while the collider is off, yet the old contact must not simply continue.
        // The next step reports its exit first and then a fresh enter.
        collider.Enabled = false;
        collider.Enabled = true;
        world.Steps(1);

        Assert.Equal(new[] { "trigger-enter:mover", "trigger-exit:mover", "trigger-enter:mover" }, log.Calls);
    }

    [Fact]
    public void A_child_collider_reports_to_its_own_object_and_to_the_rigid_bodys_object()
    {
        using var world = new World();
        world.Service<PhysicsWorld2D>().Gravity = Vector2.Zero;
        var body = new SceneObject("body");
        body.AddComponent<RigidBody2D>();
        var bodyLog = body.AddComponent<ContactLog>();
        // The hand has a collider but no body of its own, and the body object has no collider. The
        // hand reaches x 3.25 and the coin starts at 3.0, so they overlap.
        var hand = Box("hand", new Vector2(3, 0), new Vector2(0.5f, 0.5f));
        hand.Transform.SetParent(body.Transform);
        var handLog = hand.AddComponent<ContactLog>();
        var coin = Circle("coin", new Vector2(3.2f, 0), 0.2f, trigger: true);
        var coinLog = coin.AddComponent<ContactLog>();

        world.Steps(1);

        Assert.Equal(new[] { "trigger-enter:coin" }, handLog.Calls);
        Assert.Equal(new[] { "trigger-enter:coin" }, bodyLog.Calls);
        // The coin is told about the object that holds the touching collider, not the one that
        // holds the rigid body.
        Assert.Equal(new[] { "trigger-enter:hand" }, coinLog.Calls);
    }

    [Fact]
    public void Disabled_behaviours_get_no_calls()
    {
        using var world = new World();
        var zone = Box("zone", Vector2.Zero, new Vector2(2, 2), trigger: true);
        Box("mover", Vector2.Zero, Vector2.One, RigidBodyType2D.Kinematic);
        var off = zone.AddComponent<ContactLog>();
        var on = zone.AddComponent<ContactLog>();
        off.Enabled = false;

        world.Steps(2);
        Assert.Empty(off.Calls);

        // The contact belongs to the colliders, not to the listener. A behaviour enabled in the
        // third step therefore joins with a stay and gets no late enter, while the other has one
        // enter and two stays.
        off.Enabled = true;
        world.Steps(1);
        Assert.Equal(new[] { "trigger-stay:mover" }, off.Calls);
        Assert.Equal(3, on.Calls.Count);
    }

    [Fact]
    public void Turning_a_collider_into_a_trigger_ends_the_collision_and_begins_a_trigger_contact()
    {
        using var world = new World();
        var ground = Box("ground", Vector2.Zero, new Vector2(4, 1));
        var mover = Box("mover", new Vector2(0, 0.9f), Vector2.One, RigidBodyType2D.Kinematic);
        var log = ground.AddComponent<ContactLog>();
        world.Steps(1);

        // The shapes still overlap by 0.1; only the kind of contact changes. The same step closes
        // the collision and then opens the trigger contact, so handlers of both kinds see matching
        // pairs.
        mover.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        world.Steps(1);

        Assert.Equal(new[] { "collision-enter:mover", "collision-exit:mover", "trigger-enter:mover" }, log.Calls);
    }

    [Fact]
    public void A_handler_that_disables_the_other_collider_ends_the_contact_and_the_other_side_hears_neither_begin_nor_end()
    {
        using var world = new World();
        var zone = Box("zone", Vector2.Zero, new Vector2(2, 2), trigger: true);
        var mover = Box("mover", Vector2.Zero, Vector2.One, RigidBodyType2D.Kinematic);
        var zoneLog = zone.AddComponent<ContactLog>();
        var moverLog = mover.AddComponent<ContactLog>();
        // The zone is told first, and its handler switches off the mover's collider before the
        // mover has heard of the contact. The zone, which heard the enter, also gets the exit; the
        // mover gets neither, so it never sees an exit without an enter.
        zoneLog.OnCall = (what, other) => { if (what == "trigger-enter") other.Enabled = false; };

        world.Steps(3);

        Assert.Equal(new[] { "trigger-enter:mover", "trigger-exit:mover" }, zoneLog.Calls);
        Assert.Empty(moverLog.Calls);
    }

    [Fact]
    public void A_collision_tells_each_side_the_other_collider_the_normal_towards_itself_and_the_impact_velocity()
    {
        using var world = new World();
        var ground = Box("ground", Vector2.Zero, new Vector2(10, 1), RigidBodyType2D.Static);
        // The ball's lowest point is at y 0.45 and the ground's top at 0.5, so the first step
        // already finds a contact.
        var ball = Circle("ball", new Vector2(0, 0.95f), 0.5f, RigidBodyType2D.Dynamic);
        ball.GetComponent<RigidBody2D>()!.Velocity = new Vector2(0, -3);
        var groundLog = ground.AddComponent<ContactLog>();
        var ballLog = ball.AddComponent<ContactLog>();

        world.Steps(1);

        var seenByBall = Assert.Single(ballLog.Collisions);
        Assert.Equal("ground", seenByBall.Collider.Name);
        // Collider is the other side and OtherCollider the receiver's own, so the two names swap
        // in the ground's record.
        Assert.Equal("ball", seenByBall.OtherCollider.Name);
        var point = Assert.Single(seenByBall.Contacts);
        Assert.Equal(0f, point.Normal.X, 4);
        Assert.Equal(1f, point.Normal.Y, 4);
        // One decimal leaves room for the 0.05 overlap, within which the contact point may lie.
        Assert.Equal(0.5f, point.Point.Y, 1);
        // Relative velocity is the other side's minus the receiver's own. The ground rests and the
        // ball falls, so the ball sees a positive Y and the ground exactly the negated vector.
        Assert.True(seenByBall.RelativeVelocity.Y > 3, $"ground approaches the ball upwards, got {seenByBall.RelativeVelocity}");

        var seenByGround = Assert.Single(groundLog.Collisions);
        Assert.Equal("ball", seenByGround.Collider.Name);
        Assert.Equal(-1f, Assert.Single(seenByGround.Contacts).Normal.Y, 4);
        Assert.Equal(-seenByBall.RelativeVelocity, seenByGround.RelativeVelocity);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_other_handlers_still_get_their_calls()
    {
        using var world = new World();
        var lines = new List<string>();
        // Captures engine log lines so the test can read how the exception was reported.
        world.Service<EngineLog>().Sink = (_, line) => lines.Add(line);
        var zone = Box("zone", Vector2.Zero, new Vector2(2, 2), trigger: true);
        var mover = Box("mover", Vector2.Zero, Vector2.One, RigidBodyType2D.Kinematic);
        // Throws on each call, once for the enter and once for the stay, which accounts for the
        // two log lines. Being added first, it would cut off the second log and the mover if the
        // exception got through.
        zone.AddComponent<ContactLog>().OnCall = (_, _) => throw new InvalidOperationException("boom");
        var second = zone.AddComponent<ContactLog>();
        var moverLog = mover.AddComponent<ContactLog>();

        world.Steps(2);

        Assert.Equal(2, second.Calls.Count);
        Assert.Equal(2, moverLog.Calls.Count);
        Assert.Equal(2, lines.Count);
        Assert.Contains("OnTriggerEnter2D of ContactLog on 'zone'", lines[0]);
        Assert.Contains("boom", lines[0]);
    }
}
