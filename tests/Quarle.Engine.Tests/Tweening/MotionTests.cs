/*
 * Checks jumps, shakes, punches, waypoint paths and gradual text reveals by moving a test clock by
 * hand and comparing values at exact moments. Each test builds its own TweenTestWorld, starts a
 * tween and reads the result after Step has advanced time. A bare Step() advances 0.25 s and
 * Step(dt, n) runs n frames of dt, so the expected numbers follow from elapsed time over duration.
 * Changing a duration, an ease or a step size therefore means working out the expected values
 * again.
 */
using System.Numerics;
using Quarle.Engine.Objects;
using Quarle.Engine.Tweening;

namespace Quarle.Engine.Tests.Tweening;

public class MotionTests
{
    /// <summary>
    /// Compares by distance because interpolated positions carry float rounding; plain Assert.Equal
    /// is used where the landing must be exact.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The two hops share 1 s, so each lasts 0.5 s: the first frame stops at the top of hop one
    /// (0.25 s) and the second on the ground between the hops (0.5 s).
    /// </summary>
    [Fact]
    public void A_jump_peaks_at_the_jump_power_in_the_middle_of_each_hop_and_lands_on_the_end()
    {
        using var w = new TweenTestWorld();
        var o = new SceneObject(w.World, "o");
        var s = o.Transform.TweenJump(new Vector3(4, 0, 0), power: 2, jumps: 2, duration: 1);
        Assert.IsType<Sequence>(s);
        w.Step();
        Assert.Equal(2f, o.Transform.Position.Y, 1e-5f);       // top of the first hop
        // A quarter of the time eases to 1 - 0.75² = 0.4375, so X is 1.75 where a linear move
        // would give 1.
        Assert.Equal(4f * 0.4375f, o.Transform.Position.X, 1e-5f); // the straight part follows the default ease
        w.Step();
        Assert.Equal(0f, o.Transform.Position.Y, 1e-5f);       // between the hops
        w.Step(0.25, 2);
        Assert.Equal(new Vector3(4, 0, 0), o.Transform.Position);
    }

    /// <summary>
    /// SetEase acts on the returned jump and does not reach the straight part: X is still 10 *
    /// 0.4375 = 4.375, snapped to 4, where a linear ease would give 2.5.
    /// </summary>
    [Fact]
    public void A_local_jump_with_snapping_writes_whole_numbers()
    {
        using var w = new TweenTestWorld();
        var o = new SceneObject(w.World, "o");
        o.Transform.TweenLocalJump(new Vector3(10, 0, 0), power: 3, jumps: 1, duration: 1, snapping: true).SetEase(Ease.Linear);
        w.Step();
        var p = o.Transform.LocalPosition;
        // Rounding leaves a whole number unchanged, so this holds only if X and Y carry no
        // fraction.
        Assert.Equal(new Vector3(MathF.Round(p.X), MathF.Round(p.Y), 0), p);
        Assert.Equal(new Vector3(MathF.Round(10 * 0.4375f), 2, 0), p); // y = 3 * 4 * 0.25 * 0.75 = 2.25
    }

    [Fact]
    public void A_shake_stays_within_its_strength_on_each_axis_and_ends_where_it_began()
    {
        using var w = new TweenTestWorld();
        var o = new SceneObject(w.World, "o");
        o.Transform.LocalPosition = new Vector3(5, 5, 5);
        // The fixed seed makes the run repeatable, and the zero strength on Z must leave that axis
        // exactly where it was.
        o.Transform.ShakePosition(10, new Vector3(0.1f, 0.1f, 0), vibrato: 5, randomness: 5, fadeOut: false, random: new Random(7));
        var moved = false;
        // 39 frames reach 9.75 s of the 10 s shake, so the loop sees only the shake under way; the
        // 40th frame below ends it.
        for (var i = 0; i < 39; i++)
        {
            w.Step();
            var d = o.Transform.LocalPosition - new Vector3(5, 5, 5);
            Assert.InRange(MathF.Abs(d.X), 0f, 0.1f + 1e-5f);
            Assert.InRange(MathF.Abs(d.Y), 0f, 0.1f + 1e-5f);
            Assert.Equal(0f, d.Z);
            moved |= d.Length() > 0.01f;
        }
        // Without this, a shake that never moved the object would pass the range checks above.
        Assert.True(moved);
        w.Step();
        Near(new Vector3(5, 5, 5), o.Transform.LocalPosition);
    }

