using System.Numerics;
using Quarle.Engine.Core;

namespace Quarle.Engine.Rendering;

/// <summary>Steps every enabled, active particle system of the world once a frame, after the late updates.</summary>
public sealed class ParticleSimulation : IWorldService
{
    private static readonly FramePhase[] s_phases = { FramePhase.LateUpdate };
    private readonly List<ParticleSystem> _systems = new();
    private Random _seeds = new(1);

    public ParticleSimulation(World world) { }

    public IReadOnlyList<FramePhase> Phases => s_phases;

    /// <summary>Acceleration of particles with a gravity modifier of 1, in world units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Restarts the sequence of seeds handed to systems that use an automatic seed.</summary>
    public void Reseed(int seed) => _seeds = new Random(seed);

    public IReadOnlyList<ParticleSystem> Systems => _systems;

    public void Run(FramePhase phase)
    {
        // Snapshot: a system may be disabled by another one's owner during the walk.
        foreach (var s in _systems.ToArray())
            if (s.IsActiveAndEnabled) s.Step(s.FrameSeconds, Gravity);
    }

    internal int NextSeed() => _seeds.Next();

    internal void Add(ParticleSystem s) { if (!_systems.Contains(s)) _systems.Add(s); }

    internal void Remove(ParticleSystem s) => _systems.Remove(s);
}
