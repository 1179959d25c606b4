/*
 * Steps a World by chosen frame times and checks what an Animator does with them: the state it
 * reports, the events it fires and the poses its clips write. Most tests get a world and an
 * animator from Make, advance them with Frames, then read GetCurrentStateInfo or the list kept by
 * an EventReceiver. Play takes effect at once, while playback time moves only when the world
 * steps. Each test creates its world before its scene objects, whose constructors take no world,
 * and disposes it at the end.
 */
using System.Numerics;
using Quarle.Engine.Animation;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;

namespace Quarle.Engine.Tests.Animation;

public class AnimatorTests
{
    // Frames of 1/8 s add up exactly in binary, so pass boundaries land on whole numbers.
    private const double Frame = 0.125;

    /// <summary>
    /// Advances the world by n * 0.125 s, so eight frames make one second.
    /// </summary>
    private static void Frames(World world, int n)
    {
        for (var i = 0; i < n; i++) world.Step(Frame);
    }

    /// <summary>
    /// Builds an object whose animator has a single layer holding the given states. The first state
    /// plays without a call to Play, so the order of the arguments matters. The caller owns the
    /// returned world and must dispose it.
    /// </summary>
    private static (World World, Animator Animator) Make(params AnimatorState[] states)
    {
        var world = new World();
        var o = new SceneObject("mosquito");
        var animator = o.AddComponent<Animator>();
        animator.Controller = AnimatorController.WithStates("wenzi", states);
        return (world, animator);
    }

    [Fact]
    public void The_current_state_reports_its_name_normalized_time_and_length_and_play_switches_at_once()
    {
        var (world, animator) = Make(new AnimatorState("fly", 1f, loop: true), new AnimatorState("xixue", 2f, loop: true));
        using var _ = world;

        // Two frames are 0.25 s of a one-second state. Normalized time is a fraction of the
        // state's length, so the four frames (0.5 s) given to the two-second state further down
        // also read 0.25.
        Frames(world, 2);
        var info = animator.GetCurrentStateInfo(0);
        Assert.True(info.IsName("fly"));
        Assert.True(info.IsName("Base Layer.fly"));
        Assert.False(info.IsName("xixue"));
        Assert.Equal((0.25f, 1f, true), (info.NormalizedTime, info.Length, info.Loop));

        animator.Play("xixue");
        // Read before any further step: the switch must not wait for the next frame, and the new
        // state starts from 0.
        Assert.True(animator.GetCurrentStateInfo(0).IsName("xixue"));
        Assert.Equal(0f, animator.GetCurrentStateInfo(0).NormalizedTime);

        Frames(world, 4);
        Assert.Equal(0.25f, animator.GetCurrentStateInfo(0).NormalizedTime);

        Frames(world, 16);
        Assert.Equal(1.25f, animator.GetCurrentStateInfo(0).NormalizedTime); // looping states count passes

        animator.Play("fly", 0, 0.5f);
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void A_finished_non_looping_state_holds_and_counts_on_or_moves_to_its_next_state_with_the_time_left()
    {
        var slap = new AnimatorState("paisi", 0.5f);
        var skill = new AnimatorState("hankegou_skill", 0.5f) { NextState = "idle" };
        var (world, animator) = Make(new AnimatorState("idle", 1f, loop: true), slap, skill);
        using var _ = world;

        animator.Play("paisi");
        // 0.75 s in a state of 0.5 s gives 1.5: without a next state the animator stays put and
        // its normalized time runs on past 1.
        Frames(world, 6);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("paisi"));
        Assert.Equal(1.5f, animator.GetCurrentStateInfo(0).NormalizedTime);

        animator.Play("hankegou_skill");
        Frames(world, 5); // 0.625 s: the skill's 0.5 s, then 0.125 s of idle
        Assert.True(animator.GetCurrentStateInfo(0).IsName("idle"));
        Assert.Equal(0.125f, animator.GetCurrentStateInfo(0).NormalizedTime);
    }

    /// <summary>
    /// Records the events it hears, in order. Its methods cover three shapes an event can call: no
    /// parameter, the event's string, and the event itself. Say is private and is still expected to
    /// be called.
    /// </summary>
    private sealed class EventReceiver : Behaviour
    {
        public readonly List<string> Heard = new();
        public void Step() => Heard.Add("step");
        private void Say(string word) => Heard.Add(word);
        public void Hit(AnimationEvent e) => Heard.Add($"hit@{e.NormalizedTime}");
    }

