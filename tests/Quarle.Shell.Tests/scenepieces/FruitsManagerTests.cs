/*
 * Builds groups of fruit copies with FruitsManager and checks their order, names, parent and
 * clean-up. Stand sets up a seeded world with one template for each kind, the manager and a
 * separate parent for the copies; Broken then judges the order of kinds in a finished group. Rules
 * that depend on chance are tried over a fixed list of seeds, so a failure can be repeated from
 * the seed in its message. Groups are built either in one call or one item a frame, and the
 * stepped tests drive the frames themselves.
 */
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.Randomness;

namespace Quarle.Shell.Tests.scenepieces;

public class FruitsManagerTests
{
    /// <summary>
    /// A manager ready to build, with its own world; dispose it to dispose that world. Errors
    /// gathers the error lines logged from its construction on.
    /// </summary>
    private sealed class Stand : IDisposable
    {
        public readonly Frames Frames = new();
        public readonly FruitsManager Manager;
        public readonly SceneObject Drops;
        public readonly List<string> Errors = new();

        public Stand(int seed = 1, float count = 10, FruitSmallType[]? leaveOut = null)
        {
            // Seeded before anything is built, so the same seed gives the same draws and so the
            // same group.
            Frames.World.Service<RandomSource>().Seed(seed);
            Frames.World.Service<EngineLog>().Sink = (l, m) => { if (l == EngineLogLevel.Error) Errors.Add(m); };
            var o = new SceneObject(Frames.World, "fruits");
            // Inactive until the templates, the count and the drop parent are in place; activating
            // it last lets the manager start with all of them set.
            o.SetActive(false);
            Drops = new SceneObject(Frames.World, "drops");
            foreach (var kind in Enum.GetValues<FruitSmallType>())
            {
                // With leaveOut null the comparison with true is false, so every kind gets a
                // template.
                if (leaveOut?.Contains(kind) == true) continue;
                var t = new SceneObject(Frames.World, "tpl_" + kind);
                t.Transform.SetParent(o.Transform);
                t.AddComponent<FruitItem>().FruitSmallType = kind;
            }
            Manager = o.AddComponent<FruitsManager>();
            Manager.m_FruitCount = count;
            Manager.m_DropFruitParent = Drops.Transform;
            o.SetActive(true);
        }

        /// <summary>
        /// Read afresh from the manager at each call, so it follows a rebuild or a stepped build in
        /// progress.
        /// </summary>
        public FruitSmallType[] Kinds => Manager.Group.Select(f => f.FruitSmallType).ToArray();

        public void Dispose() => Frames.Dispose();
    }

    private static readonly int[] Seeds = Enumerable.Range(1, 300).ToArray();

    /// <summary>The fairness rules a group must keep; null when it keeps them all, else the broken one.</summary>
    private static string? Broken(FruitSmallType[] g)
    {
        const FruitSmallType chilli = FruitSmallType.LaJiao;
        // Places in the messages count from 1, so index 2 is reported as place 3.
        for (var i = 0; i < g.Length; i++)
        {
            if (i < 2 && g[i] == chilli) return $"a chilli at {i + 1}";
            if (i > 0 && g[i] == g[i - 1]) return $"{g[i]} twice in a row at {i + 1}";
            // Looks at the next two places: chillies at index 2 and 4 break the rule, at 2 and 5
            // they keep it. Near the end Take simply yields fewer items.
            if (g[i] == chilli && g.Skip(i + 1).Take(2).Contains(chilli)) return $"a chilli within two after the one at {i + 1}";
        }
        // With two chillies in, the first place the rules allow one (three after the last) holds one.
        var at = g.Select((k, i) => (k, i)).Where(p => p.k == chilli).Select(p => p.i).ToArray();
        if (at.Length >= 2)
        {
            // With chillies at index 2 and 5, index 8 must hold the third. A group that ends
            // before that place has nothing to check.
            var next = at[1] + 3;
            if (next < g.Length && g[next] != chilli) return $"no chilli at {next + 1} after two chillies";
        }
        return null;
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(30f)]
    public void Every_group_over_a_fixed_list_of_seeds_keeps_the_fairness_rules(float count)
    {
        // Tallies over all 300 seeds. A chance of one in three gives about 100 groups with a
        // chilli in third place, and the range below accepts 60 to 150.
        var chilliAt3 = 0;
        var withThree = 0;
        foreach (var seed in Seeds)
        {
            using var s = new Stand(seed, count);
            s.Manager.PrepareFuritGroup();
            var g = s.Kinds;
            Assert.Equal((int)count, g.Length);
            Assert.True(Broken(g) is null, $"seed {seed}: {Broken(g)} in {string.Join(",", g)}");
            // Names run from "1" without a gap in the order of the group, so a name is also the
            // item's place.
            Assert.Equal(Enumerable.Range(1, g.Length).Select(i => i.ToString()), s.Manager.Group.Select(f => f.SceneObject.Name));
            // The large type follows from the small one: a chilli is a Boomb and every other kind
            // a Furit.
            Assert.All(s.Manager.Group, f => Assert.Equal(f.FruitSmallType == FruitSmallType.LaJiao ? FruitLargeType.Boomb : FruitLargeType.Furit, f.FruitLargeType));
            Assert.All(s.Manager.Group, f => Assert.Same(s.Drops.Transform, f.Transform.Parent));
            if (g[2] == FruitSmallType.LaJiao) chilliAt3++;
            if (g.Count(k => k == FruitSmallType.LaJiao) >= 3) withThree++;
        }
        // The earliest place a chilli may come is the third, and it does come there (one time in three).
        Assert.InRange(chilliAt3, Seeds.Length / 5, Seeds.Length / 2);
        // Guards the rule on the third chilli: if no group ever held three, the checks above would
        // say little about it.
        Assert.True(withThree > 0);
    }

