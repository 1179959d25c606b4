using BenchmarkDotNet.Attributes;
using Quarle.Engine.Core;
using Quarle.Engine.Tweening;

namespace Quarle.Bench.Tweening;

/// <summary>One frame of the tweens phase with 10,000 active float tweens (endless yoyo loops, so none ends).</summary>
[MemoryDiagnoser]
public class TweenUpdateBench
{
    private const int TweenCount = 10_000;

    private World _world = null!;
    private TweenManager _tweens = null!;
    private float[] _values = null!;

    [Params(Ease.Linear, Ease.OutQuad, Ease.InOutElastic)]
    public Ease Ease { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _tweens = _world.Service<TweenManager>();
        _values = new float[TweenCount];
        var values = _values;
        for (var i = 0; i < TweenCount; i++)
        {
            var index = i;
            _tweens.To(() => values[index], v => values[index] = v, 100f, 1f + (i % 7) * 0.25f)
                .SetEase(Ease).SetLoops(-1, LoopType.Yoyo);
        }
        _world.Step(1.0 / 60.0); // every tween started
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>A whole frame of the world (its other phases are empty here).</summary>
    [Benchmark]
    public void Frame() => _world.Step(1.0 / 60.0);
}
