using BenchmarkDotNet.Attributes;
using Quarle.Engine.Core;

namespace Quarle.Bench.Writing;

/// <summary>
/// Headless frames of the tracing board with 1,000 trace dots on screen (<see cref="BoardRig"/>):
/// a frame with the finger held still, and a frame in which it moves and the smoother adds ten
/// dots (every eighth such frame the count goes back to 1,000).
/// </summary>
[MemoryDiagnoser]
public class TracingBoardBench
{
    private World _world = null!;
    private BoardRig _rig = null!;
    private int _moves;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _rig = new BoardRig(_world, () =>
        {
            _world.Step(1.0 / 60.0);
            _world.Render();
        });
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _rig.Dispose();
        _world.Dispose();
    }

    /// <summary>The finger held still: 1,000 dots, the guide tweens, spinning coins, the blink.</summary>
    [Benchmark]
    public void HeldFrame() => _rig.Hold();

    /// <summary>The finger moving: one sample, ten new dots.</summary>
    [Benchmark]
    public void TracingFrame()
    {
        _rig.Move();
        if (++_moves % 8 == 0) _rig.TrimTo(BoardRig.Dots);
    }
}
