using Quarle.Engine.Objects;
using Quarle.Engine.Paths;
using Quarle.Engine.Tweening;

namespace Quarle;

/// <summary>A hero that walks a path there and back for ever.</summary>
public sealed class HeroHighMove : Behaviour
{
    /// <summary>The nodes walked (world points).</summary>
    public NodePath? path;

    /// <summary>Seconds of one way.</summary>
    public float _time = 10f;

    private Tween? t1;

    protected override void Start()
    {
        Transform.Position = Path.FirstNode;
        PlayMove();
    }

    /// <summary>Resumes the walk, or starts it: linear, endless, there and back.</summary>
    public void PlayMove()
    {
        if (t1 is { IsActive: true }) { t1.Play(); return; }
        t1 = Transform.TweenPath(Path.NodeArray(), _time).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    public void StopMove() => t1?.Pause();

    private NodePath Path => path ?? throw new InvalidOperationException($"hero '{Name}' has no path");
}
