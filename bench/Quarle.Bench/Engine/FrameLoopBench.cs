using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarle.Engine.Core;
using Quarle.Engine.Input;
using Quarle.Engine.Objects;
using Quarle.Engine.Routines;

namespace Quarle.Bench.Engine;

/// <summary>
/// One frame of a busy lesson scene: behaviours updating, routines waiting a frame or a few
/// seconds, timed calls pending, input read from a scripted source.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBench
{
    private sealed class Spinner : Behaviour
    {
        protected internal override void Update() => Transform.Rotate(Vector3.UnitZ, 1);

        public IEnumerator Blink()
        {
            while (true)
            {
                yield return null;
                yield return Wait.Seconds(0.5f);
            }
        }

        public void Ring() { }
    }

    private World _world = null!;

    [Params(1000)]
    public int Behaviours;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _world.Service<InputService>().Source = new ScriptedInput().Press(1, Vector2.One);
        for (var i = 0; i < Behaviours; i++)
        {
            var s = new SceneObject(_world, $"o{i}").AddComponent<Spinner>();
            s.StartRoutine(s.Blink());
            s.InvokeRepeating(nameof(Spinner.Ring), 1f, 1f);
        }
        _world.Step(1.0 / 60.0);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void Step() => _world.Step(1.0 / 60.0);
}
