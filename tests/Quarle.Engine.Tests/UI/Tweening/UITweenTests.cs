/*
 * Checks the tween shortcuts for UI objects by stepping a world by fixed times and comparing the
 * animated properties with values worked out by hand. Each test builds its target in an
 * EventFixture, starts tweens on it and calls f.World.Step, which moves the tweens on by the given
 * seconds. Expected values in between depend on the ease, so tests of plain properties set a
 * linear one. Typing is checked twice: through a running tween, and directly on the cut positions
 * from UITweens.TypingCuts.
 */
using System.Numerics;
using Quarle.Engine.Maths;
using Quarle.Engine.Tests.UI.Controls;
using Quarle.Engine.Tests.UI.Events;
using Quarle.Engine.Tweening;
using Quarle.Engine.UI;
using Quarle.Engine.UI.Controls;
using Quarle.Engine.UI.Graphics;
using Quarle.Engine.UI.Tweening;

namespace Quarle.Engine.Tests.UI.Tweening;

public class UITweenTests
{
    /// <summary>
    /// Has five shown characters, a to e, and both kinds of markup: a pair of tags closed in the
    /// middle and one closed at the very end.
    /// </summary>
    private const string Rich = "<b>ab</b>c<color=#ff0000>de</color>";

    [Theory]
    // Five shown characters over 1 s: one more every 0.2 s. Tags are never cut, and a tag that
    // opens right before the next character is already there, with nothing after it yet.
    [InlineData(0, "")]
    [InlineData(1, "<b>a")]
    [InlineData(2, "<b>ab</b>")]
    [InlineData(3, "<b>ab</b>c<color=#ff0000>")]
    [InlineData(4, "<b>ab</b>c<color=#ff0000>d")]
    [InlineData(5, Rich)]
    [InlineData(8, Rich)]
    public void Typed_out_rich_text_shows_whole_tags_at_every_step(int fifths, string shown)
    {
        using var f = new EventFixture();
        var text = f.Ui.Element("label", new Vector2(200, 40)).SceneObject.AddComponent<Text>();
        text.TweenText(Rich, 1f);
        // Each step is a fifth of the one-second tween. The case with 8 runs past the end and must
        // stay at the full text.
        for (var i = 0; i < fifths; i++) f.World.Step(0.2);
        Assert.Equal(shown, text.Content);
    }

    [Theory]
    // Tags the label does not read are text and are typed out like any other.
    [InlineData("<x>a", true, new[] { "", "<", "<x", "<x>", "<x>a" })]
    // With markup off every character of a tag is shown.
    [InlineData("<b>a", false, new[] { "", "<", "<b", "<b>", "<b>a" })]
    // A letter with its combining mark, and a surrogate pair, go as one.
    [InlineData("e\u0301😀x", true, new[] { "", "e\u0301", "e\u0301😀", "e\u0301😀x" })]
    [InlineData("<b></b>", true, new[] { "<b></b>" })]
    public void Typing_goes_one_shown_character_at_a_time(string content, bool markup, string[] steps)
    {
        // Each cut is an end index into the content, so content[..c] is the text shown at that
        // step. "<b></b>" has no shown character, which leaves a single cut at its full length.
        var cuts = UITweens.TypingCuts(content, markup);
        Assert.Equal(steps, cuts.Select(c => content[..c]));
    }

    [Fact]
    public void Rect_graphic_group_image_and_slider_shortcuts_reach_their_end_values_halfway_linearly()
    {
        using var f = new EventFixture();
        var image = f.Box("image", new Vector2(400, 300), new Vector2(100, 100));
        var rt = image.RectTransform;
        image.Type = ImageType.Filled;
        var group = image.SceneObject.AddComponent<CanvasGroup>();
        var slider = SliderTests.MakeSlider(f, SliderDirection.LeftToRight);
        // Collects each value the slider reports, to check that the tween raises the change event
        // as it goes: five steps, five calls.
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);
        var start = rt.AnchoredPosition;

        rt.TweenAnchorPosX(start.X + 100, 1).SetEase(Ease.Linear);
        rt.TweenSizeDelta(new Vector2(200, 50), 1).SetEase(Ease.Linear);
        image.TweenColor(new Color(0, 0, 1, 1), 1).SetEase(Ease.Linear);
        group.TweenAlpha(0, 1).SetEase(Ease.Linear);
        image.TweenFillAmount(0, 1).SetEase(Ease.Linear);
        slider.TweenValue(1, 1).SetEase(Ease.Linear);
        for (var i = 0; i < 5; i++) f.World.Step(0.1);

        Assert.Equal(start.X + 50, rt.AnchoredPosition.X, 3);
        Assert.Equal(start.Y, rt.AnchoredPosition.Y, 3);
        // Half way from (100, 100) to (200, 50) is (150, 75), so one side grows while the other
        // shrinks.
        Assert.Equal(new Vector2(150, 75), rt.SizeDelta);
        Assert.Equal(0.5f, image.Color.R, 3);
        Assert.Equal(0.5f, group.Alpha, 3);
        Assert.Equal(0.5f, image.FillAmount, 3);
        Assert.Equal(0.5f, slider.Value, 3);
        Assert.Equal(5, heard.Count);

        // One step more than the five left. Ten additions of 0.1 can end just below 1 in floating
        // point, and the exact end values need the tween to be finished.
        for (var i = 0; i < 6; i++) f.World.Step(0.1);
        Assert.Equal(new Color(0, 0, 1, 1), image.Color);
        Assert.Equal(1f, slider.Value);
    }

    [Fact]
    public void A_graphic_alpha_tween_keeps_the_colour_and_a_destroyed_target_stops_it()
    {
        using var f = new EventFixture();
        var image = f.Box("image", new Vector2(400, 300), new Vector2(100, 100));
        image.Color = new Color(1, 0, 0, 1);
        var tween = image.TweenAlpha(0, 1).SetEase(Ease.Linear);
        f.World.Step(0.25);
        // A quarter of the way from alpha 1 to 0 is 0.75, with the red left alone.
        Assert.Equal(new Color(1, 0, 0, 0.75f), image.Color);
        // Destroying the target must not make the next steps throw; the tween has to notice it and
        // go inactive.
        image.SceneObject.Destroy();
        f.World.Step(0.25);
        f.World.Step(0.25);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_jump_of_the_anchored_position_rises_by_its_power_between_hops_and_lands_on_the_end()
    {
        using var f = new EventFixture();
        var rt = f.Ui.Element("piece", new Vector2(10, 10));
        // Two jumps in one second take half a second each, so with steps of 0.125 s a hop peaks
        // after two steps and lands after four.
        rt.TweenJumpAnchorPos(new Vector2(100, 0), power: 40, jumps: 2, duration: 1);
        var heights = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            f.World.Step(0.125);
            heights.Add(rt.AnchoredPosition.Y);
        }
        // A quarter in: the top of the first hop.
        Assert.Equal(40, heights[1], 2);
        // Half way: between the hops, back down.
        Assert.Equal(0, heights[3], 2);
        // Four and five steps make 1.125 s, past the end, so the piece must rest exactly on the
        // target with no height left.
        for (var i = 0; i < 5; i++) f.World.Step(0.125);
        Assert.Equal(new Vector2(100, 0), rt.AnchoredPosition);
    }
}
