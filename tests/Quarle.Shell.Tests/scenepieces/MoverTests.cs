/*
 * Checks how scene components move their objects: a drifting cloud, a walker, runners that jump
 * away at their target, a missile, and movers on a node path. Tests build a world with a fixed
 * frame length through Frames, add a component and wire its fields before the frames that use
 * them, because its starting work runs in the first frame. Step advances by frames and Run by
 * seconds, so the expected positions follow from counting frames. The last test reads the log
 * instead of a transform.
 */
using System.Numerics;
using Quarle.Engine.Core;
using Quarle.Engine.Animation;
using Quarle.Engine.Objects;
using Quarle.Engine.Paths;
using Quarle.Engine.Rendering;
using Quarle.Engine.Maths;

namespace Quarle.Shell.Tests.scenepieces;

public class MoverTests
{
    /// <summary>
    /// 92 units in 46 s is 2 units a second, so a 0.5 s frame moves the cloud by exactly 1 and 92
    /// frames bring it from 60 to -32.
    /// </summary>
    [Fact]
    public void A_cloud_crosses_in_46_seconds_and_reappears_at_its_start_the_frame_after_it_passed_the_end()
    {
        using var f = new Frames(0.5);
        var cloud = new SceneObject(f.World, "cloud").AddComponent<CloudMove>();
        cloud.Transform.LocalPosition = new Vector3(60, 4, 2);
        cloud.InitData(60, -32);

        f.Run(46);
        Assert.Equal(-32f, cloud.Transform.LocalPosition.X);
        // Standing exactly on the end does not count as past it, so the cloud drifts one more unit
        // before it is sent back.
        f.Step();
        Assert.Equal(-33f, cloud.Transform.LocalPosition.X);
        f.Step();
        Assert.Equal(new Vector3(59, 4, 2), cloud.Transform.LocalPosition);   // back at 60, then this frame's drift
    }

    [Fact]
    public void A_cloud_stays_put_until_it_is_started()
    {
        using var f = new Frames(0.5);
        var cloud = new SceneObject(f.World, "cloud").AddComponent<CloudMove>();
        f.Run(10);
        Assert.Equal(Vector3.Zero, cloud.Transform.LocalPosition);
    }

    /// <summary>
    /// A leg is one idle second and three seconds of running. In frames of 0.25 s, frames 1 to 3
    /// idle, 4 to 15 run, 16 turns, 17 to 19 idle and 20 to 31 run back.
    /// </summary>
    [Fact]
    public void LoopMove_idles_runs_turns_round_idles_and_runs_back()
    {
        using var f = new Frames(0.25);
        var o = new SceneObject(f.World, "walker");
        var sk = o.AddComponent<SkeletonAnimation>();
        sk.SkeletonData = new SkeletonData("walker", [new AnimationClip("idle2", [], 1), new AnimationClip("run", [], 1)]);
        var move = o.AddComponent<LoopMove>();
        // The walker covers one fixed-step distance per frame, not its speed times the 0.25 s
        // frame, so distances are counted in frames.
        var step = f.World.Time.FixedDeltaTime * move._Speed;

        f.Step(3);   // 0.75 s: idle
        Assert.Equal("idle2", sk.AnimationName);
        Assert.Equal(new Vector3(0.6f, 0.6f, 1), o.Transform.LocalScale);
        Assert.Equal(0f, o.Transform.Position.X);

        f.Step(13);  // up to 4.0 s: 12 run frames, then the turn
        Assert.False(move.IsRight);
        Assert.Equal(12 * step, o.Transform.Position.X, 4);
        // Facing is held in the sign of the X scale, while its size stays 0.6.
        Assert.Equal(new Vector3(-0.6f, 0.6f, 1), o.Transform.LocalScale);
        Assert.Equal("idle2", sk.AnimationName);

        f.Step(3);   // the rest of the idle second after the turn
        Assert.Equal(12 * step, o.Transform.Position.X, 4);
        f.Step(12);  // running back
        Assert.Equal("run", sk.AnimationName);
        Assert.Equal(0f, o.Transform.Position.X, 4);
    }