    [Fact]
    public void A_fractional_count_rounds_up_and_a_count_of_zero_only_clears_the_old_group()
    {
        using var s = new Stand(count: 10.5f);
        s.Manager.PrepareFuritGroup();
        Assert.Equal(11, s.Manager.Group.Count);
        Assert.Equal("11", s.Manager.Group[^1].SceneObject.Name);
        // Copied to an array, because the next build empties the manager's group while the test
        // still needs the old items.
        var old = s.Manager.Group.ToArray();

        s.Manager.m_FruitCount = 0;
        s.Manager.PrepareFuritGroup();
        // Runs a frame before looking at IsDestroyed, so the old items have had a frame in which
        // to go.
        s.Frames.Step();
        Assert.Empty(s.Manager.Group);
        Assert.All(old, f => Assert.True(f.SceneObject.IsDestroyed));
    }

    [Fact]
    public void Templates_are_hidden_and_copies_keep_the_hidden_state_for_the_scripts_to_show()
    {
        using var s = new Stand();
        // includeInactive matters here: the templates are hidden, and Assert.All passes on an
        // empty list, so a search that skipped them would prove nothing.
        Assert.All(s.Manager.GetComponentsInChildren<FruitItem>(includeInactive: true), t => Assert.False(t.SceneObject.ActiveSelf));
        s.Manager.PrepareFuritGroup();
        Assert.All(s.Manager.Group, f => Assert.False(f.SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_stepped_build_makes_its_first_item_on_the_next_frame_and_one_more_each_frame()
    {
        using var s = new Stand(count: 4);
        // A full build first, so that the stepped one has an old group to clear.
        s.Manager.PrepareFuritGroup();
        var old = s.Manager.Group.ToArray();

        s.Manager.PrepareFuritGroupByEveryFrame();
        // The old group is gone from the list as soon as the call returns, before any frame has
        // run.
        Assert.Empty(s.Manager.Group);
        var counts = new List<int>();
        // Two frames more than the four items need, to show that the build stops at its count.
        for (var f = 0; f < 6; f++)
        {
            s.Frames.Step();
            counts.Add(s.Manager.Group.Count);
        }
        Assert.Equal([1, 2, 3, 4, 4, 4], counts);
        Assert.All(old, f => Assert.True(f.SceneObject.IsDestroyed));
        Assert.True(Broken(s.Kinds) is null);
    }

    [Fact]
    public void Starting_a_stepped_build_again_stops_the_old_one_and_destroys_what_it_made()
    {
        using var s = new Stand(count: 5);
        s.Manager.PrepareFuritGroupByEveryFrame();
        s.Frames.Step(2);
        var half = s.Manager.Group.ToArray();
        Assert.Equal(2, half.Length);

        s.Manager.PrepareFuritGroupByEveryFrame();
        // Ten frames for five items: had the first build gone on running, its further items would
        // show up in the count and the names.
        s.Frames.Step(10);
        Assert.Equal(5, s.Manager.Group.Count);
        Assert.Equal(["1", "2", "3", "4", "5"], s.Manager.Group.Select(f => f.SceneObject.Name));
        Assert.All(half, f => Assert.True(f.SceneObject.IsDestroyed));
        // Counts the children of the drop parent too, so a leftover that is no longer in the group
        // but still in the scene is caught.
        Assert.Equal(5, s.Drops.Transform.ChildCount);
    }

    // A kind without a template: one error a build, other kinds the rules allow stand in, so the
    // group keeps its count, its names without a gap and its fairness. Without any template the
    // group ends empty with an error, and nothing throws.
    [Theory]
    [InlineData(new[] { FruitSmallType.PingGuo }, 30)]
    [InlineData(new[] { FruitSmallType.LaJiao }, 30)]
    [InlineData(new[] { FruitSmallType.BoLuo, FruitSmallType.JuZi, FruitSmallType.Li }, 30)]
    [InlineData(new[] { FruitSmallType.BoLuo, FruitSmallType.JuZi, FruitSmallType.Li, FruitSmallType.PingGuo, FruitSmallType.XiGua, FruitSmallType.LaJiao }, 0)]
    public void A_kind_without_a_template_is_reported_once_and_others_stand_in_for_it(FruitSmallType[] leaveOut, int made)
    {
        // A seed may never draw a missing kind and then reports nothing, so a report is asked of
        // at least one of the 40 seeds and not of each.
        var seedsReporting = 0;
        foreach (var seed in Seeds.Take(40))
        {
            using var s = new Stand(seed: seed, count: 30, leaveOut: leaveOut);
            s.Manager.PrepareFuritGroup();
            Assert.Equal(made, s.Manager.Group.Count);
            Assert.Equal(Enumerable.Range(1, made).Select(i => i.ToString()), s.Manager.Group.Select(f => f.SceneObject.Name));
            Assert.Empty(s.Kinds.Intersect(leaveOut));
            Assert.True(Broken(s.Kinds) is null, $"seed {seed}: {Broken(s.Kinds)} in {string.Join(",", s.Kinds)}");
            // The semicolon closes the kind's name in the message, so one name cannot match as the
            // beginning of a longer one.
            var reported = leaveOut.Where(k => s.Errors.Any(e => e.Contains($"no template of kind {k};"))).ToArray();
            // One error for each missing kind however often it was drawn in the 30 places.
            Assert.All(reported, k => Assert.Single(s.Errors, e => e.Contains($"no template of kind {k};")));
            if (made == 0) Assert.Contains(s.Errors, e => e.Contains("the group ends with 0 items"));
            if (reported.Length > 0) seedsReporting++;
        }
        Assert.True(seedsReporting > 0, "no build drew a kind without a template");
    }
}
