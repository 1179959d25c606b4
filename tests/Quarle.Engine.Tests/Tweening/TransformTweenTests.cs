/*
 * Checks the Transform shortcuts for rotation, position and scale, mainly how each rotate mode
 * chooses its way round and how world and local values relate under a parent. Each test starts
 * tweens on fresh objects, steps its own TweenTestWorld (0.25 s for a bare Step()) and reads the
 * transform back. Turns that end in the same pose can only be told apart on the way, so several
 * tests sample before the end.
 */
using System.Numerics;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Tweening;

namespace Quarle.Engine.Tests.Tweening;

public class TransformTweenTests
{
    /// <summary>
    /// The tolerance is looser than float rounding alone needs because directions here come out of
    /// rotations.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The angle is read back from the rotation, so a turn of -45° shows as 315 and a full turn as
    /// 0.
    /// </summary>
    private static float ZAngle(Transform t) => t.LocalEulerAngles.Z;

    /// <summary>
    /// Going straight up to 270 would show 135 at half time; 315 proves the 90° way backwards was
    /// taken.
    /// </summary>
    [Fact]
    public void Fast_turns_the_short_way_round()
    {
        using var w = new TweenTestWorld();
        var o = new SceneObject(w.World, "o");
        o.Transform.TweenLocalRotation(new Vector3(0, 0, 270), 1).SetEase(Ease.Linear);
        w.Step(0.25, 2);
        Assert.Equal(315f, ZAngle(o.Transform), 1e-2f); // -45°, half of the -90° way
    }

    [Fact]
    public void Fast_beyond_360_plays_out_every_turn()
    {
        using var w = new TweenTestWorld();
        var o = new SceneObject(w.World, "o");
        o.Transform.TweenLocalRotation(new Vector3(0, 0, 720), 1, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        var angles = new List<float>();
        // 720° in 1 s is 90° per 0.125 s. Larger steps could not tell two turns from a shorter
        // way, and rounding removes the small error of the angle conversion.
        for (var i = 0; i < 3; i++) { w.Step(0.125); angles.Add(MathF.Round(ZAngle(o.Transform), 2)); }
        Assert.Equal(new[] { 90f, 180f, 270f }, angles);
    }

    /// <summary>
    /// Both objects get the same start pose and the same 90° turn, so only the axis differs. The
    /// start pose tilts the object's own z away from world z; without it the two modes would look
    /// the same.
    /// </summary>
    [Fact]
    public void World_axis_add_keeps_world_z_still_and_local_axis_add_keeps_the_objects_own_z()
    {
        using var w = new TweenTestWorld();
        var world = new SceneObject(w.World, "world");
        var local = new SceneObject(w.World, "local");
        foreach (var o in new[] { world, local }) o.Transform.LocalEulerAngles = new Vector3(90, 0, 0); // own up is world +z
        var upBefore = world.Transform.Up;
        var forwardBefore = local.Transform.Forward;
        Near(Vector3.UnitZ, upBefore);

        world.Transform.TweenLocalRotation(new Vector3(0, 0, 90), 1, RotateMode.WorldAxisAdd);
        local.Transform.TweenLocalRotation(new Vector3(0, 0, 90), 1, RotateMode.LocalAxisAdd);
        w.Step(0.25, 4);

        Near(upBefore, world.Transform.Up);           // a turn about world z leaves a vector along it
        Near(forwardBefore, local.Transform.Forward); // a turn about the own z leaves the own z
        // Shows that the world turn really took place, since the check on Up would also pass if
        // nothing had moved.
        Near(Vector3.UnitY, world.Transform.Right); // +90° about world z takes x to y
    }

    /// <summary>
    /// A full turn ends where it began, so the shortest way would be not to move at all; the 180°
    /// at half time shows that the turn is played out.
    /// </summary>
    [Fact]
    public void The_add_modes_can_turn_more_than_half_a_turn()
    {
        using var w = new TweenTestWorld();
        var o = new SceneObject(w.World, "o");
        o.Transform.TweenRotation(new Vector3(0, 0, 360), 1, RotateMode.WorldAxisAdd).SetEase(Ease.Linear);
        w.Step(0.25, 2);
        Assert.Equal(180f, ZAngle(o.Transform), 1e-2f);
        w.Step(0.25, 2);
        Assert.Equal(0f, ZAngle(o.Transform), 1e-2f);
    }

    /// <summary>
    /// Two tweens write the same position in the same frame, one in local and one in world space,
    /// so each must keep what the other has just written. World Y 20 under a parent at 10 is local
    /// Y 10.
    /// </summary>
    [Fact]
    public void Axis_shortcuts_keep_the_other_axes()
    {
        using var w = new TweenTestWorld();
        var parent = new SceneObject(w.World, "p");
        parent.Transform.LocalPosition = new Vector3(0, 10, 0);
        var o = new SceneObject(w.World, "o");
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = new Vector3(1, 2, 3);
        o.Transform.TweenLocalPositionX(5, 0.25f);
        o.Transform.TweenPositionY(20, 0.25f);
        w.Step();
        Assert.Equal(new Vector3(5, 10, 3), o.Transform.LocalPosition);
        Assert.Equal(new Vector3(5, 20, 3), o.Transform.Position);

        // Local Y 0 is world Y 10 under this parent, while X is the same in both spaces because
        // the parent's X is 0.
        o.Transform.TweenLocalPositionY(0, 0.25f);
        o.Transform.TweenPositionX(-1, 0.25f);
        w.Step();
        Assert.Equal(new Vector3(-1, 10, 3), o.Transform.Position);
    }

    /// <summary>
    /// The parent's scale of 2 makes the world target (4, 4, 0) equal to local (2, 2, 0), which the
    /// last line checks. The scale runs from 1 to 3, so it stands at 2 half way.
    /// </summary>
    [Fact]
    public void Position_and_scale_shortcuts()
    {
        using var w = new TweenTestWorld();
        var parent = new SceneObject(w.World, "p");
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var o = new SceneObject(w.World, "o");
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.TweenPosition(new Vector3(4, 4, 0), 0.5f).SetEase(Ease.Linear);
        o.Transform.TweenLocalScale(3, 0.5f).SetEase(Ease.Linear);
        w.Step();
        Near(new Vector3(2, 2, 0), o.Transform.Position);
        Near(new Vector3(2, 2, 2), o.Transform.LocalScale);
        w.Step();
        Near(new Vector3(2, 2, 0), o.Transform.LocalPosition);
    }

    [Fact]
    public void A_scale_shake_and_a_colour_tween_return_and_arrive()
    {
        using var w = new TweenTestWorld();
        var o = new SceneObject(w.World, "o");
        o.Transform.ShakeScale(0.5f, 0.5f, random: new Random(1));
        var colour = Color.White;
        w.Tweens.ToAlpha(() => colour, c => colour = c, 0, 0.5f).SetEase(Ease.Linear);
        w.Step();
        // Makes sure the shake is really under way, otherwise the return to one below would prove
        // nothing.
        Assert.NotEqual(Vector3.One, o.Transform.LocalScale);
        Assert.Equal(new Color(1, 1, 1, 0.5f), colour);
        w.Step();
        Near(Vector3.One, o.Transform.LocalScale);
        Assert.Equal(Color.White.WithAlpha(0), colour);
    }
}
