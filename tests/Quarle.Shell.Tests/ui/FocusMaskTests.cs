/*
 * Checks the two guide masks that cut a hole into a cover image, by reading the values they write
 * into the cover's material. Scene supplies a canvas-sized cover and a small target off centre; a
 * test then adds the circle or the rectangle mask, calls Play and compares the starting hole with
 * the one left after enough frames. The last two tests cover how the canvas is found, and what
 * happens when it or the target is missing.
 */
using System.Numerics;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI.Graphics;
using Quarle.Framework.Logging;

namespace Quarle.Shell.Tests.ui;

/// <summary>The guide's focus holes: opening over the whole canvas and gliding onto their target.</summary>
public sealed class FocusMaskTests : IDisposable
{
    /// <summary>
    /// The masks look for this name: the test that calls its canvas "Canvas" ends in the "canvas is
    /// null:" error.
    /// </summary>
    private readonly UiScene _ui = new(canvasName: "UI Form Instances");
    private readonly RecordingLogSink _log = Log.Capture();

    public void Dispose()
    {
        _log.Dispose();
        _ui.Dispose();
    }

    /// <summary>
    /// Puts the target away from the middle, so that a mask ignoring its position would be caught,
    /// and updates the layout before anything is measured.
    /// </summary>
    private (Image Cover, Engine.Objects.RectTransform Target) Scene()
    {
        var cover = _ui.Element("CoverMask", 1920, 1080).AddComponent<Image>();
        cover.Material = new Material(ShellShaders.FocusCircle);
        var target = _ui.Element("Target", 120, 90).RectTransform!;
        target.AnchoredPosition = new Vector2(-300, 200);
        _ui.Update();
        return (cover, target);
    }

    [Fact]
    public void The_circle_opens_over_the_canvas_and_settles_at_half_the_targets_diagonal()
    {
        var (cover, target) = Scene();
        var focus = cover.SceneObject.AddComponent<UIFocusCircle>();
        focus.coverMask = cover;
        focus.target = target;
        cover.SceneObject.SetActive(false);

        focus.Play();

        Assert.True(cover.SceneObject.ActiveSelf);
        var material = cover.Material;
        Assert.Equal(new Vector4(-300, 200, 0, 0), material.GetVector("_Center"));
        // Of the four corners of the 1920 × 1080 canvas, the lower right one is farthest from the
        // target: 1260 across and 740 down, about 1461. A smaller circle would hide part of the
        // screen at the start.
        var farCorner = Vector2.Distance(new Vector2(-300, 200), new Vector2(960, -540));
        Assert.Equal(farCorner, material.GetFloat("_Silder"), 2);
        _ui.Step(60);
        Assert.Equal(75, material.GetFloat("_Silder"), 1);   // half of the 120 x 90 diagonal
    }

    [Fact]
    public void The_rectangle_settles_at_the_targets_half_sizes_plus_the_offset()
    {
        var (cover, target) = Scene();
        cover.Material = new Material(ShellShaders.FocusRect);
        var focus = cover.SceneObject.AddComponent<UIFocusRect>();
        focus.coverMask = cover;
        focus.target = target;
        focus.offset = 10;

        focus.Play();
        // The right edge lies 960 + 300 = 1260 from the target's centre, so the hole starts far
        // wider than the 70 it settles at.
        Assert.True(cover.Material.GetFloat("_SliderX") > 1000);
        _ui.Step(90);

        Assert.Equal(60 + 10, cover.Material.GetFloat("_SliderX"), 1);
        Assert.Equal(45 + 10, cover.Material.GetFloat("_SliderY"), 1);
    }

    [Fact]
    public void A_destroyed_target_or_a_missing_canvas_leaves_the_hole_unchanged_and_is_logged()
    {
        var (cover, target) = Scene();
        var focus = cover.SceneObject.AddComponent<UIFocusCircle>();
        focus.coverMask = cover;
        focus.target = target;
        target.SceneObject.Destroy();
        // The destruction gets a frame to take effect, so that Play meets a target that is really
        // gone.
        _ui.Step();

        focus.Play();
        // The property was never written, which shows that Play gave up before touching the
        // material.
        Assert.False(cover.Material.HasProperty("_Silder"));
        Assert.Contains(_log.Messages(LogLevel.Error), m => m.Contains("destroyed"));

        using var other = new UiScene(canvasName: "Canvas");
        var lonely = other.Element("Cover", 10, 10).AddComponent<Image>();
        var rect = lonely.SceneObject.AddComponent<UIFocusRect>();
        rect.coverMask = lonely;
        // FocusOn takes its target as an argument, so the target field can stay empty.
        rect.FocusOn(lonely.RectTransform);
        Assert.Contains("canvas is null:", _log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Under_a_holder_of_forms_without_a_canvas_the_hole_is_measured_in_the_covers_form_canvas()
    {
        using var forms = new UiScene(canvasName: "GuideForm");
        var holder = new Engine.Objects.SceneObject(forms.World, "UI Form Instances", rectTransform: true);
        // Here the object with the known name has no Canvas and only holds the form that has one.
        // Keeping the world position leaves the canvas where it was, so the target's centre is
        // still (200, -100) in it.
        forms.CanvasObject.Transform.SetParent(holder.Transform, worldPositionStays: true);
        var cover = forms.Element("CoverMask", 1920, 1080).AddComponent<Image>();
        var target = forms.Element("Target", 100, 100).RectTransform!;
        target.AnchoredPosition = new Vector2(200, -100);
        forms.Update();
        var focus = cover.SceneObject.AddComponent<UIFocusCircle>();
        focus.coverMask = cover;
        focus.target = target;

        focus.Play();

        Assert.Equal(new Vector4(200, -100, 0, 0), cover.Material.GetVector("_Center"));
        Assert.DoesNotContain("canvas is null:", _log.Messages(LogLevel.Error));
    }
}
