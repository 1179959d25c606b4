/*
 * Plays the life of a mosquito with frames of 0.1 s and checks it at chosen times. In the game it
 * makes two flights of 2 s, lands in 1.3 s, sucks for 3.5 s, then leaves a bump and flies off;
 * outside the game it wanders until told to start. Game builds the mascot with five hidden bumps
 * and any mosquito the test asks for. The bumps shown decide which landing spots are free, so
 * tests show them before the mosquito has to choose. Times are mostly a frame or more past the end
 * of a phase, and the animator's state name tells which phase it is in.
 */
using System.Numerics;
using Quarle.Engine.Animation;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.Randomness;

namespace Quarle.Shell.Tests.scenepieces;

public class MosquitoTests
{
    /// <summary>
    /// One world with a mascot and its bumps; bump number i belongs to landing spot i. Mosquitoes
    /// made from it share the mascot's animator and, unless given others, these bumps.
    /// </summary>
    private sealed class Game : IDisposable
    {
        public readonly Frames Frames = new(0.1);
        public readonly SceneObject Mascot;
        public readonly Animator MascotAnim;
        public readonly List<SceneObject> Bumps = new();

        public Game(int seed = 7)
        {
            Frames.World.Service<RandomSource>().Seed(seed);
            Mascot = new SceneObject(Frames.World, "quarle");
            MascotAnim = Mascot.AddComponent<Animator>();
            // Both states loop, so the bitten state can still be read some time after the bite.
            MascotAnim.Controller = AnimatorController.WithStates("quarle", new AnimatorState("idle", 1, loop: true), new AnimatorState(SlapMosquitoes_WenziControl.MascotBitten, 1, loop: true));
            for (var i = 0; i < 5; i++)
            {
                var bump = new SceneObject(Frames.World, $"bao{i}");
                bump.Transform.SetParent(Mascot.Transform);
                bump.SetActive(false);
                Bumps.Add(bump);
            }
        }

        /// <summary>
        /// Builds the root inactive and activates it once its fields are set, so the component does
        /// not start with half of them. The child carries the animator and the tap button, and the
        /// root is what flies.
        /// </summary>
        public SlapMosquitoes_WenziControl Mosquito(int index = 0, bool inGame = true, IEnumerable<SceneObject>? bumps = null)
        {
            var o = new SceneObject(Frames.World, "wenzi_root");
            o.SetActive(false);
            var visual = new SceneObject(Frames.World, "wenzi");
            visual.Transform.SetParent(o.Transform);
            visual.AddComponent<Animator>().Controller = AnimatorController.WithStates("wenzi",
                new AnimatorState("fly", 1, loop: true), new AnimatorState("xixue", 1, loop: true), new AnimatorState("paisi", 1, loop: true));
            // Off at first, so a button found on later was switched on by the mosquito.
            visual.AddComponent<NotifyButton>().Enabled = false;
            var m = o.AddComponent<SlapMosquitoes_WenziControl>();
            m.index = index;
            m.quarleAnim = MascotAnim;
            // The list is a new one filled from the source, so changing it would leave Bumps as it
            // was.
            m.baoList = [.. bumps ?? Bumps];
            m.wenzi = visual;
            m.isGameWenzi = inGame;
            o.SetActive(true);
            return m;
        }

        public void Show(params int[] bumps)
        {
            foreach (var b in bumps) Bumps[b].SetActive(true);
        }

        public void Dispose() => Frames.Dispose();
    }

    private static string Visual(SlapMosquitoes_WenziControl m) => m.wenzi!.GetComponent<Animator>()!.GetCurrentStateInfo(0).Name;

    /// <summary>
    /// A move adds up in floats and may end a hair beside its target, so positions are compared
    /// within 0.0001.
    /// </summary>
    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

    private static bool Slappable(SlapMosquitoes_WenziControl m) => m.wenzi!.GetComponent<NotifyButton>()!.Enabled;

    [Fact]
    public void GetBaoCount_counts_only_the_bumps_shown_in_the_hierarchy()
    {
        using var g = new Game();
        var m = g.Mosquito();
        g.Show(1, 3);
        Assert.Equal(2, m.GetBaoCount());
        var hidden = new SceneObject(g.Frames.World, "hidden");
        hidden.SetActive(false);
        g.Bumps[1].Transform.SetParent(hidden.Transform);   // shown itself, but under a hidden parent
        Assert.Equal(1, m.GetBaoCount());
    }

    // Which landing spots stay free for the bumps shown; with every bump shown all five come back.
    [Theory]
    [InlineData(new[] { 0, 4 }, new[] { 1, 2, 3 })]
    [InlineData(new int[0], new[] { 0, 1, 2, 3, 4 })]
    [InlineData(new[] { 2 }, new[] { 0, 1, 3, 4 })]
    [InlineData(new[] { 0, 1, 2, 3, 4 }, new[] { 0, 1, 2, 3, 4 })]
    public void SetWaitPos_frees_the_spots_without_a_bump_or_all_of_them_when_every_bump_shows(int[] shown, int[] free)
    {
        using var g = new Game();
        var m = g.Mosquito();
        g.Show(shown);
        // Works from the bumps shown at the moment of the call, so they have to be shown before
        // it.
        m.SetWaitPos();
        Assert.Equal(free.Select(i => SlapMosquitoes_WenziControl.LandingSpots[i]), m.FreeSpots);
    }

