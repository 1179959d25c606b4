/*
 * Plays the states that GameAnimatorStates sets up for a named look and checks the scale or
 * rotation they leave on the object. Each test makes the object inactive, sets its look, then
 * activates it, after which an Animator with the look's states can be fetched. Frames last 0.05 s,
 * so the frame counts in the tests are times along a state.
 */
using System.Numerics;
using Quarle.Engine.Animation;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;

namespace Quarle.Shell.Tests.scenepieces;

public class GameAnimatorStatesTests
{
    /// <summary>
    /// The scale is set before the object wakes, since the states move around the scale the object
    /// has of its own. The log sink also comes first, so an error raised on waking is caught.
    /// </summary>
    private static (Frames f, Animator a, SceneObject o) Looked(string look, float scale, List<string>? errors = null)
    {
        var f = new Frames(0.05);
        if (errors is not null) f.World.Service<EngineLog>().Sink = (l, m) => { if (l == EngineLogLevel.Error) errors.Add(m); };
        var o = new SceneObject(f.World, look);
        o.SetActive(false);
        o.Transform.LocalScale = new Vector3(scale, scale, 1);
        o.AddComponent<GameAnimatorStates>().look = look;
        o.SetActive(true);
        return (f, o.GetComponent<Animator>()!, o);
    }

    [Fact]
    public void A_mosquito_beats_its_wings_around_its_own_scale_and_a_slapped_one_ends_squashed()
    {
        var (f, animator, o) = Looked(GameAnimatorStates.MosquitoLook, 0.75f);
        using var _ = f;
        Assert.True(animator.HasState(0, "fly") && animator.HasState(0, "xixue") && animator.HasState(0, "paisi"));
        // Sixteen frames are 0.8 s, which makes a beat 0.16 s.
        f.Step(16);   // five wing beats: back to the rest scale at the beat's end
        Assert.Equal(0.75f, o.Transform.LocalScale.X, 3);
        animator.Play("paisi");
        f.Step(10);
        // The squash is relative to the rest scale: 0.75 x 1.4 = 1.05 wide and 0.75 x 0.25 =
        // 0.1875 high.
        Assert.Equal(new Vector2(1.05f, 0.1875f), new Vector2(o.Transform.LocalScale.X, o.Transform.LocalScale.Y));
    }

    [Fact]
    public void A_bitten_mascot_shakes_its_head_bone_and_goes_back_to_breathing()
    {
        using var f = new Frames(0.05);
        var mascot = new SceneObject(f.World, "quarle");
        mascot.SetActive(false);
        Transform parent = mascot.Transform;
        // Builds one nested object for each part of the path, so that Find can follow it down from
        // the mascot.
        foreach (var name in GameAnimatorStates.HeadBone.Split('/'))
        {
            var bone = new SceneObject(f.World, name);
            bone.Transform.SetParent(parent);
            parent = bone.Transform;
        }
        mascot.AddComponent<GameAnimatorStates>().look = GameAnimatorStates.MascotLook;
        mascot.SetActive(true);
        var animator = mascot.GetComponent<Animator>()!;
        var head = mascot.Transform.Find(GameAnimatorStates.HeadBone)!;
        // Only the objects along the head's path exist, so the hip has to be one of them for this
        // to be found.
        var hip = mascot.Transform.Find(GameAnimatorStates.HipBone)!;

        f.Step(10);   // half a breath
        Assert.True(hip.LocalScale.X > 1.01f);
        animator.Play(SlapMosquitoes_WenziControl.MascotBitten);
        f.Step(3);
        Assert.NotEqual(0f, head.LocalEulerAngles.Z);
        // The shake turns the head bone and leaves the root unturned.
        Assert.Equal(Vector3.Zero, mascot.Transform.LocalEulerAngles);
        // Fifteen frames after the bite, 0.75 s, the shake is over and the animator is back in
        // idle by itself.
        f.Step(12);
        Assert.Equal("idle", animator.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void An_unknown_look_is_an_error_naming_it()
    {
        var errors = new List<string>();
        var (f, animator, _) = Looked("dragon", 1, errors);
        using var _f = f;
        // The animator is still there after an unknown look, but without a layer and so without
        // states.
        Assert.Equal(0, animator.LayerCount);
        Assert.Contains("no look 'dragon'", Assert.Single(errors));
    }
}
