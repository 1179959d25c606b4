using System.Collections;
using System.Numerics;
using Quarle.Engine.Objects;
using Quarle.Engine.Routines;
using Quarle.Engine.Tweening;
using Quarle.Engine.UI.Graphics;

namespace Quarle;

/// <summary>A UI coin (rectangle transform and image): spins, hops on its anchored position, jumps to a world point, shows and hides.</summary>
public sealed class CoinAnim : Behaviour
{
    /// <summary>Spin by 1 degree about z every frame.</summary>
    public bool _isRotate = true;

    private RectTransform? _rectTrans;
    private Image? _img;

    protected override void Awake()
    {
        _rectTrans = SceneObject.RectTransform;
        _img = GetComponent<Image>();
    }

    /// <summary>After <paramref name="_delay"/> seconds, jumps to the world point <paramref name="target"/> (power 1.5, one hop, 1 s), then calls <paramref name="callback"/> with the coin.</summary>
    public void JumpToTarget(Vector3 target, float _delay, Action<CoinAnim>? callback) => StartRoutine(JumpAfterDelay(target, _delay, callback));

    /// <summary>Hops 50 up on the anchored position in 0.4 s (out-sine) and back in 0.6 s (out-bounce).</summary>
    public void JumpShow()
    {
        var rt = RectTrans;
        var from = rt.AnchoredPosition;
        var tweens = World.Service<TweenManager>();
        tweens.Sequence()
            .Append(tweens.To(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, from + new Vector2(0, 50), 0.4f).SetEase(Ease.OutSine).SetTarget(rt))
            .Append(tweens.To(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, from, 0.6f).SetEase(Ease.OutBounce).SetTarget(rt))
            .SetTarget(rt);
    }

    public void ShowCoin() => SetAlpha(1);

    public void HideCoin() => SetAlpha(0);

    protected override void Update()
    {
        if (_isRotate) Transform.Rotate(Vector3.UnitZ, 1f);
    }

    private IEnumerator JumpAfterDelay(Vector3 target, float delay, Action<CoinAnim>? callback)
    {
        yield return Wait.Seconds(delay);
        Transform.TweenJump(target, 1.5f, 1, 1f).OnComplete(() => callback?.Invoke(this));
    }

    private void SetAlpha(float alpha)
    {
        var img = _img ?? throw new InvalidOperationException($"coin '{Name}' has no image");
        img.Color = img.Color.WithAlpha(alpha);
    }

    private RectTransform RectTrans => _rectTrans ?? throw new InvalidOperationException($"coin '{Name}' has no rectangle transform");
}
