/*
 * Drives the launcher's widgets and UI helpers through a real World: most tests build a few
 * objects, call the widget or send it a pointer event, step some frames and read sizes, scales,
 * alphas or recorded calls. Ui and Bar build the objects that many of the tests share. The last
 * three tests cover animator callbacks, which go through the AnimatorPlayCall singleton; its
 * static state is therefore reset around each test, and those tests make their world current
 * first. The sound test works in a LaunchHost's world instead of the shared one.
 */
using System.Numerics;
using Quarle.Engine.Animation;
using Quarle.Engine.Core;
using Quarle.Engine.Input;
using Quarle.Engine.Objects;
using Quarle.Engine.Platform;
using Quarle.Engine.UI;
using Quarle.Engine.UI.Controls;
using Quarle.Engine.UI.Events;
using Quarle.Engine.UI.Graphics;

namespace Quarle.Shell.Tests.shell;

/// <summary>The launcher's progress bar and dialog, and the small widgets and UI helpers around them.</summary>
public sealed class WidgetTests : IDisposable
{
    private readonly World _world = new();

    public WidgetTests() => MonoSingleton<AnimatorPlayCall>.ResetForTests();

    public void Dispose()
    {
        _world.Dispose();
        MonoSingleton<AnimatorPlayCall>.ResetForTests();
    }

    /// <summary>
    /// Parents the object without keeping its world position and sets the size afterwards, so the
    /// size given is the one the widget finds.
    /// </summary>
    private SceneObject Ui(string name, SceneObject? parent = null, float width = 100, float height = 40)
    {
        var o = new SceneObject(_world, name, rectTransform: true);
        if (parent is not null) o.Transform.SetParent(parent.Transform, false);
        o.RectTransform!.SizeDelta = new Vector2(width, height);
        return o;
    }

    /// <summary>
    /// Builds Frame &gt; Holder &gt; Bar &gt; Fill. Both outer levels are needed because
    /// UpdateProgressContent resizes the bar's parent and grandparent as well.
    /// </summary>
    private UGUISlicedProgressBar Bar(bool widthMode = true)
    {
        var frame = Ui("Frame");
        var holder = Ui("Holder", frame);
        var barObject = Ui("Bar", holder);
        var bar = barObject.AddComponent<UGUISlicedProgressBar>();
        bar.progressBar = Ui("Fill", barObject).AddComponent<Image>();
        bar.bWidth = widthMode;
        bar.mMaxWidth = 200;
        bar.mMinWidth = 20;
        return bar;
    }

    /// <summary>
    /// With a maximum of 200 and a minimum of 20: 0.05 gives 10, raised to 20; 0.5 gives 100; 1.7
    /// is clamped to 1 and gives 200; -1 is clamped to 0 and still shows 20. The stored progress is
    /// the clamped value, not one worked back from the length, so 0.05 stays 0.05.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.05f, 20f)]
    [InlineData(0.5f, 0.5f, 100f)]
    [InlineData(1.7f, 1f, 200f)]
    [InlineData(-1f, 0f, 20f)]
    public void The_bar_length_is_the_clamped_progress_of_the_maximum_and_never_below_the_minimum(float set, float stored, float length)
    {
        var bar = Bar();

        bar.Progress = set;

        Assert.Equal(stored, bar.Progress);
        Assert.Equal(new Vector2(length, 40), bar.progressBar!.SceneObject.RectTransform!.SizeDelta);
    }

    [Fact]
    public void In_height_mode_the_bar_grows_upwards_and_the_frame_follows_the_content_length()
    {
        var bar = Bar(widthMode: false);
        bar.Progress = 0.5f;
        // The width keeps its 100 from Ui, and only the height becomes 0.5 × 200 = 100.
        Assert.Equal(new Vector2(100, 100), bar.progressBar!.SceneObject.RectTransform!.SizeDelta);

        bar.UpdateProgressContent(300);

        Assert.Equal(300, bar.mMaxWidth);
        // The bar's own object stays 2 shorter than the content length, while its parent and
        // grandparent take the full 300.
        Assert.Equal(new Vector2(100, 298), bar.SceneObject.RectTransform!.SizeDelta);
        Assert.Equal(new Vector2(100, 300), ((RectTransform)bar.Transform.Parent!).SizeDelta);
        Assert.Equal(new Vector2(100, 300), ((RectTransform)bar.Transform.Parent!.Parent!).SizeDelta);
        // The length asked for is held to the new maximum of 300, and in height mode it goes to Y
        // in spite of the method's name.
        bar.SetProgressWidth(500);
        Assert.Equal(300, bar.progressBar.SceneObject.RectTransform!.SizeDelta.Y);
    }

