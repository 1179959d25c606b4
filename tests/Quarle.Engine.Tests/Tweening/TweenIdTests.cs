/*
 * Exercises the manager-wide tween calls that choose their tweens by id or by target and return
 * how many they acted on. Each test builds its own world, starts tweens in it, advances time by
 * hand with Step and then checks both the returned counts and the written values. Tweens get a
 * frame's time only inside Step, so the order of steps and calls decides every expected number.
 */
using System.Numerics;
using Quarle.Engine.Objects;
using Quarle.Engine.Tweening;

namespace Quarle.Engine.Tests.Tweening;

public class TweenIdTests
{
    [Fact]
    public void Pause_play_complete_and_kill_by_string_id()
    {
        using var w = new TweenTestWorld();
        float a = 0, b = 0, c = 0;
        var completions = 0;
        w.Tweens.To(() => a, v => a = v, 4, 1).SetEase(Ease.Linear).SetId("shake");
        // an equal string made at run time matches too
        w.Tweens.To(() => b, v => b = v, 4, 1).SetEase(Ease.Linear).SetId(new string("shake".ToCharArray())).OnComplete(() => completions++);
        w.Tweens.To(() => c, v => c = v, 4, 1).SetEase(Ease.Linear).SetId("other");
        w.Step();

        // The count covers tweens whose state changed, so a second Pause finds the same two but
        // returns 0.
        Assert.Equal(2, w.Tweens.Pause("shake"));
        Assert.Equal(0, w.Tweens.Pause("shake")); // already paused
        w.Step();
        // The paused pair keeps the 1 from the first frame while "other" plays on to 2.
        Assert.Equal((1f, 1f, 2f), (a, b, c));
        Assert.False(w.Tweens.IsTweening("shake", playingOnly: true));
        Assert.True(w.Tweens.IsTweening("shake"));

        Assert.Equal(2, w.Tweens.Play("shake"));
        w.Step();
        Assert.Equal((2f, 2f, 3f), (a, b, c));

        // Both tweens jump to 4, but only the second has a callback, hence one completion.
        // Auto-kill then leaves just "other" active.
        Assert.Equal(2, w.Tweens.Complete("shake"));
        Assert.Equal((4f, 4f), (a, b));
        Assert.Equal(1, completions);
        Assert.Equal(1, w.Tweens.ActiveCount);
        Assert.Equal(1, w.Tweens.Kill("other", complete: true));
        Assert.Equal(4f, c);
        Assert.Equal(0, w.Tweens.ActiveCount);
        Assert.Equal(0, w.Tweens.Kill("nothing"));
    }

    [Fact]
    public void Object_ids_match_by_equality_and_targets_by_reference()
    {
        using var w = new TweenTestWorld();
        var o = new SceneObject(w.World, "o");
        o.Transform.TweenLocalPositionX(3, 1);
        o.Transform.TweenLocalScale(2, 1);
        w.ValueTo(1, 1).SetId(42);
        Assert.Equal(2, w.Tweens.Find(o.Transform).Count);
        Assert.Equal(1, w.Tweens.Kill(42));
        Assert.Equal(2, w.Tweens.Kill(o.Transform));
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    [Fact]
    public void Restart_by_id_includes_the_delay_unless_told_otherwise()
    {
        using var w = new TweenTestWorld();
        w.ValueTo(4, 1).SetEase(Ease.Linear).SetDelay(0.25f).SetId("x");
        // 0.75 s less the 0.25 s delay is half of the tween, so 2. After the restart one frame is
        // used up by the delay, and without the delay the same frame gives 1.
        w.Step(0.25, 3);
        Assert.Equal(2f, w.Value);
        w.Tweens.Restart("x");
        w.Step();
        Assert.Equal(0f, w.Value);
        w.Tweens.Restart("x", includeDelay: false);
        w.Step();
        Assert.Equal(1f, w.Value);
    }

    [Fact]
    public void Kill_all_and_a_kill_by_id_from_inside_a_callback()
    {
        using var w = new TweenTestWorld();
        float a = 0, b = 0;
        w.Tweens.To(() => a, v => a = v, 1, 0.25f).OnComplete(() => w.Tweens.Kill("later"));
        w.Tweens.To(() => b, v => b = v, 1, 1f).SetId("later");
        // The first tween ends in this frame and its callback kills "later" before that one has
        // written anything, so b stays 0.
        w.Step();
        Assert.Equal(0f, b);
        Assert.Equal(0, w.Tweens.ActiveCount);

        w.ValueTo(1, 1);
        w.ValueTo(2, 1);
        Assert.Equal(2, w.Tweens.KillAll());
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    [Fact]
    public void Each_world_has_its_own_tweens()
    {
        using var first = new TweenTestWorld();
        using var second = new TweenTestWorld();
        first.ValueTo(1, 1).SetId("a");
        Assert.Equal(0, second.Tweens.Kill("a"));
        var o = new SceneObject(second.World, "o");
        o.Transform.TweenLocalPosition(Vector3.One, 0.25f).SetEase(Ease.Linear);
        // Only the second world is stepped, so the tween in the first stays active.
        second.Step();
        Assert.Equal(Vector3.One, o.Transform.LocalPosition);
        Assert.Equal(1, first.Tweens.ActiveCount);
    }
}