    [Fact]
    public void Events_fire_once_per_loop_including_one_at_the_start()
    {
        var fly = new AnimatorState("fly", 1f, loop: true);
        fly.Events.Add(new AnimationEvent(0f, "Step"));
        fly.Events.Add(new AnimationEvent(0.5f, "Hit"));
        var (world, animator) = Make(fly);
        using var _ = world;
        var receiver = animator.SceneObject.AddComponent<EventReceiver>();

        // 20 frames end exactly on 2.5 passes, so the last hit is due at the very end of the last
        // frame and must count. The step events at 1 and 2 lie on the border between two passes
        // and must fire once, not twice.
        Frames(world, 20); // 2.5 passes

        Assert.Equal(3, receiver.Heard.Count(h => h == "step"));   // 0, 1, 2
        Assert.Equal(3, receiver.Heard.Count(h => h == "hit@0.5")); // 0.5, 1.5, 2.5
        Assert.Equal(new[] { "step", "hit@0.5", "step", "hit@0.5" }, receiver.Heard.Take(4));
    }

    [Fact]
    public void Events_fire_in_time_order_whatever_order_they_were_added_in_even_when_added_or_removed_while_playing()
    {
        var fly = new AnimatorState("fly", 1f, loop: true);
        var hit = new AnimationEvent(0.5f, "Hit");
        fly.Events.Add(hit);
        fly.Events.Add(new AnimationEvent(0.25f, "Say", "early"));
        var (world, animator) = Make(fly);
        using var _ = world;
        var receiver = animator.SceneObject.AddComponent<EventReceiver>();

        Frames(world, 8); // one pass
        // The list is changed while the state plays, and the new event goes in front of one with
        // an earlier time. The second pass must follow the changed list, sorted by time: 0.25,
        // then 0.375, and no hit.
        fly.Events.Insert(0, new AnimationEvent(0.375f, "Say", "middle"));
        fly.Events.Remove(hit);
        Frames(world, 8);

        Assert.Equal(new[] { "early", "hit@0.5", "early", "middle" }, receiver.Heard);
    }

    [Fact]
    public void A_long_frame_fires_the_events_of_every_pass_it_covers()
    {
        var buzz = new AnimatorState("buzz", 0.1f, loop: true);
        buzz.Events.Add(new AnimationEvent(0.5f, "Step"));
        var (world, animator) = Make(buzz);
        using var _ = world;
        var receiver = animator.SceneObject.AddComponent<EventReceiver>();

        // One step covers about two and a half passes of 0.1 s. As 0.1f is slightly more than 0.1,
        // the third pass's event is due a hair after 0.25 s and is not expected.
        world.Step(0.25);

        Assert.Equal(2, receiver.Heard.Count); // at 0.05 s and 0.15 s
    }

    [Fact]
    public void Events_of_a_non_looping_state_fire_once_even_at_its_end_and_again_after_a_new_play()
    {
        var slap = new AnimatorState("paisi", 0.5f);
        slap.Events.Add(new AnimationEvent(1f, "Say", "done"));
        var (world, animator) = Make(slap);
        using var _ = world;
        var receiver = animator.SceneObject.AddComponent<EventReceiver>();

        // Ten frames are 1.25 s, or 2.5 lengths of the state. The event at the end is reached
        // after four frames and must stay quiet while the normalized time runs on.
        Frames(world, 10);
        Assert.Equal(new[] { "done" }, receiver.Heard);

        // Playing the state that is already current restarts it from 0, which lets its events fire
        // again.
        animator.Play("paisi");
        Frames(world, 10);
        Assert.Equal(new[] { "done", "done" }, receiver.Heard);
    }

