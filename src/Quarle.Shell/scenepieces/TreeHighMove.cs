using System.Numerics;
using Quarle.Engine.Objects;
using Quarle.Engine.Paths;
using Quarle.Engine.Rendering;
using Quarle.Engine.Tweening;

namespace Quarle;

/// <summary>
/// A tree that grows along a path: it moves over the path's nodes, scales up from nothing and
/// fades in, all three looping for ever; <see cref="StopMove"/> pauses them and
/// <see cref="PlayMove"/> resumes or restarts them.
/// </summary>
public sealed class TreeHighMove : Behaviour
{
    /// <summary>The nodes the tree moves over (world points).</summary>
    public NodePath? path;

    /// <summary>Seconds before the loops begin.</summary>
    public float _delay;

    /// <summary>Grow to a mirrored scale (−1, 1, 1).</summary>
    public bool _isMirror;

    /// <summary>Seconds of one loop.</summary>
    public float _time = 2f;

    private SpriteRenderer? _spriteRender;
    private Tween? t1;
    private Tween? t2;
    private Tween? t3;

    protected override void Start()
    {
        _spriteRender = GetComponent<SpriteRenderer>();
        if (_spriteRender is not null) _spriteRender.Color = _spriteRender.Color.WithAlpha(0.5f);
        Transform.Position = Path.FirstNode;
        PlayMove(-1, -1);
    }

    /// <summary>
    /// With <paramref name="timer"/> −1: resumes the tweens that exist and makes the missing
    /// ones from <see cref="_time"/> and <see cref="_delay"/>. Otherwise restarts from the first
    /// node at zero scale with loops of <paramref name="timer"/> seconds after <paramref name="delay"/>.
    /// </summary>
    public void PlayMove(float timer, float delay)
    {
        var resume = timer == -1;
        var duration = resume ? _time : timer;
        var loopDelay = resume ? _delay : delay;

        if (resume && Alive(t1)) t1!.Play();
        else
        {
            if (!resume)
            {
                t1?.Kill();
                Transform.Position = Path.FirstNode;
                Transform.LocalScale = new Vector3(0, 0, 1);
            }
            t1 = Transform.TweenPath(Path.NodeArray(), duration).SetEase(Ease.Linear).SetDelay(loopDelay).SetLoops(-1, LoopType.Restart);
        }

        if (resume && Alive(t2)) t2!.Play();
        else
        {
            if (!resume) t2?.Kill();
            t2 = Transform.TweenLocalScale(_isMirror ? new Vector3(-1, 1, 1) : Vector3.One, duration).SetDelay(loopDelay).SetLoops(-1, LoopType.Restart);
        }

        if (resume && Alive(t3)) t3!.Play();
        else
        {
            if (!resume) t3?.Kill();
            // The fade waits the given delay in both cases; from the start-up call that is −1: none.
            if (_spriteRender is not null)
                t3 = _spriteRender.TweenAlpha(1f, duration).SetLoops(-1, LoopType.Restart).SetDelay(delay);
        }
    }

    /// <summary>Pauses the three tweens.</summary>
    public void StopMove()
    {
        t1?.Pause();
        t2?.Pause();
        t3?.Pause();
    }

    internal Tween? PathTween => t1;
    internal Tween? ScaleTween => t2;
    internal Tween? FadeTween => t3;

    private NodePath Path => path ?? throw new InvalidOperationException($"tree '{Name}' has no path");

    private static bool Alive(Tween? t) => t is { IsActive: true };
}