    [Fact]
    public void A_second_pass_on_a_shortened_list_takes_out_only_the_spots_whose_bumps_show()
    {
        using var g = new Game();
        var m = g.Mosquito();
        g.Show(1);
        // Leaves four entries, spots 0, 2, 3 and 4. Spot 4 is now entry 3, so the second pass has
        // to match by the spot and not by its number in the list.
        m.SetWaitPos();
        g.Show(4);
        m.SetWaitPos();   // entry 4 of the shortened list would be spot 4 no longer
        Assert.Equal(new[] { 0, 2, 3 }.Select(i => SlapMosquitoes_WenziControl.LandingSpots[i]), m.FreeSpots);
    }

    [Theory]
    [InlineData(3, -1f, -0.86f, -15f)]
    [InlineData(0, -3.5f, 1.4f, -15f)]
    public void GetWaitPosIndex_gives_the_swatter_position_of_the_spot_landed_on(int spot, float x, float y, float z)
    {
        using var g = new Game();
        var m = g.Mosquito();
        // SetbaoIndex turns a landing position into a spot number, which GetWaitPosIndex then uses
        // for its answer; the order of the two calls matters.
        m.SetbaoIndex(SlapMosquitoes_WenziControl.LandingSpots[spot]);
        Assert.Equal(new Vector3(x, y, z), m.GetWaitPosIndex());
        m.SetbaoIndex(new Vector3(9, 9, 9));   // no spot: the index stays
        Assert.Equal(spot, m.BaoIndex);
        m.SetbaoIndex(SlapMosquitoes_WenziControl.LandingSpots[spot] + new Vector3(5e-6f, 0, 0));   // the engine's equality
        Assert.Equal(spot, m.BaoIndex);
    }

    [Fact]
    public void A_mosquito_flies_in_lands_on_a_free_spot_sucks_and_flies_off_leaving_its_bump()
    {
        using var g = new Game();
        // Takes spots 0 and 4, which leaves 1, 2 and 3 for the landing below.
        g.Show(0, 4);
        var m = g.Mosquito(index: 2);
        Assert.Equal("fly", Visual(m));
        Assert.False(Slappable(m));

        g.Frames.Run(4.0);   // two flights of 2 s
        var p = m.Transform.LocalPosition;
        // Zone 2 bounds the flight's end point in x and y, while z is fixed at -5.
        Assert.InRange(p.X, -1.5f, 1.5f);
        Assert.InRange(p.Y, -0.9f, 1.4f);
        Assert.Equal(-5f, p.Z);
        Assert.False(Slappable(m));

        g.Frames.Run(1.4);   // the 1.3 s landing
        Assert.Equal("xixue", Visual(m));
        // It can be tapped while it sucks and not while it flies: the button is off in the checks
        // before and after this one.
        Assert.True(Slappable(m));
        Assert.Contains(m.BaoIndex, new[] { 1, 2, 3 });
        Assert.True(Near(SlapMosquitoes_WenziControl.LandingSpots[m.BaoIndex], m.Transform.LocalPosition));

        // The landing ended at 5.3 s and 3.5 s of sucking end at 8.8 s; the clock now stands at
        // 8.9 s.
        g.Frames.Run(3.5);   // sucked long enough
        Assert.Equal("fly", Visual(m));
        Assert.False(Slappable(m));
        Assert.True(g.Bumps[m.BaoIndex].ActiveSelf);
        Assert.Equal(SlapMosquitoes_WenziControl.MascotBitten, g.MascotAnim.GetCurrentStateInfo(0).Name);
        // The two bumps shown at the start and the one this mosquito left.
        Assert.Equal(3, m.GetBaoCount());
        // Still visible on its way out; the visual is hidden only once the flight off has ended.
        Assert.True(m.wenzi!.ActiveSelf);
        g.Frames.Run(3.1);
        Assert.False(m.wenzi.ActiveSelf);
        Assert.Contains(SlapMosquitoes_WenziControl.FlyOutTargets, t => Near(t, m.Transform.LocalPosition));
    }

    // A slapped mosquito and one told not to fly both stay on their spot after the 3.5 s.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_slapped_mosquito_or_one_that_may_not_fly_stays_and_leaves_no_bump(bool slap, bool clearCanFly)
    {
        using var g = new Game();
        var m = g.Mosquito();
        if (clearCanFly) m.SetCanFly();
        // Past the landing, which ends at 2 + 2 + 1.3 = 5.3 s, and well before the sucking is
        // over.
        g.Frames.Run(5.5);
        Assert.Equal("xixue", Visual(m));
        var spot = m.Transform.LocalPosition;
        if (slap)
        {
            // The slap is nothing but this state on the visual's animator: the mosquito is not
            // called, yet a frame later its button is off.
            m.wenzi!.GetComponent<Animator>()!.Play("paisi");
            g.Frames.Step();
            Assert.False(Slappable(m));   // a slapped one cannot be tapped again
        }

        // Five seconds more carry it beyond the 3.5 s after which it would otherwise leave.
        g.Frames.Run(5);
        Assert.Equal(slap ? "paisi" : "xixue", Visual(m));
        Assert.Equal(spot, m.Transform.LocalPosition);
        Assert.Equal(0, m.GetBaoCount());
        Assert.Equal(slap ? false : true, Slappable(m));
    }

