/*
 * Drives a UIGuide through GuideDirector and its mask button, then checks the stored step, the
 * focus objects, the typed text and the log. The constructor builds by hand the object tree in
 * which the guide finds its parts. UserData.Instance holds the progress and is shared by the whole
 * process, so the constructor and Dispose both reset it, and the collection at the end keeps these
 * tests from running in parallel with others. A test that begins past step 0 must store that
 * number first, since a call with a different number is only logged. Time passes only when a test
 * steps the scene.
 */
using System.Numerics;
using Quarle.Engine.Objects;
using Quarle.Engine.UI.Controls;
using Quarle.Engine.UI.Graphics;
using Quarle.Framework.Logging;

namespace Quarle.Shell.Tests.ui;

/// <summary>The guide's step director: which step does what, the stored progress, the finger a second after a focus.</summary>
[Collection(UserDataCollection.Name)]
public sealed class UIGuideTests : IDisposable
{
    private readonly UiScene _ui = new(canvasName: "UI Form Instances");
    private readonly RecordingLogSink _log = Log.Capture();
    private readonly UIGuide _guide;

    public UIGuideTests()
    {
        // Reset before the guide exists, so it cannot start from progress that an earlier test
        // left behind.
        UserData.Instance.GuideStep = 0;
        UserData.Instance.IsGuideFinish = false;
        var root = _ui.Element("UIGuide", 1920, 1080);
        // The root stays inactive until its children and components are in place, so the guide
        // first becomes active with the whole tree below it.
        root.SetActive(false);
        var points = _ui.Element("GuidePoints", 1920, 1080, root.Transform);
        // Each point is named by its step number, which is how it is looked up. Points 0 and 1
        // differ in x (-400 and 0), so a finger placed at the wrong one shows up in the position
        // checks.
        foreach (var (step, x) in new[] { (0, -400f), (1, 0f), (4, 300f), (9, 0f), (10, 0f), (13, 0f) })
            _ui.Element(step.ToString(), 80, 80, points.Transform).RectTransform!.AnchoredPosition = new Vector2(x, 100);
        _ui.Element("finger", 60, 80, root.Transform);
        var panel = _ui.Element("MainPanel", 600, 200, root.Transform);
        var bg = _ui.Element("BG", 600, 200, panel.Transform);
        _ui.Element("Text", 560, 160, bg.Transform).AddComponent<Text>();
        bg.Transform.Find("Text")!.SceneObject.AddComponent<TypeWriterEffect>();
        _ui.Element("MaskBtn", 600, 200, panel.Transform).AddComponent<Image>().SceneObject.AddComponent<Button>();
        var cover = _ui.Element("CoverMask", 1920, 1080, root.Transform).AddComponent<Image>();
        root.AddComponent<EventPenetrate>();
        root.AddComponent<UIFocusCircle>().coverMask = cover;
        _guide = root.AddComponent<UIGuide>();
        root.SetActive(true);
        _ui.Update();
    }

    public void Dispose()
    {
        _log.Dispose();
        _ui.Dispose();
        UserData.Instance.GuideStep = 0;
        UserData.Instance.IsGuideFinish = false;
    }

    /// <summary>
    /// Reads the Text that sits on the same object as the typewriter effect, so it gives what has
    /// been typed so far.
    /// </summary>
    private string Typed => _guide.typeWriterEffect!.SceneObject.GetComponent<Text>()!.Content;

    [Fact]
    public void A_step_other_than_the_stored_one_does_nothing_but_log_the_two_numbers()
    {
        UserData.Instance.GuideStep = 4;

        _guide.GuideDirector(5);

        Assert.Equal(4, UserData.Instance.GuideStep);
        Assert.Contains("UserData.Instance.GuideStep=4, _step=5", _log.Messages(LogLevel.Info));
        Assert.False(_guide.CoverMask!.ActiveSelf && _guide.eventPass!.target is not null);
    }

