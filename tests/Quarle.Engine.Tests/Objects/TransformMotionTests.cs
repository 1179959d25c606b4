/*
 * Checks how a transform turns, aims and moves: around a point, about its own or the world's axes,
 * towards a target and along an offset. Each test opens its own World before it creates a
 * SceneObject, applies the motion and passes the resulting positions and axes to Near. Turns are
 * mostly judged by where Right, Up and Forward end up rather than by quaternion values, because a
 * quaternion and its negation stand for the same turn. Angles are in degrees.
 */
using System.Numerics;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;

namespace Quarle.Engine.Tests.Objects;

public class TransformMotionTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Compares by distance, so rounding from sines and cosines passes. A NaN component fails too,
    /// since NaN is not less than Tolerance.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Rotate_around_a_point_moves_the_position_on_a_circle_and_turns_the_rotation()
    {
        using var world = new World();
        var o = new SceneObject("fx");
        o.Transform.Position = new Vector3(3, 0, 0);

        // The offset from the pivot is (2, 0, 0). The quarter turn makes it (0, 0, -2), and adding
        // the pivot back gives (1, 0, -2).
        o.Transform.RotateAround(new Vector3(1, 0, 0), Vector3.UnitY, 90);

        // About +Y by 90°: +X goes to -Z.
        Near(new Vector3(1, 0, -2), o.Transform.Position);
        Near(new Vector3(0, 0, -1), o.Transform.Right);

        // Three more quarter turns complete 360°, so position and axes must both come back to the
        // start.
        for (var i = 0; i < 3; i++) o.Transform.RotateAround(new Vector3(1, 0, 0), Vector3.UnitY, 90);
        Near(new Vector3(3, 0, 0), o.Transform.Position);
        Near(Vector3.UnitX, o.Transform.Right);
    }

    [Fact]
    public void Rotate_around_works_for_a_child_of_a_moved_and_turned_parent()
    {
        using var world = new World();
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // Set in world space after parenting, so the local position is not simply (2, 0, 0) under
        // the 45° parent. The pivot is in world space as well: the offset (2, 0, 0) turns to (0,
        // 2, 0), which gives (10, 2, 0).
        child.Transform.Position = new Vector3(12, 0, 0);

        child.Transform.RotateAround(new Vector3(10, 0, 0), Vector3.UnitZ, 90);

        Near(new Vector3(10, 2, 0), child.Transform.Position);
    }

    [Fact]
    public void Rotate_in_self_space_uses_the_own_axes_and_in_world_space_the_world_axes()
    {
        using var world = new World();
        var self = new SceneObject("self").Transform;
        var inWorld = new SceneObject("world").Transform;
        foreach (var t in new[] { self, inWorld }) t.Rotate(Vector3.UnitY, 90, Space.World);

        // After a quarter turn about Y the own X axis is world -Z. A self turn about X keeps the
        // right axis and tips up onto the old forward (+X); a world turn about X moves the right
        // axis itself (-Z to +Y).
        self.Rotate(Vector3.UnitX, 90, Space.Self);
        inWorld.Rotate(Vector3.UnitX, 90, Space.World);

        Near(new Vector3(0, 0, -1), self.Right);
        Near(new Vector3(1, 0, 0), self.Up);
        Near(new Vector3(0, 1, 0), inWorld.Right);
        Near(new Vector3(0, 0, 1), inWorld.Up);
        Near(Vector3.Zero, self.Position);
    }

    [Fact]
    public void Repeated_one_degree_turns_about_z_accumulate()
    {
        using var world = new World();
        var coin = new SceneObject("coin").Transform;
        // Turning about Z leaves the object's Z axis on world Z, so the default space does not
        // affect the result.
        for (var i = 0; i < 30; i++) coin.Rotate(Vector3.UnitZ, 1);
        Assert.Equal(30f, coin.LocalEulerAngles.Z, 2);
        Near(Vector3.Zero, coin.Position);
    }

    [Theory]
    [InlineData(0f, 0f, 5f)]
    [InlineData(5f, 0f, 0f)]
    [InlineData(-3f, 4f, -2f)]
    [InlineData(0f, -7f, 0.5f)]
    public void Look_at_points_forward_at_the_target_and_keeps_up_towards_world_up(float x, float y, float z)
    {
        using var world = new World();
        var t = new SceneObject("missile").Transform;
        t.Position = new Vector3(1, 1, 1);
        // The inline values are offsets from (1, 1, 1), so a LookAt that took its target for a
        // direction would fail.
        var target = new Vector3(x, y, z) + t.Position;

        t.LookAt(target);

        Near(Vector3.Normalize(target - t.Position), t.Forward);
        Assert.True(Math.Abs(Vector3.Dot(t.Right, Vector3.UnitY)) < Tolerance, "right stays level");
        Assert.True(Vector3.Dot(t.Up, Vector3.UnitY) >= -Tolerance, "up leans towards world up");
        Near(Vector3.Cross(t.Right, t.Up), t.Forward); // a proper rotation, no mirror
    }

    [Fact]
    public void Look_at_straight_up_pitches_and_look_at_the_own_position_does_nothing()
    {
        using var world = new World();
        var t = new SceneObject("o").Transform;
        // The target equals the position, which gives no direction to normalize; the rotation has
        // to stay as it was.
        t.LookAt(Vector3.Zero);
        Assert.Equal(Quaternion.Identity, t.Rotation);

        // Forward is now parallel to the default up, so their cross product cannot supply a right
        // axis. The expected answer is a pure pitch that keeps Right on +X.
        t.LookAt(new Vector3(0, 10, 0));
        Near(Vector3.UnitY, t.Forward);
        Near(Vector3.UnitX, t.Right);

        t.LookAt(new Vector3(0, 0, 10), worldUp: Vector3.UnitX);
        Near(Vector3.UnitZ, t.Forward);
        Near(Vector3.UnitX, t.Up);
    }

    [Fact]
    public void Translate_in_self_space_follows_the_rotation_but_not_the_scale()
    {
        using var world = new World();
        var parent = new SceneObject("p").Transform;
        parent.LocalScale = new Vector3(2, 2, 2);
        var t = new SceneObject("o").Transform;
        t.SetParent(parent, worldPositionStays: false);
        t.LocalEulerAngles = new Vector3(0, 0, 90);

        // The 90° turn maps +X to +Y. The step stays 1 long although the parent's scale is 2.
        t.Translate(new Vector3(1, 0, 0));
        Near(new Vector3(0, 1, 0), t.Position);

        t.Translate(new Vector3(1, 0, 0), Space.World);
        Near(new Vector3(1, 1, 0), t.Position);
    }

    [Fact]
    public void A_zero_axis_is_rejected()
    {
        using var world = new World();
        var t = new SceneObject("o").Transform;
        // A zero axis has no direction to turn about.
        Assert.Throws<ArgumentException>(() => t.Rotate(Vector3.Zero, 10));
        Assert.Throws<ArgumentException>(() => t.RotateAround(Vector3.One, Vector3.Zero, 10));
    }
}
