using Quarle.Engine.Core;
using Quarle.Engine.Objects;

namespace Quarle.Engine.Animation;

/// <summary>
/// Advances the enabled animators and skeleton animations of a world by the frame's scaled
/// time, in the order they were enabled. It runs in the Tweens phase: after the behaviours'
/// updates, so a state played in an update shows in the same frame, and before their late
/// updates, so those may still adjust an animated pose.
/// </summary>
public sealed class AnimationSystem : IWorldService
{
    private readonly World _world;
    private readonly List<Behaviour> _items = new();
    private Behaviour[] _snapshot = [];

    public AnimationSystem(World world) => _world = world;

    public IReadOnlyList<FramePhase> Phases { get; } = [FramePhase.Tweens];

    public void Run(FramePhase phase)
    {
        var dt = _world.Time.DeltaTime;
        if (_snapshot.Length != _items.Count) _snapshot = new Behaviour[_items.Count];
        _items.CopyTo(_snapshot);
        foreach (var b in _snapshot)
        {
            if (!b.IsRunning) continue;
            // A failing track setter or event receiver costs that component its frame, not the others theirs.
            try { ((IAnimated)b).Advance(dt); }
            catch (Exception e) { _world.Errors.Report(e, b, "animation"); }
        }
        Array.Clear(_snapshot);
    }

    internal void Add(Behaviour animated)
    {
        if (!_items.Contains(animated)) _items.Add(animated);
    }

    internal void Remove(Behaviour animated) => _items.Remove(animated);
}