    [Fact]
    public void Events_reach_registered_callbacks_and_enabled_behaviours_only_and_an_unheard_one_warns_once()
    {
        var state = new AnimatorState("s", 1f, loop: true);
        state.Events.Add(new AnimationEvent(0.25f, "Step"));
        state.Events.Add(new AnimationEvent(0.5f, "Destroy"));
        state.Events.Add(new AnimationEvent(0.75f, "Nobody"));
        var (world, animator) = Make(state);
        using var _ = world;
        var warnings = new List<string>();
        // Only warnings are kept, so other log levels cannot affect the check at the end.
        world.Service<EngineLog>().Sink = (level, line) => { if (level == EngineLogLevel.Warning) warnings.Add(line); };
        var on = animator.SceneObject.AddComponent<EventReceiver>();
        var off = animator.SceneObject.AddComponent<EventReceiver>();
        off.Enabled = false;
        var called = new List<string>();
        animator.AddEventCallback("Step", e => called.Add(e.FunctionName));

        // Two full passes, so each event comes due twice. Step reaches both the callback and the
        // enabled receiver each time, while the unheard event must warn on its first pass only.
        Frames(world, 16);

        Assert.Equal(2, on.Heard.Count);
        Assert.Empty(off.Heard);
        Assert.Equal(new[] { "Step", "Step" }, called);
        Assert.True(animator.SceneObject.IsAlive); // "Destroy" names no method of the behaviours themselves
        // The filter on the name leaves out warnings about other events.
        Assert.Single(warnings, w => w.Contains("'Nobody'"));
    }

    [Fact]
    public void An_event_that_plays_another_state_stops_the_rest_of_the_old_states_events()
    {
        var state = new AnimatorState("fly", 1f, loop: true);
        state.Events.Add(new AnimationEvent(0.25f, "Away"));
        state.Events.Add(new AnimationEvent(0.5f, "Step"));
        var (world, animator) = Make(state, new AnimatorState("paisi", 1f));
        using var _ = world;
        var receiver = animator.SceneObject.AddComponent<EventReceiver>();
        // The callback switches state while the animator is still working through fly's events,
        // which is the case under test.
        animator.AddEventCallback("Away", _ => animator.Play("paisi"));

        world.Step(0.3); // one frame passes both event times
        world.Step(0.3);

        Assert.Empty(receiver.Heard);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("paisi"));
        // The first step takes fly past 0.25 and the callback starts paisi at 0; the second step
        // brings paisi to 0.3. The 0.05 s left in the first frame after the event is not added to
        // the new state.
        Assert.Equal(0.3f, animator.GetCurrentStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void A_clip_poses_the_object_and_its_children_and_holds_its_last_pose_after_a_non_looping_end()
    {
        using var world = new World();
        var dog = new SceneObject("gou");
        var arm = new SceneObject("arm");
        arm.Transform.SetParent(dog.Transform);
        var alpha = 1f;
        // Track paths are relative to the animator's object: "arm" is its child and the empty path
        // is the object itself. The last track's path matches nothing and must not keep the others
        // from working. The latest key, at 1 s, gives the clip its length.
        var clip = new AnimationClip("wave",
        [
            AnimationTracks.LocalPosition("arm", (0f, Vector2.Zero), (1f, new Vector2(2, 0))),
            AnimationTracks.Float("", (_, a) => alpha = a, (0f, 1f), (0.5f, 0f)),
            AnimationTracks.Active("arm", (0f, true), (0.75f, false)),
            AnimationTracks.LocalPosition("missing/bone", (0f, Vector2.One)),
        ]);
        var animator = dog.AddComponent<Animator>();
        animator.Controller = AnimatorController.WithStates("dog", new AnimatorState("wave", clip: clip));
        Assert.Equal(1f, animator.GetCurrentStateInfo(0).Length);

        // At 0.25 s the arm is a quarter of the way to 2, and alpha is halfway through its fall
        // from 1 to 0 over 0.5 s.
        Frames(world, 2);
        Assert.Equal(0.5f, arm.Transform.LocalPosition.X, 5);
        Assert.Equal(0.5f, alpha, 5);
        Assert.True(arm.ActiveSelf);

        // At 0.75 s the alpha track is past its last key and holds 0, and the active track
        // switches exactly on its key.
        Frames(world, 4);
        Assert.Equal(1.5f, arm.Transform.LocalPosition.X, 5);
        Assert.Equal(0f, alpha);
        Assert.False(arm.ActiveSelf);

        // 1.75 s is well past the end, so the arm must rest at its last key. It is inactive by now
        // and is still posed, moving from 1.5 to 2.
        Frames(world, 8);
        Assert.Equal(2f, arm.Transform.LocalPosition.X, 5);
    }

    [Fact]
    public void A_curve_track_follows_its_curve_and_gives_the_clip_its_length()
    {
        using var world = new World();
        var o = new SceneObject("sun");
        var y = -1f;
        var clip = new AnimationClip("rise", [AnimationTracks.Curve("", (_, v) => y = v, AnimationCurve.EaseInOut(0, 0, 2, 10))]);
        var animator = o.AddComponent<Animator>();
        animator.Controller = AnimatorController.WithStates("sun", new AnimatorState("rise", clip: clip));

        // One second is the middle of the two-second curve, so y is half of 10. Its starting value
        // of -1 shows that the track really wrote it.
        Frames(world, 8);
        Assert.Equal(5f, y, 3);
        Assert.Equal(2f, animator.GetCurrentStateInfo(0).Length);

        // At three quarters the curve gives 10 * 0.84375 = 8.4375, where a straight line would
        // give 7.5.
        Frames(world, 4); // 1.5 s: the ease-out part is ahead of a straight line
        Assert.InRange(y, 7.6f, 10f);
    }

    [Fact]
    public void Layers_play_independently_a_later_layer_overrides_and_play_on_layer_minus_one_finds_the_state()
    {
        using var world = new World();
        var o = new SceneObject("quarle");
        var x = 0f;
        var controller = new AnimatorController("quarle");
        // Both layers' clips write the same variable, so its value shows which layer had the last
        // word: 1 from the base layer, 5 from the upper one.
        controller.AddLayer().Add(new AnimatorState("idle", clip: new AnimationClip("idle", [AnimationTracks.Float("", (_, v) => x = v, (0f, 1f), (1f, 1f))])) { Loop = true });
        var upper = controller.AddLayer("Upper");
        // The upper layer starts in this state, which has no clip and so leaves the base layer's
        // value alone.
        upper.Add(new AnimatorState("none", 1f, loop: true));
        upper.Add(new AnimatorState("shui_nao1", clip: new AnimationClip("shui_nao1", [AnimationTracks.Float("", (_, v) => x = v, (0f, 5f), (1f, 5f))])));
        var animator = o.AddComponent<Animator>();
        animator.Controller = controller;

        world.Step(Frame);
        Assert.Equal(1f, x);

        // Called without a layer, Play looks the state up and finds it on the upper layer; the
        // base layer stays in idle.
        animator.Play("shui_nao1");
        world.Step(Frame);
        Assert.Equal(5f, x);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("idle"));
        Assert.True(animator.GetCurrentStateInfo(1).IsName("shui_nao1"));
        Assert.True(animator.GetCurrentStateInfo(1).IsName("Upper.shui_nao1"));
        Assert.Equal(2, animator.LayerCount);
    }

