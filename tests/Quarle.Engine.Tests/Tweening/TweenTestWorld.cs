using Quarle.Engine.Core;
using Quarle.Engine.Tweening;

namespace Quarle.Engine.Tests.Tweening;

/// <summary>A world stepped by hand in quarter seconds (exact in binary, so loop ends land exactly).</summary>
internal sealed class TweenTestWorld : IDisposable
{
    public readonly World World = new();
    public readonly List<string> Errors = new();

    public TweenTestWorld()
    {
        Tweens = World.Service<TweenManager>();
        Tweens.ErrorLogged += Errors.Add;
    }

    public TweenManager Tweens { get; }

    /// <summary>A float the tweens write to, and the tween factory for it.</summary>
    public float Value;

    public Tweener<float> ValueTo(float end, float duration) => Tweens.To(() => Value, v => Value = v, end, duration);

    public void Step(double seconds = 0.25, int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(seconds);
    }

    public void Dispose() => World.Dispose();
}