    /// <summary>
    /// At 0.25 a step the target at 1 is reached in step 4, and the jump happens within that same
    /// step, so no frame ends with the runner on the target.
    /// </summary>
    [Fact]
    public void moveSpeed_reaching_its_target_exactly_jumps_off_and_heads_back_to_it()
    {
        using var f = Stepped();
        var target = new SceneObject(f.World, "target");
        target.Transform.Position = new Vector3(1, 0, 0);
        var o = new SceneObject(f.World, "runner");
        var run = o.AddComponent<moveSpeed>();
        run.MovePosition = target.Transform;
        run.SetSpeed(2);   // 0.25 a step

        f.Step(3);
        Assert.Equal(0.75f, o.Transform.Position.X);
        f.Step();
        Assert.Equal(new Vector3(23f, -3.2f, -10f), o.Transform.Position);
        f.Step();
        var back = o.Transform.Position;
        // The first step after the jump has the normal length. The tolerance is there because the
        // way back is slanted, so its parts are rounded.
        Assert.Equal(0.25f, Vector3.Distance(back, new Vector3(23f, -3.2f, -10f)), 4);
        Assert.True(Vector3.Distance(back, target.Transform.Position) < Vector3.Distance(new Vector3(23f, -3.2f, -10f), target.Transform.Position));
    }

    /// <summary>
    /// Step 2 reaches the target at 0.5 and puts the runner at home in the same step, with its
    /// speed set to 0. A new SetSpeed is all it takes to start it again.
    /// </summary>
    [Fact]
    public void moveSpeed2_without_a_loop_parks_at_home_until_given_a_speed()
    {
        using var f = Stepped();
        var target = new SceneObject(f.World, "target");
        target.Transform.Position = new Vector3(0.5f, 0, 0);
        var home = new SceneObject(f.World, "home");
        home.Transform.Position = new Vector3(-3, 1, 0);
        var o = new SceneObject(f.World, "runner");
        var run = o.AddComponent<moveSpeed2>();
        run.MovePosition = target.Transform;
        run.HomePosition = home.Transform;
        run.SetSpeed(2);
        run.SetIsLoop(false);

        f.Step(2);
        Assert.Equal(home.Transform.Position, o.Transform.Position);
        Assert.Equal(0f, run.speed);
        f.Step(20);
        Assert.Equal(home.Transform.Position, o.Transform.Position);

        run.SetSpeed(2);
        f.Step();
        Assert.NotEqual(home.Transform.Position, o.Transform.Position);
    }

    /// <summary>
    /// SetIsLoop is not called, so looping must be the default. Two steps cover 0 to 0.5, then -0.5
    /// to 0.5 is 1 unit, or four steps, after which the runner is home again with its speed kept.
    /// </summary>
    [Fact]
    public void moveSpeed2_with_a_loop_goes_home_and_runs_again()
    {
        using var f = Stepped();
        var target = new SceneObject(f.World, "target");
        target.Transform.Position = new Vector3(0.5f, 0, 0);
        var home = new SceneObject(f.World, "home");
        home.Transform.Position = new Vector3(-0.5f, 0, 0);
        var run = new SceneObject(f.World, "runner").AddComponent<moveSpeed2>();
        run.MovePosition = target.Transform;
        run.HomePosition = home.Transform;
        run.SetSpeed(2);

        f.Step(2);
        Assert.Equal(-0.5f, run.Transform.Position.X);
        f.Step(4);
        Assert.Equal(-0.5f, run.Transform.Position.X);
        Assert.Equal(2f, run.speed);
    }

    /// <summary>Frames and physics steps of 1/8 s, so runner steps land on their targets exactly.</summary>
    private static Frames Stepped()
    {
        var f = new Frames(0.125);
        // Equal lengths give one physics step a frame, so Step(n) means n runner steps. 1/8 has an
        // exact binary form, so 2 * 0.125 adds up without rounding.
        f.World.Time.FixedDeltaTime = 0.125f;
        return f;
    }

    [Fact]
    public void A_missile_flies_nose_first_to_its_target_and_then_disables_itself()
    {
        using var f = new Frames(1.0 / 60.0);
        var target = new SceneObject(f.World, "target");
        target.Transform.Position = new Vector3(10, 0, 0);
        var missile = new SceneObject(f.World, "missile").AddComponent<Missile>();
        missile.target = target.Transform;
        missile.height = 2;

        f.Step(5);
        var before = missile.Transform.Position;
        f.Step();
        // The heading comes from two positions one frame apart. A dot product above 0.99 allows
        // about 8 degrees between it and Forward, which leaves room for the curve.
        var heading = Vector3.Normalize(missile.Transform.Position - before);
        Assert.True(Vector3.Dot(heading, missile.Transform.Forward) > 0.99f);
        Assert.True(missile.Enabled);

        // Three seconds outlast the flight. The comparison has no tolerance, so the missile must
        // end on the target itself and not just near it.
        f.Run(3);
        Assert.Equal(target.Transform.Position, missile.Transform.Position);
        Assert.False(missile.Enabled);
    }