    [Fact]
    public void The_same_seed_gives_the_same_shake()
    {
        // Each run gets a fresh world and a new Random, so the seed is the only thing that can
        // make two runs differ.
        Vector3[] Run(int seed)
        {
            using var w = new TweenTestWorld();
            var o = new SceneObject(w.World, "o");
            o.Transform.ShakePosition(1, 1f, random: new Random(seed));
            var seen = new Vector3[4];
            for (var i = 0; i < 4; i++) { w.Step(); seen[i] = o.Transform.LocalPosition; }
            return seen;
        }
        Assert.Equal(Run(3), Run(3));
        Assert.NotEqual(Run(3), Run(4));
    }

    [Fact]
    public void Without_randomness_a_shake_swings_back_and_forth_on_one_line_and_fading_shrinks_it()
    {
        using var w = new TweenTestWorld();
        // No Random is passed to this shake, so the world's own source is seeded to keep the run
        // repeatable.
        w.World.Service<Quarle.Engine.Randomness.RandomSource>().Seed(11);
        var o = new SceneObject(w.World, "o");
        o.Transform.ShakePosition(2, new Vector3(1, 1, 0), vibrato: 4, randomness: 0, fadeOut: true);
        var seen = new List<Vector3>();
        for (var i = 0; i < 8; i++) { w.Step(); seen.Add(o.Transform.LocalPosition); }
        var first = Vector3.Normalize(seen[0]);
        // Points near zero are left out because normalizing a zero vector gives NaN. The absolute
        // dot product is 1 for the same and for the opposite direction, so both sides of the swing
        // count as one line.
        foreach (var p in seen.Where(p => p.Length() > 1e-4f))
            Assert.Equal(1f, MathF.Abs(Vector3.Dot(first, Vector3.Normalize(p))), 1e-3f);
        // Compares the swing at 0.25 s with the one at 1.75 s of the 2 s shake, when fading has
        // taken most of the strength.
        Assert.True(seen[0].Length() > seen[6].Length());
    }

    [Fact]
    public void A_shake_in_3d_without_randomness_also_reverses_each_swing()
    {
        using var w = new TweenTestWorld();
        var o = new SceneObject(w.World, "o");
        o.Transform.ShakePosition(1, 1f, vibrato: 4, randomness: 0, fadeOut: false, random: new Random(5));
        var seen = new List<Vector3>();
        for (var i = 0; i < 4; i++) { w.Step(0.2); seen.Add(o.Transform.LocalPosition); }
        Assert.Equal(1f, seen[0].Length(), 1e-4f); // 0.2 s = the first swing, full strength
        // The second swing ends at 0.4 s on the opposite side, and at the same distance because
        // fadeOut is off.
        Near(-seen[0], seen[1]);
    }