    [Fact]
    public void A_wanderer_moves_to_a_new_point_every_2_2_seconds_until_the_game_starts_then_joins_next_frame()
    {
        using var g = new Game();
        var m = g.Mosquito(index: 1, inGame: false);
        g.Frames.Run(2.0);   // the first flights end; a wanderer does not go on to a spot
        var targets = new List<Vector3>();
        // Sample i is taken at 2.1 + 0.1 x i seconds. Samples 25 and 30, at 4.6 and 5.1 s, both
        // lie in the move that starts at 4.4 s, so they must differ.
        for (var t = 0; t < 60; t++)
        {
            g.Frames.Step();
            targets.Add(m.Transform.LocalPosition);
        }
        // Still in its zone and never on a spot.
        Assert.All(targets, p => Assert.InRange(p.Y, -0.3f, 1.5f));
        Assert.Equal("fly", Visual(m));
        // At frame ends 2.2, 4.4 s (22 and 44 frames) a new 2-second move begins: the mosquito moves again after resting 0.2 s.
        Assert.NotEqual(targets[25], targets[30]);

        // The call alone is not checked to change anything: the wanderer joins in the next frame,
        // when isGameWenzi is seen to be true.
        m.SetGameStart();
        g.Frames.Step();
        Assert.True(m.isGameWenzi);
        // Time for a flight of 2 s and the landing of 1.3 s, with a frame to spare.
        g.Frames.Run(3.4);
        Assert.Equal("xixue", Visual(m));
    }

    [Fact]
    public void A_zone_outside_0_to_4_sends_every_flight_to_the_fixed_point()
    {
        using var g = new Game();
        var m = g.Mosquito(index: 7, inGame: false);
        // The first flight ends at 2.0 s and the next move starts at 2.2 s, so at 2.1 s the
        // mosquito rests exactly on its target.
        g.Frames.Run(2.1);
        Assert.Equal(Vector3.One, m.Transform.LocalPosition);
    }

    [Fact]
    public void With_every_spot_taken_a_mosquito_still_lands_on_one_whose_bump_shows()
    {
        using var g = new Game();
        // With no spot free, all five are offered again, so any of them is a right answer below.
        g.Show(0, 1, 2, 3, 4);
        var m = g.Mosquito();
        g.Frames.Run(5.5);
        Assert.Equal("xixue", Visual(m));
        Assert.Contains(SlapMosquitoes_WenziControl.LandingSpots, t => Near(t, m.Transform.LocalPosition));
    }

    // A bump list short of the five spots, or with a hole in it: one clear error naming the spots
    // when the mosquito is made, and the mosquito still lands, sucks and flies off.
    [Theory]
    [InlineData(5, -1, null)]
    [InlineData(3, -1, "no bump for spot 3, 4 of")]
    [InlineData(5, 2, "no bump for spot 2 of")]
    [InlineData(0, -1, "no bump for spot 0, 1, 2, 3, 4 of")]
    public void A_bump_list_without_a_bump_for_every_spot_is_reported_once_and_the_mosquito_still_plays(int count, int hole, string? error)
    {
        using var g = new Game();
        var errors = new List<string>();
        // Set before the mosquito is made, because that is when the missing bumps are reported.
        g.Frames.World.Service<EngineLog>().Sink = (level, line) => { if (level == EngineLogLevel.Error) errors.Add(line); };
        // Take shortens the list and the hole puts a null in one place: 5 and 2 give bumps 0, 1,
        // null, 3, 4. A hole of -1 matches no index and leaves the list whole.
        var bumps = g.Bumps.Take(count).Select((b, i) => i == hole ? null! : b);
        var m = g.Mosquito(index: 1, bumps: bumps);

        if (error is null) Assert.Empty(errors);
        else Assert.Contains(error, Assert.Single(errors));

        g.Frames.Run(5.4);   // two flights and the landing
        Assert.Equal("xixue", Visual(m));
        g.Frames.Run(3.5 + 3.1);   // sucked, flown off
        Assert.False(m.wenzi!.ActiveSelf);
        // The spot is drawn by chance and may be one without a bump. With three bumps a landing on
        // spot 4 leaves nothing to show, and the count stays 0.
        var hasBump = m.BaoIndex < count && m.BaoIndex != hole;
        if (hasBump) Assert.True(g.Bumps[m.BaoIndex].ActiveSelf);
        Assert.Equal(hasBump ? 1 : 0, m.GetBaoCount());
        // Checked at the end of the whole flight, so landing on a spot without a bump must not log
        // a second error.
        Assert.Equal(error is null ? 0 : 1, errors.Count);   // nothing more while it played
    }
}