    [Fact]
    public void A_tree_starts_on_its_first_node_half_faded_grows_along_the_path_and_pauses_and_resumes()
    {
        using var f = new Frames(0.1);
        var pathObject = new SceneObject(f.World, "path");
        var path = pathObject.AddComponent<NodePath>();
        path.Nodes.AddRange([new Vector3(0, 0, 0), new Vector3(2, 0, 0)]);
        var o = new SceneObject(f.World, "tree");
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Color = new Color(0.2f, 0.4f, 0.6f, 1);
        var tree = o.AddComponent<TreeHighMove>();
        tree.path = path;

        f.Step();   // start: the tweens made there play from this frame on
        Assert.Equal(0.2f, sr.Color.R);
        Assert.InRange(sr.Color.A, 0.5f, 0.6f);
        f.Run(0.9);
        Assert.Equal(1f, o.Transform.Position.X, 3);   // linear: half way after half the loop

        // Stopped at 1, the tree must hold still. Playing with -1, -1 carries on from there, so
        // 0.5 s at 1 unit a second gives 1.5.
        tree.StopMove();
        f.Run(0.5);
        Assert.Equal(1f, o.Transform.Position.X, 3);

        tree.PlayMove(-1, -1);
        f.Run(0.5);
        Assert.Equal(1.5f, o.Transform.Position.X, 3);
        Assert.Same(tree.PathTween, tree.PathTween);

        // The old tween is kept aside because PlayMove(4, 0) replaces it. It must become inactive,
        // or two tweens would drive one position, and the tree must be back at its start before
        // another frame runs.
        var firstPathTween = tree.PathTween;
        tree.PlayMove(4, 0);
        Assert.False(firstPathTween!.IsActive);
        Assert.Equal(Vector3.Zero, o.Transform.Position);
        Assert.Equal(new Vector3(0, 0, 1), o.Transform.LocalScale);
        f.Run(2);
        Assert.Equal(1f, o.Transform.Position.X, 3);   // loops of 4 s now
    }

    [Fact]
    public void A_mirrored_tree_grows_to_a_flipped_scale()
    {
        using var f = new Frames(0.1);
        var path = new SceneObject(f.World, "path").AddComponent<NodePath>();
        path.Nodes.AddRange([new Vector3(0, 0, 0), new Vector3(2, 0, 0)]);
        var tree = new SceneObject(f.World, "tree").AddComponent<TreeHighMove>();
        tree.path = path;
        tree._isMirror = true;
        tree._time = 1;

        f.Step();
        // Restarting here makes the 0.95 s count from the start of the growth. Near the end of the
        // 1 s loop the tree is almost full size, and the negative X shows the flip.
        tree.PlayMove(1, 0);
        f.Run(0.95);
        Assert.True(tree.Transform.LocalScale.X < -0.9f);
    }

    /// <summary>
    /// Both parts of the path are 2 units long, so 4 units in 2 s make 0.2 a frame. The first frame
    /// gives -1 + 0.2 = -0.8, 2 s reach the last node and 4 s are back on the first.
    /// </summary>
    [Fact]
    public void A_hero_walks_the_path_there_and_back()
    {
        using var f = new Frames(0.1);
        var path = new SceneObject(f.World, "path").AddComponent<NodePath>();
        path.Nodes.AddRange([new Vector3(-1, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 2, 0)]);
        var hero = new SceneObject(f.World, "hero").AddComponent<HeroHighMove>();
        hero.path = path;
        hero._time = 2;

        f.Step();   // start, and the walk's first frame
        Assert.Equal(-0.8f, hero.Transform.Position.X, 3);
        f.Run(1.9);
        Assert.Equal(new Vector3(1, 2, 0), hero.Transform.Position);
        f.Run(2);
        Assert.Equal(-1f, hero.Transform.Position.X, 3);
        Assert.Equal(0f, hero.Transform.Position.Y, 3);

        hero.StopMove();
        f.Run(1);
        Assert.Equal(-1f, hero.Transform.Position.X, 3);
    }

    [Fact]
    public void A_mover_without_nodes_says_so()
    {
        using var f = new Frames();
        var path = new SceneObject(f.World, "path").AddComponent<NodePath>();
        var hero = new SceneObject(f.World, "hero").AddComponent<HeroHighMove>();
        hero.path = path;
        var lines = new List<string>();
        // The failure does not come out of Step but goes to the log, so the sink must be in place
        // before the first frame starts the mover.
        f.World.Service<EngineLog>().Sink = (_, m) => lines.Add(m);
        f.Step();
        Assert.Contains(lines, l => l.Contains("InvalidOperationException", StringComparison.Ordinal) && l.Contains("HeroHighMove on 'hero'", StringComparison.Ordinal));
    }
}
