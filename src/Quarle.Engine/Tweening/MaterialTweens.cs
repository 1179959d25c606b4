using Quarle.Engine.Core;
using Quarle.Engine.Maths;
using Quarle.Engine.Rendering;

namespace Quarle.Engine.Tweening;

/// <summary>
/// Tween shortcuts on a <see cref="Material"/>'s colour properties ("_Color" unless named),
/// with the material as target (a destroyed material stops its tweens). A material belongs
/// to no world: the tweens go to <paramref name="tweens"/>, or to the current world's manager.
/// </summary>
public static class MaterialTweens
{
    /// <summary>The colour property <paramref name="property"/> to <paramref name="end"/>.</summary>
    public static Tweener<Color> TweenColor(this Material material, Color end, float duration, string property = Material.ColorProperty, TweenManager? tweens = null)
    {
        ArgumentNullException.ThrowIfNull(material);
        ArgumentNullException.ThrowIfNull(property);
        return Manager(tweens).To(() => Read(material, property), c => material.SetColor(property, c), end, duration).SetTarget(material);
    }

    /// <summary>The alpha of the colour property <paramref name="property"/> to <paramref name="end"/> (the colour kept).</summary>
    public static Tweener<float> TweenAlpha(this Material material, float end, float duration, string property = Material.ColorProperty, TweenManager? tweens = null)
    {
        ArgumentNullException.ThrowIfNull(material);
        ArgumentNullException.ThrowIfNull(property);
        return Manager(tweens).ToAlpha(() => Read(material, property), c => material.SetColor(property, c), end, duration).SetTarget(material);
    }

    // "_Color" reads white until set, as the material itself reports it.
    private static Color Read(Material material, string property) =>
        property == Material.ColorProperty ? material.Color : material.GetColor(property);

    private static TweenManager Manager(TweenManager? tweens) =>
        tweens ?? World.Current?.Service<TweenManager>() ?? throw new InvalidOperationException("no current world to run the material's tween: create a World first");
}