    [Fact]
    public void A_punch_springs_back_with_its_elasticity()
    {
        using var w = new TweenTestWorld();
        var o = new SceneObject(w.World, "o");
        o.Transform.PunchPosition(new Vector3(1, 0, 0), duration: 1.5f, vibrato: 2, elasticity: 0.5f);
        var xs = new List<float>();
        // Three frames of 0.125 s give one sample per 0.375 s, a quarter of the 1.5 s punch.
        for (var i = 0; i < 4; i++) { w.Step(0.125, 3); xs.Add(o.Transform.LocalPosition.X); }
        // The values fit a strength falling through 1, 2/3 and 1/3, with the backward swing also
        // scaled by the elasticity: -2/3 * 0.5 = -1/3.
        var expected = new[] { 1f, -1f / 3f, 1f / 3f, 0f };
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], xs[i], 1e-5f);
    }

    /// <summary>
    /// The object's own position is the start of the path, so the length is 3 + 4 = 7 units in 1.75
    /// s, or one unit per frame. After frame five it is 5 units along, which is 2 units up the
    /// second segment.
    /// </summary>
    [Fact]
    public void A_path_moves_along_straight_segments_timed_by_their_lengths()
    {
        using var w = new TweenTestWorld();
        var o = new SceneObject(w.World, "o");
        o.Transform.TweenLocalPath(new[] { new Vector3(3, 0, 0), new Vector3(3, 4, 0) }, 1.75f).SetEase(Ease.Linear);
        var seen = new List<Vector3>();
        for (var i = 0; i < 7; i++) { w.Step(); seen.Add(o.Transform.LocalPosition); }
        Near(new Vector3(1, 0, 0), seen[0]);
        Near(new Vector3(3, 0, 0), seen[2]);
        Near(new Vector3(3, 2, 0), seen[4]);
        Assert.Equal(new Vector3(3, 4, 0), seen[6]);
    }

    [Fact]
    public void A_curved_path_meets_the_waypoints_when_the_straight_one_does_and_bends_between_them()
    {
        using var w = new TweenTestWorld();
        var straight = new SceneObject(w.World, "straight");
        var curved = new SceneObject(w.World, "curved");
        Vector3[] points = [new(3, 0, 0), new(3, 4, 0)];
        straight.Transform.TweenLocalPath(points, 1.75f).SetEase(Ease.Linear);
        curved.Transform.TweenLocalPath(points, 1.75f, pathType: PathType.CatmullRom).SetEase(Ease.Linear);
        w.Step(0.125, 3); // half way along the first 3-unit chord
        Near(new Vector3(1.5f, 0, 0), straight.Transform.LocalPosition);
        // Half way along a Catmull-Rom segment the point after it has a weight of -1/16, so the
        // waypoint at y = 4 pulls the curve to -4/16 = -0.25.
        Near(new Vector3(1.5f, -0.25f, 0), curved.Transform.LocalPosition); // swings out before the corner
        w.Step(0.125, 3);
        Near(new Vector3(3, 0, 0), curved.Transform.LocalPosition);
        w.Step(0.125, 8);
        Assert.Equal(new Vector3(3, 4, 0), curved.Transform.LocalPosition);
    }

    /// <summary>
    /// Closing adds the 5-unit side back to the start, making 3 + 4 + 5 = 12 units in 3 s, one unit
    /// per 0.25 s.
    /// </summary>
    [Fact]
    public void A_closed_path_returns_to_its_start_and_restart_loops_begin_there_again()
    {
        using var w = new TweenTestWorld();
        var o = new SceneObject(w.World, "o");
        var ends = 0;
        o.Transform.TweenLocalPath(new[] { new Vector3(3, 0, 0), new Vector3(3, 4, 0) }, 3f, closed: true)
            .SetEase(Ease.Linear).SetLoops(-1).OnStepComplete(() => ends++);
        w.Step(0.25, 8); // 8 of the 12 units: 1 unit back along the 5-unit diagonal
        Near(new Vector3(3, 4, 0) * 0.8f, o.Transform.LocalPosition);
        w.Step(0.25, 4);
        Near(Vector3.Zero, o.Transform.LocalPosition);
        Assert.Equal(1, ends);
        // Zero is both the end of one loop and the start of the next, so only this extra frame
        // shows that the object sets off towards the first waypoint again.
        w.Step();
        Near(new Vector3(1, 0, 0), o.Transform.LocalPosition);
    }

    /// <summary>
    /// SetParent with false keeps the local position at zero, so both children start at world (10,
    /// 0, 0). The world path names its target with the parent's offset and the local path without
    /// it, yet they must meet.
    /// </summary>
    [Fact]
    public void World_and_local_paths_under_a_moved_parent()
    {
        using var w = new TweenTestWorld();
        var parent = new SceneObject(w.World, "p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        var a = new SceneObject(w.World, "a");
        var b = new SceneObject(w.World, "b");
        a.Transform.SetParent(parent.Transform, false);
        b.Transform.SetParent(parent.Transform, false);
        a.Transform.TweenPath(new[] { new Vector3(10, 5, 0) }, 0.5f);
        b.Transform.TweenLocalPath(new[] { new Vector3(0, 5, 0) }, 0.5f);
        w.Step(0.25, 2);
        Near(new Vector3(10, 5, 0), a.Transform.Position);
        Near(new Vector3(10, 5, 0), b.Transform.Position);
    }

    /// <summary>
    /// The path has zero length, so progress cannot be measured as a share of distance. One frame
    /// also spans many loops: 0.25 / 0.02 = 12.5, so 12 step completions must be reported at once.
    /// </summary>
    [Fact]
    public void A_path_of_one_point_where_the_object_already_is_stays_put_and_still_loops()
    {
        using var w = new TweenTestWorld();
        var o = new SceneObject(w.World, "o");
        o.Transform.LocalPosition = new Vector3(1, 2, 3);
        var ends = 0;
        o.Transform.TweenLocalPath(new[] { new Vector3(1, 2, 3) }, 0.02f).SetEase(Ease.Linear).SetLoops(-1).OnStepComplete(() => ends++);
        w.Step();
        Assert.Equal(new Vector3(1, 2, 3), o.Transform.LocalPosition);
        Assert.Equal(12, ends); // 0.25 s of 0.02 s loops
        // An empty path is refused by the call itself, before any frame runs.
        Assert.Throws<ArgumentException>(() => o.Transform.TweenLocalPath(Array.Empty<Vector3>(), 1));
    }

    /// <summary>
    /// The first waypoint equals the start position and adds no length, which leaves 2 + 2 = 4
    /// units per 1 s loop.
    /// </summary>
    [Fact]
    public void A_looping_guide_path_paused_and_restarted_begins_again_at_its_first_point()
    {
        using var w = new TweenTestWorld();
        var o = new SceneObject(w.World, "finger");
        var points = new[] { new Vector3(0, 0, 0), new Vector3(2, 0, 0), new Vector3(2, 2, 0) };
        o.Transform.Position = points[0];
        var log = new List<string>();
        var guide = o.Transform.TweenPath(points, 1).SetEase(Ease.Linear).SetLoops(-1)
            .OnPlay(() => log.Add("play")).OnStepComplete(() => log.Add("loop"));
        guide.Pause(); // made paused: no play callback yet
        w.Step();
        Assert.Equal(points[0], o.Transform.Position);

        guide.Restart();
        w.Step(0.25, 5);
        Near(new Vector3(1, 0, 0), o.Transform.Position); // 1.25 s: a quarter (1 of 4 units) into the second loop
        guide.Pause();
        guide.Restart();
        // No Step comes between, so Restart itself must put the object back on the first point.
        Assert.Equal(points[0], o.Transform.Position);
        Assert.Equal(new[] { "play", "loop", "play" }, log);
        guide.Kill();
        Assert.False(guide.IsActive);
    }

    /// <summary>
    /// The third character lies outside the basic plane and takes two UTF-16 units, so revealing by
    /// char would show half of it. Four text elements over 1 s give one per frame, and the fifth
    /// frame must report nothing more.
    /// </summary>
    [Fact]
    public void Typing_out_reveals_whole_text_elements()
    {
        using var w = new TweenTestWorld();
        var shown = new List<string>();
        w.Tweens.TypeText("你好\U00020000a", shown.Add, 1);
        w.Step(0.25, 5);
        Assert.Equal(new[] { "你", "你好", "你好\U00020000", "你好\U00020000a" }, shown);
    }

    [Fact]
    public void A_reveal_reports_only_changes_and_stays_within_its_total_under_an_overshooting_ease()
    {
        using var w = new TweenTestWorld();
        var counts = new List<int>();
        w.Tweens.Reveal(3, counts.Add, 1).SetEase(Ease.OutBack);
        w.Step(0.125, 8);
        // OutBack runs past its end and comes back, so a count reported again on the way back
        // would make this comparison fail.
        Assert.Equal(counts.Distinct(), counts);
        Assert.All(counts, n => Assert.InRange(n, 0, 3));
        Assert.Equal(3, counts[^1]);
    }
}