    [Fact]
    public void A_dirty_progress_is_applied_in_the_next_frame()
    {
        var bar = Bar();
        // Writing the fields directly goes past the Progress property, so the fill changes only
        // when the next frame sees the dirty flag: 0.25 × 200 = 50.
        bar.mProgress = 0.25f;
        bar.mDirty = true;

        _world.Step(0.016);

        Assert.False(bar.mDirty);
        Assert.Equal(50, bar.progressBar!.SceneObject.RectTransform!.SizeDelta.X);
    }

    [Fact]
    public void A_dialog_shown_again_calls_only_its_new_callbacks_and_a_press_does_not_hide_it()
    {
        var dialog = Ui("UpdateAlert").AddComponent<LaunchDialog>();
        dialog.btnRetry = Ui("Retry", dialog.SceneObject).AddComponent<Button>();
        dialog.btnConfirm = Ui("Confirm", dialog.SceneObject).AddComponent<Button>();
        dialog.btnCancel = Ui("Cancel", dialog.SceneObject).AddComponent<Button>();
        dialog.txtContent = Ui("Message", dialog.SceneObject).AddComponent<Text>();
        dialog.txtDialog1BtnLabel = Ui("Label", dialog.btnRetry.SceneObject).AddComponent<Text>();
        var calls = new List<string>();

        dialog.ShowDialog1("first", "重试", () => calls.Add("first"));
        dialog.ShowDialog1("second", "确认", () => calls.Add("second"));
        // The retry button has been given two callbacks by now. If showing a dialog added a
        // listener without dropping the old one, "first" would be recorded as well.
        dialog.btnRetry.OnClick.Invoke();
        dialog.ShowDialog2("two", () => calls.Add("confirm"), () => calls.Add("cancel"));
        dialog.btnConfirm.OnClick.Invoke();
        dialog.btnCancel.OnClick.Invoke();

        Assert.Equal(["second", "confirm", "cancel"], calls);
        // Two presses have gone by and the dialog is still up: hiding it is left to the caller,
        // through HidenDialog.
        Assert.True(dialog.IsShown);
        Assert.Equal("two", dialog.Content);
        Assert.Equal("确认", dialog.txtDialog1BtnLabel.Content);
        Assert.False(dialog.btnRetry.SceneObject.ActiveSelf);
        dialog.HidenDialog();
        Assert.False(dialog.IsShown);
    }

    /// <summary>
    /// The ratios are 1.33, 2.17 and 1.5. Only the first shrinks, so the limit lies above 1.33 and
    /// a ratio of exactly 1.5 keeps full size.
    /// </summary>
    [Theory]
    [InlineData(2048, 1536, 0.7f)]
    [InlineData(2340, 1080, 1f)]
    [InlineData(1500, 1000, 1f)]
    public void Squarish_screens_shrink_the_object(int width, int height, float scale)
    {
        // The size is set before the component is added, because the scale is read straight
        // afterwards with no frame in between.
        _world.Service<Screen>().SetSize(width, height);

        var o = Ui("Panel");
        o.AddComponent<AdapterIpadScale>();

        Assert.Equal(new Vector3(scale), o.Transform.LocalScale);
    }

