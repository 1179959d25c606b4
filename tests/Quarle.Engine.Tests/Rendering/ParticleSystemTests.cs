/*
 * Steps a World by fixed frame times and checks how many particles a system holds, where they are
 * and which play state it reports. Make builds a system that begins to play only after its
 * settings are in place, and Run advances the world. Many tests use a lifetime of 100 seconds, far
 * longer than they run, so that the particle count equals the number emitted. Tests that leave the
 * emission rate alone rely on its default giving one particle per 0.1 s frame.
 */
using System.Numerics;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;

namespace Quarle.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// Adds the component while its object is inactive, applies the settings and then activates the
    /// object, which starts playback. Settings applied after activation would reach a system that
    /// is already playing.
    /// </summary>
    private static ParticleSystem Make(World world, string name = "fx", Action<ParticleSystem>? setUp = null)
    {
        var o = new SceneObject(world, name);
        o.SetActive(false);   // set up before it starts playing
        var ps = o.AddComponent<ParticleSystem>();
        setUp?.Invoke(ps);
        o.SetActive(true);
        return ps;
    }

    /// <summary>
    /// Advances the world by whole frames; with the default step, ten frames make one second.
    /// </summary>
    private static void Run(World world, int frames, double dt = 0.1)
    {
        for (var i = 0; i < frames; i++) world.Step(dt);
    }

    [Theory]
    [InlineData(10f, 10, 0.1, 10)]     // 10/s over 1 s
    [InlineData(3f, 10, 0.1, 3)]       // fractions carry over from frame to frame
    [InlineData(25f, 4, 0.05, 5)]      // 25/s over 0.2 s
    [InlineData(1000f, 10, 0.1, 50)]   // capped by max particles
    public void Emission_count_over_stepped_time(float rate, int frames, double dt, int expected)
    {
        using var world = new World();
        var ps = Make(world, setUp: p => { p.EmissionRate = rate; p.StartLifetime = 100; p.MaxParticles = 50; });
        Run(world, frames, dt);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void Particles_die_after_their_lifetime_and_a_one_shot_system_stops_when_empty()
    {
        using var world = new World();
        var ps = Make(world, setUp: p =>
        {
            p.Loop = false;
            p.Duration = 0.5f;
            p.EmissionRate = 0;
            p.Bursts = new[] { new ParticleBurst(0, 4), new ParticleBurst(0.25f, 2) };
            p.StartLifetime = 1f;
        });
        // Frames of 1/8 s (exact in binary, so cycle edges fall where they are written).
        Run(world, 1, 0.125);
        // The first frame covers 0 to 0.125 s and so holds the burst at time 0.
        Assert.Equal(4, ps.ParticleCount);
        Run(world, 2, 0.125);
        // The burst at 0.25 s falls in the third frame and adds two particles to the four.
        Assert.Equal(6, ps.ParticleCount);
        Assert.True(ps.IsEmitting);
        Run(world, 1, 0.125);
        Assert.False(ps.IsEmitting);        // the one cycle of 0.5 s ended
        // Emission is over, but the system counts as playing while particles are still alive.
        Assert.True(ps.IsPlaying);

        Run(world, 5, 0.125);               // the first burst lived 8 frames
        // Nine frames have passed. The first burst is gone after its 1 s, while the second, born
        // two frames later, still has two frames to live.
        Assert.Equal(2, ps.ParticleCount);
        Run(world, 2, 0.125);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsStopped);
    }

    [Fact]
    public void Looping_bursts_fire_once_per_cycle()
    {
        using var world = new World();
        var ps = Make(world, setUp: p => { p.Duration = 1f; p.EmissionRate = 0; p.Bursts = new[] { new ParticleBurst(0.5f, 3) }; p.StartLifetime = 100; });
        Run(world, 20, 0.125);   // [0, 2.5): bursts at 0.5 and 1.5
        Assert.Equal(6, ps.ParticleCount);
        Run(world, 1, 0.125);    // 2.5 falls in the next frame
        Assert.Equal(9, ps.ParticleCount);
    }

    [Fact]
    public void Stop_keeps_live_particles_clear_removes_them_and_children_follow()
    {
        using var world = new World();
        var parent = Make(world, "parent", p => p.StartLifetime = 100);
        var child = Make(world, "child", p => p.StartLifetime = 100);
        child.Transform.SetParent(parent.Transform);
        Run(world, 5);
        // Five frames of 0.1 s at the default rate give one particle per frame.
        Assert.Equal(5, child.ParticleCount);

        parent.Stop();
        Run(world, 5);
        // Five more frames add nothing to the parent, and its particles stay, because Stop ends
        // emission only.
        Assert.Equal(5, parent.ParticleCount);
        Assert.Equal(5, child.ParticleCount);
        // Stop was called on the parent alone; it reached the child through the transform
        // hierarchy.
        Assert.False(child.IsPlaying);
        Assert.True(parent.IsEmittingOrAlive());

        parent.Clear(withChildren: false);
        Assert.Equal(0, parent.ParticleCount);
        Assert.Equal(5, child.ParticleCount);
        // Without an argument Clear takes the children along, which is what empties the child
        // here.
        parent.Clear();
        Assert.False(parent.IsEmittingOrAlive());

        parent.Play(withChildren: false);
        Run(world, 2);
        Assert.Equal(2, parent.ParticleCount);
        // The child was left out of Play, so it stays stopped and empty while the parent emits
        // again.
        Assert.Equal(0, child.ParticleCount);
    }

    [Fact]
    public void Deactivating_the_object_clears_and_reactivating_plays_again()
    {
        using var world = new World();
        var ps = Make(world, setUp: p => p.StartLifetime = 100);
        Run(world, 3);
        ps.SceneObject.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        Run(world, 3);
        ps.SceneObject.SetActive(true);
        Run(world, 2);
        // The count is 2 and not 5: the three particles from before were cleared, and the frames
        // spent inactive emitted nothing.
        Assert.Equal(2, ps.ParticleCount);
    }

    [Fact]
    public void Same_seed_same_particles_and_gravity_bends_world_space_paths()
    {
        // Builds a fresh world on each call, so that the seed and the settings are the only things
        // two runs have in common. The positions are copied out before the world is disposed.
        Vector3[] RunOnce(ParticleSimulationSpace space)
        {
            using var world = new World();
            var ps = Make(world, setUp: p =>
            {
                p.UseAutoRandomSeed = false;
                p.RandomSeed = 42;
                p.Shape = ParticleShape.Sphere;
                p.GravityModifier = 1;
                p.SimulationSpace = space;
                p.StartLifetime = 100;
            });
            // Moved before the first frame is stepped, so no particle is born at the old position.
            ps.Transform.Position = new Vector3(100, 0, 0);
            Run(world, 10);
            return ps.Particles.ToArray().Select(p => p.Position).ToArray();
        }

        var a = RunOnce(ParticleSimulationSpace.World);
        Assert.Equal(a, RunOnce(ParticleSimulationSpace.World));
        Assert.All(a, p => Assert.InRange(p.X, 90, 110));   // born around the object's world position
        var local = RunOnce(ParticleSimulationSpace.Local);
        // Local positions are relative to the object, so its offset of 100 does not appear in
        // them.
        Assert.All(local, p => Assert.InRange(p.X, -10, 10));
        // The oldest particle fell for 0.9 s: about 0.5 g t² below its straight path.
        Assert.True(a[0].Y < 5 * 0.9f - 3.5f);
    }

    [Fact]
    public void Paused_systems_hold_still_and_resume_on_play()
    {
        using var world = new World();
        var ps = Make(world, setUp: p => p.StartLifetime = 100);
        Run(world, 2);
        // A copy is needed, since the later comparison must be with the state at the moment of the
        // pause.
        var before = ps.Particles.ToArray();
        ps.Pause();
        Run(world, 5);
        Assert.Equal(before, ps.Particles.ToArray());
        ps.Play();
        Run(world, 1);
        // Two particles from before the pause plus one from this frame; the five paused frames are
        // not made up for.
        Assert.Equal(3, ps.ParticleCount);
    }
}
