using Quarle.Engine.Maths;
using Quarle.Engine.Rendering;

namespace Quarle.Engine.Tweening;

/// <summary>Tween shortcuts on a <see cref="SpriteRenderer"/>'s tint, with the renderer as target.</summary>
public static class SpriteRendererTweens
{
    /// <summary>The tint to <paramref name="end"/>.</summary>
    public static Tweener<Color> TweenColor(this SpriteRenderer renderer, Color end, float duration) =>
        renderer.Transform.Tweens().To(() => renderer.Color, c => renderer.Color = c, end, duration).SetTarget(renderer);

    /// <summary>The tint's alpha to <paramref name="end"/> (the colour kept): fades the sprite.</summary>
    public static Tweener<float> TweenAlpha(this SpriteRenderer renderer, float end, float duration) =>
        renderer.Transform.Tweens().ToAlpha(() => renderer.Color, c => renderer.Color = c, end, duration).SetTarget(renderer);
}
