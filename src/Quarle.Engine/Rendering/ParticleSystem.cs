using System.Numerics;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Serialization;

namespace Quarle.Engine.Rendering;

/// <summary>
/// Emits and moves particles, simulated without a display: the world's
/// <see cref="ParticleSimulation"/> steps every enabled system once per frame (late update)
/// and a renderer draws <see cref="Particles"/> through the object's
/// <see cref="ParticleSystemRenderer"/>. Emission runs over cycles of <see cref="Duration"/>
/// seconds (repeated when <see cref="Loop"/>): <see cref="EmissionRate"/> particles a
/// second plus the <see cref="Bursts"/>, never more than <see cref="MaxParticles"/> alive.
/// Particles are born at the end of the step that emits them, with their full lifetime.
/// Randomness comes from a generator seeded at each fresh play, so a run is repeatable.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private enum PlayState { Stopped, Playing, Paused }

    private readonly List<Particle> _particles = new();
    private PlayState _state = PlayState.Stopped;
    private bool _emitting;
    private double _cycleTime;
    private double _delayLeft;
    private double _emitCarry;
    private Random _random = new(0);

    public float Duration { get; set; } = 5f;
    public bool Loop { get; set; } = true;
    /// <summary>Seconds between play and the first emission.</summary>
    public float StartDelay { get; set; }
    /// <summary>Seconds each new particle lives.</summary>
    public float StartLifetime { get; set; } = 5f;
    /// <summary>Units a second along the shape's direction.</summary>
    public float StartSpeed { get; set; } = 5f;
    public float StartSize { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;
    /// <summary>Degrees.</summary>
    public float StartRotation { get; set; }
    /// <summary>Multiplies the simulation's gravity (0: none).</summary>
    public float GravityModifier { get; set; }
    public int MaxParticles { get; set; } = 1000;
    /// <summary>Particles a second.</summary>
    public float EmissionRate { get; set; } = 10f;
    public ParticleBurst[] Bursts { get; set; } = Array.Empty<ParticleBurst>();
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    public float ShapeRadius { get; set; } = 1f;
    /// <summary>Half-angle of the cone's spread, degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;
    /// <summary>Start playing whenever the system becomes enabled and active.</summary>
    public bool PlayOnAwake { get; set; } = true;
    /// <summary>Multiplies the frame time.</summary>
    public float SimulationSpeed { get; set; } = 1f;
    /// <summary>Run on unscaled frame time (keeps moving while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }
    /// <summary>Take each play's seed from the world's simulation (different per system, repeatable per run) instead of <see cref="RandomSeed"/>.</summary>
    public bool UseAutoRandomSeed { get; set; } = true;
    public int RandomSeed { get; set; }

    [NotSaved] public bool IsPlaying => _state == PlayState.Playing;
    [NotSaved] public bool IsPaused => _state == PlayState.Paused;
    [NotSaved] public bool IsStopped => _state == PlayState.Stopped;
    /// <summary>Playing and still emitting (a finished one-shot cycle no longer emits).</summary>
    [NotSaved] public bool IsEmitting => _state == PlayState.Playing && _emitting;
    [NotSaved] public int ParticleCount => _particles.Count;
    /// <summary>Seconds into the current cycle.</summary>
    [NotSaved] public float Time => (float)_cycleTime;

    /// <summary>The live particles, oldest first, in <see cref="SimulationSpace"/>.</summary>
    public ReadOnlySpan<Particle> Particles => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_particles);

    /// <summary>The renderer drawing this system, when the object has one.</summary>
    public ParticleSystemRenderer? Renderer => SceneObject.GetComponent<ParticleSystemRenderer>();

    /// <summary>Starts (or resumes after a pause) this system and, with <paramref name="withChildren"/>, those below it.</summary>
    public void Play(bool withChildren = true) => ForEach(withChildren, static p => p.PlayOwn());

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false) => ForEach(withChildren, p =>
    {
        p._state = PlayState.Stopped;
        p._emitting = false;
        if (clear) p._particles.Clear();
    });

    public void Pause(bool withChildren = true) => ForEach(withChildren, static p =>
    {
        if (p._state == PlayState.Playing) p._state = PlayState.Paused;
    });

    /// <summary>Removes every live particle; playing systems keep emitting.</summary>
    public void Clear(bool withChildren = true) => ForEach(withChildren, static p => p._particles.Clear());

    /// <summary>True while emitting or while particles are alive, here or (with children) below.</summary>
    public bool IsEmittingOrAlive(bool withChildren = true)
    {
        var alive = false;
        ForEach(withChildren, p => alive |= p.IsEmitting || p._particles.Count > 0 || p.IsPaused);
        return alive;
    }

    /// <summary>Seconds of frame time this system advances by in a frame of the world.</summary>
    internal float FrameSeconds => (UseUnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime) * SimulationSpeed;

    /// <summary>Advances the particles by <paramref name="dt"/> seconds and emits what falls due.</summary>
    internal void Step(float dt, Vector3 gravity)
    {
        if (_state == PlayState.Paused || dt <= 0) return;
        Advance(dt, gravity);
        if (_state != PlayState.Playing) return;
        if (_emitting) EmitDue(dt);
        // A one-shot system is over once its cycle ended and its last particle died.
        if (!_emitting && _particles.Count == 0) _state = PlayState.Stopped;
    }

    private void EmitDue(float dt)
    {

        var emitSeconds = (double)dt;
        if (_delayLeft > 0)
        {
            var used = Math.Min(_delayLeft, emitSeconds);
            _delayLeft -= used;
            emitSeconds -= used;
            if (emitSeconds <= 0) return;
        }
        var duration = Math.Max(Duration, 1e-3);
        var due = 0;
        while (emitSeconds > 0 && _emitting)
        {
            var span = Math.Min(emitSeconds, duration - _cycleTime);
            due += CountDue(_cycleTime, _cycleTime + span);
            _cycleTime += span;
            emitSeconds -= span;
            if (_cycleTime >= duration)
            {
                if (Loop) _cycleTime = 0;
                else { _cycleTime = duration; _emitting = false; }
            }
        }
        Emit(due);
    }

    private void PlayOwn()
    {
        if (_state == PlayState.Paused) { _state = PlayState.Playing; return; }
        if (_state == PlayState.Playing) return;
        _state = PlayState.Playing;
        _emitting = true;
        _cycleTime = 0;
        _emitCarry = 0;
        _delayLeft = StartDelay;
        var seed = UseAutoRandomSeed && SceneObjectOrNull() is { } o ? o.World.Service<ParticleSimulation>().NextSeed() : RandomSeed;
        _random = new Random(seed);
    }

    private SceneObject? SceneObjectOrNull() => IsDestroyed ? null : SceneObject;

    private void Advance(float dt, Vector3 gravity)
    {
        var g = gravity * GravityModifier;
        if (SimulationSpace == ParticleSimulationSpace.Local && g != Vector3.Zero) g = Transform.InverseTransformDirection(g);
        var write = 0;
        for (var i = 0; i < _particles.Count; i++)
        {
            var p = _particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0) continue;
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            _particles[write++] = p;
        }
        _particles.RemoveRange(write, _particles.Count - write);
    }

    /// <summary>Particles due from the rate and the bursts over cycle time [from, to).</summary>
    private int CountDue(double from, double to)
    {
        _emitCarry += EmissionRate * (to - from);
        var count = (int)Math.Floor(_emitCarry + 1e-9);
        _emitCarry -= count;
        foreach (var b in Bursts)
            if (b.Time >= from && b.Time < to) count += b.Count;
        return count;
    }

    private void Emit(int count)
    {
        count = Math.Min(count, MaxParticles - _particles.Count);
        if (count <= 0) return;
        var world = SimulationSpace == ParticleSimulationSpace.World;
        var m = world ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        for (var i = 0; i < count; i++)
        {
            var (pos, dir) = SampleShape();
            _particles.Add(new Particle
            {
                Position = world ? Vector3.Transform(pos, m) : pos,
                Velocity = (world ? Transform.TransformDirection(dir) : dir) * StartSpeed,
                StartColor = StartColor,
                StartSize = StartSize,
                Rotation = StartRotation,
                StartLifetime = StartLifetime,
                RemainingLifetime = StartLifetime,
            });
        }
    }

    private (Vector3 Position, Vector3 Direction) SampleShape()
    {
        switch (Shape)
        {
            case ParticleShape.Circle:
            {
                var a = _random.NextSingle() * MathF.Tau;
                var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
                return (dir * ShapeRadius * MathF.Sqrt(_random.NextSingle()), dir);
            }
            case ParticleShape.Sphere:
            {
                var z = _random.NextSingle() * 2f - 1f;
                var a = _random.NextSingle() * MathF.Tau;
                var r = MathF.Sqrt(1f - z * z);
                var dir = new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
                return (dir * ShapeRadius * MathF.Cbrt(_random.NextSingle()), dir);
            }
            case ParticleShape.Cone:
            {
                var x = (_random.NextSingle() * 2f - 1f) * ShapeRadius;
                var spread = (_random.NextSingle() * 2f - 1f) * ShapeAngle * MathF.PI / 180f;
                return (new Vector3(x, 0, 0), new Vector3(MathF.Sin(spread), MathF.Cos(spread), 0));
            }
            default:
                return (Vector3.Zero, Vector3.UnitY);
        }
    }

    private void ForEach(bool withChildren, Action<ParticleSystem> act)
    {
        act(this);
        if (!withChildren || IsDestroyed) return;
        foreach (var child in Transform.Children) Visit(child, act);
    }

    private static void Visit(Transform t, Action<ParticleSystem> act)
    {
        foreach (var c in t.SceneObject.Components)
            if (c is ParticleSystem p && !p.IsDestroyed) act(p);
        foreach (var child in t.Children) Visit(child, act);
    }

    protected override void OnEnable()
    {
        World.Service<ParticleSimulation>().Add(this);
        if (PlayOnAwake) Play(withChildren: false);
    }

    protected override void OnDisable()
    {
        World.Service<ParticleSimulation>().Remove(this);
        Stop(withChildren: false, clear: true);
    }
}