    [Fact]
    public void A_focus_step_opens_the_hole_over_its_point_lets_touches_through_there_and_shows_the_finger_a_second_later()
    {
        _guide.GuideDirector(0);

        Assert.Equal(1, UserData.Instance.GuideStep);
        Assert.True(_guide.CoverMask!.ActiveSelf);
        Assert.False(_guide.GuideGirl!.ActiveSelf);
        var point = _guide.GuidePointsParent!.Transform.Find("0");
        Assert.Same(point, _guide.focusCircle!.target);
        Assert.Same(point, _guide.eventPass!.target);
        Assert.True(_guide.eventPass.Enabled);
        Assert.False(_guide.Finger!.ActiveSelf);
        // 0.9 s is 54 frames and the 0.2 s below adds 12, so the two checks lie on either side of
        // the one-second delay.
        _ui.Run(0.9);
        Assert.False(_guide.Finger.ActiveSelf);
        _ui.Run(0.2);
        Assert.True(_guide.Finger.ActiveSelf);
        Assert.Same(_guide.Transform, _guide.Finger.Transform.Parent);
        Assert.Equal(_guide.Transform.ChildCount - 1, _guide.Finger.Transform.SiblingIndex);
        // The offset of 50 right and 50 down is in the point's own space, so it has to go through
        // TransformPoint before it is compared with a world position.
        Assert.Equal(point!.TransformPoint(new Vector3(50, -50, 0)), _guide.Finger.Transform.Position);
    }

    [Fact]
    public void A_second_focus_within_the_second_calls_off_the_first_fingers_placement()
    {
        _guide.GuideDirector(0);
        _ui.Run(0.5);
        _guide.GuideDirector(1);
        // Now 1.2 s after the first focus but only 0.7 s after the second: a first placement still
        // pending would already have shown the finger. The next 0.4 s takes the second focus past
        // its own second.
        _ui.Run(0.7);
        Assert.False(_guide.Finger!.ActiveSelf);
        _ui.Run(0.4);

        Assert.True(_guide.Finger.ActiveSelf);
        Assert.Equal(_guide.GuidePointsParent!.Transform.Find("1")!.TransformPoint(new Vector3(50, -50, 0)), _guide.Finger.Transform.Position);
    }

    [Fact]
    public void A_speech_step_hides_the_focus_and_types_its_line_and_step_six_only_hides_the_panel()
    {
        UserData.Instance.GuideStep = 5;
        _guide.GuideDirector(5);
        Assert.False(_guide.CoverMask!.ActiveSelf);
        Assert.False(_guide.eventPass!.Enabled);
        Assert.True(_guide.GuideGirl!.ActiveSelf);
        _ui.Run(3.1);
        Assert.Equal("现在我们只需要3炮就可以抽奖啦，快来试一下！", Typed);

        _guide.OnBtnClick_Mask();
        Assert.False(_guide.GuideGirl.ActiveSelf);
        // Two steps have gone by since 5, the speech and then the click on the mask, which gives
        // 7.
        Assert.Equal(7, UserData.Instance.GuideStep);
    }

    [Fact]
    public void A_missing_point_is_logged_and_the_step_still_advances()
    {
        UserData.Instance.GuideStep = 4;
        _guide.GuidePointsParent!.Transform.Find("4")!.SceneObject.Destroy();
        // A frame passes after Destroy, so that the director searches a tree from which the point
        // is gone.
        _ui.Step();

        _guide.GuideDirector(4);

        // The message carries 4, the number from before the advance, while the stored step ends at
        // 5.
        Assert.Contains("Error!UserData.Instance.GuideStep=4", _log.Messages(LogLevel.Error));
        Assert.True(_guide.CoverMask!.ActiveSelf);
        Assert.Equal(5, UserData.Instance.GuideStep);
    }

    [Fact]
    public void The_last_step_finishes_the_guide_for_good()
    {
        UserData.Instance.GuideStep = 14;

        _guide.GuideDirector(14);
        Assert.True(UserData.Instance.IsGuideFinish);
        // The last step sets the finish flag and leaves the number at 14, where other steps add
        // one.
        Assert.Equal(14, UserData.Instance.GuideStep);
        Assert.False(_guide.CoverMask!.ActiveSelf);

        // With the log emptied, the repeated call shows that a finished guide returns without an
        // Info line, even though 14 still equals the stored step.
        _log.Clear();
        _guide.GuideDirector(14);
        Assert.Empty(_log.Messages(LogLevel.Info));
        Assert.Same(_guide, UIGuide.Instance);
    }
}

/// <summary>Tests that change the process's one guide progress run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class UserDataCollection
{
    public const string Name = "guide progress";
}