    [Fact]
    public void A_switch_at_the_right_clicked_once_moves_left_a_tenth_a_frame_and_changes_once()
    {
        var track = Ui("Switch", width: 120);
        var handleParent = Ui("Track", track, width: 30);
        var handle = Ui("Handle", handleParent, width: 40, height: 40);
        var slide = track.AddComponent<SliderButton>();
        slide.handleParent = handleParent.RectTransform;
        slide.handle = handle.RectTransform;
        _world.Step(0.016);
        slide.changeState(1);
        var changes = 0;
        // Added after changeState(1), so putting the switch at the right is not counted and only
        // the click's own change is.
        slide.OnChange.AddListener(() => changes++);

        slide.OnPointerClick(new PointerEventData(_world.Service<EventSystem>()));
        var frames = 0;
        while (slide.isMove && frames < 50)
        {
            _world.Step(0.016);
            frames++;
        }

        // The value goes from 1 to 0 by a tenth a frame, which takes ten frames; the loop's limit
        // of 50 only guards against a move that never ends.
        Assert.Equal(10, frames);
        Assert.Equal(1, changes);
        Assert.Equal(SliderButton.State.left, slide.nowState);
        Assert.Equal(0f, slide.value);
        Assert.Equal(150f, slide.handleParentWidth);
        Assert.Equal(Vector2.Zero, handle.RectTransform!.AnchoredPosition);
    }

