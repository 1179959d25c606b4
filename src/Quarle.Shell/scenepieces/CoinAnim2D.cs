using System.Collections;
using System.Numerics;
using Quarle.Engine.Objects;
using Quarle.Engine.Routines;
using Quarle.Engine.Tweening;

namespace Quarle;

/// <summary>
/// A world-space coin: it spins about its own z axis, hops when shown and, when told, flies on
/// a parabola to a target and reports its landing. The tracing board fills the five public
/// fields before the flight.
/// </summary>
public sealed class CoinAnim2D : Behaviour
{
    /// <summary>Spin by 1 degree about z every frame.</summary>
    public bool _isRotate = true;

    /// <summary>Running index of the coin in its collection.</summary>
    public int _Id;

    /// <summary>Landing point of the flight (world).</summary>
    public Vector3 _Target;

    /// <summary>Seconds between <see cref="PlayJumpToTarget"/> and take-off.</summary>
    public float _Delay;

    /// <summary>The stop (a dog's, say) that belongs to this coin; carried for the owner.</summary>
    public Vector3 _PathNode;

    /// <summary>Called with the coin when it lands.</summary>
    public Action<CoinAnim2D>? _CallBack;

    private readonly float height = 3f;
    private readonly float gravity = -20f;
    private ParabolaPath? path;
    private bool _isStartParbola;

    /// <summary>True while a flight runs.</summary>
    internal bool IsFlying => _isStartParbola;

    /// <summary>Sets the five public fields.</summary>
    public void InitData(int id, Vector3 target, float delay, Vector3 pathNode, Action<CoinAnim2D>? callback)
    {
        _Id = id;
        _Target = target;
        _Delay = delay;
        _PathNode = pathNode;
        _CallBack = callback;
    }

    /// <summary>After <see cref="_Delay"/> seconds, flies from where the coin is to <see cref="_Target"/> (height 3, gravity −20).</summary>
    public void PlayJumpToTarget() => StartRoutine(JumpAfterDelay());

    /// <summary>Hops 1 unit up in 0.4 s (out-sine) and back in 0.6 s (out-bounce), from the local position now.</summary>
    public void JumpShow()
    {
        var from = Transform.LocalPosition;
        var tweens = World.Service<TweenManager>();
        tweens.Sequence()
            .Append(Transform.TweenLocalPosition(from + new Vector3(0, 1, 0), 0.4f).SetEase(Ease.OutSine))
            .Append(Transform.TweenLocalPosition(from, 0.6f).SetEase(Ease.OutBounce))
            .SetTarget(Transform);
    }

    private IEnumerator JumpAfterDelay()
    {
        yield return Wait.Seconds(_Delay);
        path = new ParabolaPath(Transform.Position, _Target, height, gravity) { isClampStartEnd = true };
        _isStartParbola = true;
    }

    protected override void Update()
    {
        if (_isRotate) Transform.Rotate(Vector3.UnitZ, 1f);
        if (!_isStartParbola || path is null) return;
        path.time += World.Time.DeltaTime;
        Transform.Position = path.position;
        if (path.time >= path.totalTime)
        {
            _isStartParbola = false;
            _CallBack?.Invoke(this);
        }
    }
}