    [Fact]
    public void Speed_scales_time_and_a_disabled_animator_stands_still()
    {
        var state = new AnimatorState("fly", 1f, loop: true) { Speed = 0.5f };
        var (world, animator) = Make(state);
        using var _ = world;
        animator.Speed = 4;

        // 0.125 s * 4 (animator) * 0.5 (state) = 0.25. The reported speed is the product of the
        // two, 2.
        Frames(world, 1);
        Assert.Equal(0.25f, animator.GetCurrentStateInfo(0).NormalizedTime);
        Assert.Equal(2f, animator.GetCurrentStateInfo(0).Speed);

        animator.Enabled = false;
        Frames(world, 4);
        Assert.Equal(0.25f, animator.GetCurrentStateInfo(0).NormalizedTime);

        animator.Enabled = true;
        // The animator is enabled again here, so only the world's time scale holds it still.
        world.Time.TimeScale = 0;
        Frames(world, 4);
        Assert.Equal(0.25f, animator.GetCurrentStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void An_unknown_state_warns_and_keeps_playing_and_a_bad_layer_is_refused()
    {
        var (world, animator) = Make(new AnimatorState("fly", 1f, loop: true));
        using var _ = world;
        var warnings = new List<string>();
        // Lines of every level are collected, so Assert.Single also proves that nothing else was
        // logged.
        world.Service<EngineLog>().Sink = (_, line) => warnings.Add(line);

        animator.Play("flyy");

        Assert.True(animator.GetCurrentStateInfo(0).IsName("fly"));
        Assert.Contains("no state 'flyy'", Assert.Single(warnings));
        // An unknown state name is only logged, but a bad index or start time throws. With one
        // layer, 1 is already out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.GetCurrentStateInfo(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.Play("fly", 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.Play("fly", 0, float.NaN));
    }
}
