using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.Physics2D;

namespace Quarle.Bench.Physics2D;

/// <summary>
/// One physics step of a lesson-sized scene: dynamic circles and boxes resting in a row on a
/// static ground (every one in a collision contact), plus static trigger zones above them.
/// The pair search is all-against-all, so this shows where the body count starts to cost.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private World _world = null!;
    private PhysicsWorld2D _physics = null!;

    [Params(20, 100, 300)]
    public int Bodies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _physics = _world.Service<PhysicsWorld2D>();
        var ground = new SceneObject("ground");
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(Bodies * 1.5f + 10, 1);
        for (var i = 0; i < Bodies; i++)
        {
            var o = new SceneObject($"body{i}");
            o.Transform.Position = new Vector3(i * 1.5f - Bodies * 0.75f, 1, 0);
            if (i % 2 == 0) o.AddComponent<CircleCollider2D>().Radius = 0.5f;
            else o.AddComponent<BoxCollider2D>().Size = Vector2.One;
            o.AddComponent<RigidBody2D>();
        }
        for (var i = 0; i < Bodies / 10; i++)
        {
            var zone = new SceneObject($"zone{i}");
            zone.Transform.Position = new Vector3(i * 15f - Bodies * 0.75f, 3, 0);
            var box = zone.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(3, 1);
            box.IsTrigger = true;
        }
        for (var i = 0; i < 100; i++) _physics.Simulate(0.02f); // settled on the ground
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void Step() => _physics.Simulate(0.02f);
}