    [Fact]
    public void The_press_button_reacts_to_the_primary_button_only_and_fires_on_press()
    {
        var o = Ui("Button");
        var button = o.AddComponent<CommonButton>();
        // No group was added by hand: the button brings its own CanvasGroup, and it is there as
        // soon as AddComponent returns.
        var group = o.GetComponent<CanvasGroup>()!;
        var clicks = 0;
        button.m_OnClick.AddListener(() => clicks++);
        var events = _world.Service<EventSystem>();

        button.OnPointerDown(new PointerEventData(events) { Button = MouseButton.Right });
        Assert.Equal((0, 1f), (clicks, group.Alpha));

        // Event data with no button set counts as the primary button. The click is recorded on the
        // press, before any release.
        button.OnPointerDown(new PointerEventData(events));
        Assert.Equal((1, 0.6f), (clicks, group.Alpha));
        button.OnPointerUp(new PointerEventData(events));
        // Releasing does not return to full opacity but stops at 0.7; it takes disabling the
        // button to restore 1.
        Assert.Equal(0.7f, group.Alpha);
        button.Enabled = false;
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void A_fade_reaches_its_target_exactly_and_a_fade_of_no_time_at_once()
    {
        // The button is here only as a component that can run the routine and that brings a
        // CanvasGroup.
        var owner = Ui("Panel").AddComponent<CommonButton>();
        var group = owner.GetComponent<CanvasGroup>()!;

        owner.StartRoutine(group.FadeToAlpha(0.2f, 0f));
        _world.Step(0.016);
        Assert.Equal(0.2f, group.Alpha);

        owner.StartRoutine(group.FadeToAlpha(1f, 0.3f));
        // Ten steps of 0.05 s make 0.5 s, well past the 0.3 s fade. The exact comparison then
        // shows that the fade ends on its target and neither stops short nor overshoots.
        for (var i = 0; i < 10; i++) _world.Step(0.05);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void A_group_helper_sorts_its_canvas_by_depth_and_stretches_over_its_parent()
    {
        var parent = Ui("Root", width: 800, height: 600);
        var groupObject = Ui("Group", parent);
        var helper = groupObject.AddComponent<UGuiGroupHelper>();
        // The depth is set before the first frame has run, and it must still hold once that frame
        // has passed.
        helper.SetDepth(3);
        _world.Step(0.016);

        var canvas = groupObject.GetComponent<Canvas>()!;
        Assert.True(canvas.OverrideSorting);
        // The order is the depth times 10000, so depth 3 gives 30000.
        Assert.Equal(30000, canvas.SortingOrder);
        Assert.NotNull(groupObject.GetComponent<GraphicRaycaster>());
        // The group was made 100 × 40, so a size of 800 × 600 can only come from being stretched
        // over the parent.
        Assert.Equal(new Vector2(800, 600), groupObject.RectTransform!.Rect.Size);
        // Once the helper is running, a new depth reaches the canvas at once, with no step needed.
        helper.SetDepth(1);
        Assert.Equal(10000, canvas.SortingOrder);
    }

    [Fact]
    public void A_sound_unit_asks_the_scripts_on_a_click_a_toggle_turning_on_and_any_dropdown_change()
    {
        using var host = new LaunchHost();
        host.FillSlots();
        GameEntry.XLua!.CreateLuaEnv();
        var sounds = new List<int>();
        // Stands in for the script side: each sound request adds its id to the list, in the order
        // of the calls.
        GameEntry.XLua.notifyCallback!.UGUISoundEffectTriggerHandle = sounds.Add;
        var world = host.World;
        // Builds the object while it is inactive, so that the control and the sound id are both in
        // place by the time the sound unit is enabled.
        SceneObject Control<T>(int id) where T : Engine.Objects.Component, new()
        {
            var o = new SceneObject(world, typeof(T).Name, rectTransform: true);
            o.SetActive(false);
            o.AddComponent<T>();
            o.AddComponent<UISoundEffectUnit>().UISoundId = id;
            o.SetActive(true);
            return o;
        }

        Control<Button>(1).GetComponent<Button>()!.OnClick.Invoke();
        var toggle = Control<Toggle>(2).GetComponent<Toggle>()!;
        // Switching off first makes the next line a real change to on, whatever the toggle's
        // initial state. Of the three assignments only the one to true may add a 2.
        toggle.IsOn = false;
        toggle.IsOn = true;
        toggle.IsOn = false;
        var dropdown = Control<Dropdown>(3).GetComponent<Dropdown>()!;
        // The event is raised directly, and each raise counts, the one for option 0 included;
        // hence two 3s at the end of the list.
        dropdown.OnValueChanged.Invoke(1);
        dropdown.OnValueChanged.Invoke(0);

        Assert.Equal([1, 2, 3, 3], sounds);
    }

    [Fact]
    public void A_squash_button_follows_its_curves_while_pressed_and_springs_back_when_disabled()
    {
        var o = Ui("Squash");
        // Kept inactive until the duration, curves and scale are set, so the button is not enabled
        // with its defaults.
        o.SetActive(false);
        var button = o.AddComponent<AnimationButton>();
        button.Duration = 0.5f;
        button.XCurve = AnimationCurve.Linear(0, 0, 1, 1);
        button.YCurve = AnimationCurve.Linear(0, 0, 1, 1);
        button.MaxScale = new Vector2(0.8f, 0.6f);
        o.SetActive(true);

        button.OnPointerDown(new PointerEventData(_world.Service<EventSystem>()));
        for (var i = 0; i < 2; i++) _world.Step(0.125);
        var half = o.Transform.LocalScale;
        for (var i = 0; i < 10; i++) _world.Step(0.125);

        // The press waits for the next frame, then moves a quarter of its way each 0.125 s frame.
        Assert.Equal(0.9f, half.X, 3);
        // Half way through straight curves, X is midway between 1 and 0.8 and Y midway between 1
        // and 0.6. The ten further steps overrun the 0.5 s, and the scale must stay at its
        // maximum.
        Assert.Equal(0.8f, half.Y, 3);
        Assert.Equal(new Vector3(0.8f, 0.6f, 1f), o.Transform.LocalScale);
        // No step follows, so the scale has to be put back in the disabling itself.
        button.Enabled = false;
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
    }

    [Fact]
    public void A_scrolling_texture_moves_its_own_material_by_speed_and_direction_per_second()
    {
        var o = new SceneObject(_world, "River");
        // Kept in a variable to show later that its offset is still zero: other renderers may use
        // the same material and must not scroll along.
        var shared = new Engine.Rendering.Material("Sprites/Default");
        o.AddComponent<Engine.Rendering.MeshRenderer>().SharedMaterial = shared;
        var scroll = o.AddComponent<UVAnimation>();
        scroll.OffsetSpeedX = 0.5f;
        scroll.OffsetSpeedY = 2f;
        scroll.Direction = -1f;

        for (var i = 0; i < 4; i++) _world.Step(0.25);

        // Four steps of 0.25 s make one second, so the offset is speed × direction: 0.5 × -1 and 2
        // × -1.
        Assert.Equal(new Vector2(-0.5f, -2f), scroll.material!.GetTextureOffset(Engine.Rendering.Material.MainTextureProperty));
        Assert.Equal(Vector2.Zero, shared.GetTextureOffset(Engine.Rendering.Material.MainTextureProperty));
    }

    [Fact]
    public void A_play_callback_comes_once_the_state_has_played_far_enough_and_none_is_registered_without_one()
    {
        // Play with a callback creates the singleton without being handed a world, so this one has
        // to be current.
        _world.MakeCurrent();
        var animator = new SceneObject(_world, "Dog").AddComponent<Animator>();
        animator.Controller = AnimatorController.WithStates("Dog", new AnimatorState("Wag", length: 1f, loop: true));
        var calls = 0;

        animator.Play("Wag", null, 0.5f);
        // A Play without a callback has nothing to wait for, and so must not even create the
        // singleton.
        Assert.DoesNotContain(_world.AllObjects(), o => o.Name == "(singleton) AnimatorPlayCall");

        animator.Play("Wag", () => calls++, 0.5f);
        var frames = 0;
        while (calls == 0 && frames < 120)
        {
            _world.Step(0.1);
            frames++;
        }

        Assert.Equal(1, calls);
        // Half of a 1 s state at 0.1 s a frame is five frames; up to two more are allowed for the
        // order in which animator and checks run.
        Assert.InRange(frames, 5, 7);
        // A check that has fired is taken out of the pool; left in, it would fire again on later
        // frames.
        Assert.Empty(AnimatorPlayCall.I!.Pools);
    }

    // Capital letters are checks due at once, small ones never due (another state's name).
    [Theory]
    [InlineData("ABCD", "AC|B|D")]
    [InlineData("ABC", "AC|B")]
    [InlineData("AbCD", "AC|D")]
    [InlineData("aBCD", "BD|C")]
    public void A_fired_check_makes_only_the_check_after_it_wait_a_frame(string checks, string firedPerFrame)
    {
        _world.MakeCurrent();
        var animator = new SceneObject(_world, "Dog").AddComponent<Animator>();
        animator.Controller = AnimatorController.WithStates("Dog", new AnimatorState("Wag", length: 1f, loop: true));
        animator.Play("Wag");
        var frame = new List<char>();
        // The controller has only the state "Wag", so a check on "Sit" can never be due, while a
        // threshold of 0 makes the others due at once.
        foreach (var check in checks)
            AnimatorPlayCall.I!.OnIsPlayOver(animator, 0, () => frame.Add(check), char.IsUpper(check) ? "Wag" : "Sit", 0f);

        var frames = new List<string>();
        // At least one check that is due fires each frame, so one frame more than there are checks
        // lets them all fire and would show a repeat.
        for (var i = 0; i < checks.Length + 1; i++)
        {
            _world.Step(0.1);
            if (frame.Count > 0) frames.Add(new string(frame.ToArray()));
            frame.Clear();
        }

        // For "ABCD", A fires and B waits, C fires and D waits; next frame B fires and D waits
        // again; D comes last: AC|B|D. For "AbCD" the wait after A falls on b, which was not due
        // anyway, so only D is left for the second frame.
        Assert.Equal(firedPerFrame, string.Join("|", frames));
        // Checks that are never due stay in the pool; only the fired ones have gone.
        Assert.Equal(checks.Count(char.IsLower), AnimatorPlayCall.I!.Pools.Count);
    }

    [Fact]
    public void A_callback_that_clears_the_checks_ends_the_frame_and_one_it_adds_fires_later()
    {
        _world.MakeCurrent();
        var animator = new SceneObject(_world, "Dog").AddComponent<Animator>();
        animator.Controller = AnimatorController.WithStates("Dog", new AnimatorState("Wag", length: 1f, loop: true));
        animator.Play("Wag");
        var fired = new List<string>();
        var calls = AnimatorPlayCall.I!;
        // The callback changes the pool while the pool is being walked. After Clear the walk must
        // stop, so B never fires, and C, added during the callback, must survive the Clear and
        // fire in a later frame.
        calls.OnIsPlayOver(animator, 0, () =>
        {
            fired.Add("A");
            calls.Clear();
            calls.OnIsPlayOver(animator, 0, () => fired.Add("C"), "Wag", 0f);
        }, "Wag", 0f);
        calls.OnIsPlayOver(animator, 0, () => fired.Add("B"), "Wag", 0f);

        _world.Step(0.1);
        _world.Step(0.1);

        Assert.Equal(["A", "C"], fired);
        Assert.Empty(calls.Pools);
    }
}
