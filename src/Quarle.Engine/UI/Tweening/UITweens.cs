using System.Globalization;
using System.Numerics;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Tweening;
using Quarle.Engine.UI.Controls;
using Quarle.Engine.UI.Fonts;
using Quarle.Engine.UI.Graphics;

namespace Quarle.Engine.UI.Tweening;

/// <summary>
/// Tween shortcuts on UI elements, made by the element's world's <see cref="TweenManager"/>
/// with the element as target (they stop when it is destroyed and answer to the manager's
/// by-target calls). Each starts from the value found when the tween starts.
/// </summary>
public static class UITweens
{
    private static TweenManager Tweens(Component c) => c.SceneObject.World.Service<TweenManager>();

    /// <summary>Anchored position to <paramref name="end"/>.</summary>
    public static Tweener<Vector2> TweenAnchorPos(this RectTransform rt, Vector2 end, float duration) =>
        Tweens(rt).To(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, end, duration).SetTarget(rt);

    /// <summary>Anchored x to <paramref name="end"/> (y kept).</summary>
    public static Tweener<float> TweenAnchorPosX(this RectTransform rt, float end, float duration) =>
        Tweens(rt).To(() => rt.AnchoredPosition.X, x => rt.AnchoredPosition = rt.AnchoredPosition with { X = x }, end, duration).SetTarget(rt);

    /// <summary>Anchored y to <paramref name="end"/> (x kept).</summary>
    public static Tweener<float> TweenAnchorPosY(this RectTransform rt, float end, float duration) =>
        Tweens(rt).To(() => rt.AnchoredPosition.Y, y => rt.AnchoredPosition = rt.AnchoredPosition with { Y = y }, end, duration).SetTarget(rt);

    /// <summary>Size delta to <paramref name="end"/>.</summary>
    public static Tweener<Vector2> TweenSizeDelta(this RectTransform rt, Vector2 end, float duration) =>
        Tweens(rt).To(() => rt.SizeDelta, v => rt.SizeDelta = v, end, duration).SetTarget(rt);

    /// <summary>
    /// Jumps the anchored position to <paramref name="end"/> in <paramref name="jumps"/> hops,
    /// each rising <paramref name="power"/> along y; a sequence.
    /// </summary>
    public static Sequence TweenJumpAnchorPos(this RectTransform rt, Vector2 end, float power, int jumps, float duration, bool snapping = false) =>
        Tweens(rt).Jump(() => new Vector3(rt.AnchoredPosition, 0), v => rt.AnchoredPosition = new Vector2(v.X, v.Y),
            new Vector3(end, 0), power, jumps, duration, snapping).SetTarget(rt);

    /// <summary>The graphic's colour to <paramref name="end"/>, alpha included.</summary>
    public static Tweener<Color> TweenColor(this Graphic g, Color end, float duration) =>
        Tweens(g).To(() => g.Color, c => g.Color = c, end, duration).SetTarget(g);

    /// <summary>The alpha of the graphic's colour to <paramref name="end"/> (the other channels kept).</summary>
    public static Tweener<float> TweenAlpha(this Graphic g, float end, float duration) =>
        Tweens(g).ToAlpha(() => g.Color, c => g.Color = c, end, duration).SetTarget(g);

    /// <summary>The group's alpha to <paramref name="end"/>.</summary>
    public static Tweener<float> TweenAlpha(this CanvasGroup group, float end, float duration) =>
        Tweens(group).To(() => group.Alpha, a => group.Alpha = a, end, duration).SetTarget(group);

    /// <summary>A filled image's fill amount to <paramref name="end"/> (0..1).</summary>
    public static Tweener<float> TweenFillAmount(this Image image, float end, float duration) =>
        Tweens(image).To(() => image.FillAmount, f => image.FillAmount = f, Math.Clamp(end, 0f, 1f), duration).SetTarget(image);

    /// <summary>The slider's value to <paramref name="end"/>; its value-changed listeners hear every step.</summary>
    public static Tweener<float> TweenValue(this Slider slider, float end, float duration, bool snapping = false) =>
        Tweens(slider).To(() => slider.Value, v => slider.Value = v, end, duration).SetSnapping(snapping).SetTarget(slider);

    /// <summary>
    /// Types <paramref name="content"/> out in the label over <paramref name="duration"/>
    /// seconds, one shown character (a letter with its combining marks, a surrogate pair) at a
    /// time, linear unless eased. Markup the label reads is never cut: each step shows the
    /// content up to the next shown character, every tag before it whole, and tags left open
    /// there have nothing after them to change.
    /// </summary>
    /// <param name="richText">Whether markup is kept whole; the label's own setting when not given.</param>
    public static Tween TweenText(this Text text, string content, float duration, bool? richText = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        var cuts = TypingCuts(content, richText ?? text.SupportRichText);
        return Tweens(text).Reveal(cuts.Length - 1, n => text.Content = content[..cuts[n]], duration).SetTarget(text);
    }

    /// <summary>
    /// Where the content is cut to show 0, 1, 2 … of its shown characters: before the first one,
    /// before each following one, and at the end.
    /// </summary>
    internal static int[] TypingCuts(string content, bool markup)
    {
        var chars = new List<StyledChar>();
        RichText.Parse(content, markup, Color.White, 14, FontStyle.Normal, chars);
        if (chars.Count == 0) return [content.Length];
        var elementStarts = new HashSet<int>(StringInfo.ParseCombiningCharacters(content));
        var cuts = new List<int> { 0 };
        var first = true;
        foreach (var c in chars)
        {
            // Marks that combine with the character before them are shown with it.
            if (!elementStarts.Contains(c.SourceIndex)) continue;
            if (first) { first = false; continue; }
            cuts.Add(c.SourceIndex);
        }
        cuts.Add(content.Length);
        return cuts.ToArray();
    }
}
