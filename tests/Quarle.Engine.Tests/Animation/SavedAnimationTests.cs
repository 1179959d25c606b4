/*
 * Builds an animated mosquito and a mascot in one world, writes them to scene JSON, loads that
 * into a second world and steps it once. The same resolver serves the writer and the reader, so
 * the loaded components must end up holding the very controller and data instances that were
 * registered by name.
 */
using Quarle.Engine.Animation;
using Quarle.Engine.Core;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Serialization;

namespace Quarle.Engine.Tests.Animation;

public class SavedAnimationTests
{
    [Fact]
    public void Animators_and_skeletons_refer_to_their_controller_and_data_by_asset_name_in_scene_files()
    {
        var controller = AnimatorController.WithStates("wenzi", new AnimatorState("fly", 1f, loop: true), new AnimatorState("xixue", 1f, loop: true));
        var data = new SkeletonData("quarle", [new AnimationClip("idle2", [], 1f), new AnimationClip("run", [], 0.5f)]);
        var assets = new InMemoryAssetResolver().Add("wenzi", controller).Add("quarle", data);
        byte[] json;
        // The first world is disposed at the end of this block, so what is loaded later can rest
        // on the JSON and the resolver alone.
        using (var world = new World())
        {
            var mosquito = new SceneObject("wenzi");
            var animator = mosquito.AddComponent<Animator>();
            animator.Controller = controller;
            animator.Speed = 2;
            var mascot = new SceneObject("quarle");
            var skeleton = mascot.AddComponent<SkeletonAnimation>();
            skeleton.SkeletonData = data;
            skeleton.AnimationName = "run";
            skeleton.Color = new Color(1, 1, 1, 0.5f);
            json = new SceneFileWriter(assets).WriteScene([mosquito, mascot]);
        }

        using var loaded = new World();
        var roots = new SceneFileReader(assets).LoadScene("lesson.json", json, loaded);
        // One step of 0.125 s at the saved speed of 2 moves the 1 s "fly" state to 0.25; a lost
        // speed would leave it at 0.125.
        loaded.Step(0.125);

        var a = roots[0].GetComponent<Animator>()!;
        Assert.Same(controller, a.Controller);
        Assert.True(a.GetCurrentStateInfo(0).IsName("fly"));
        Assert.Equal(0.25f, a.GetCurrentStateInfo(0).NormalizedTime);
        var s = roots[1].GetComponent<SkeletonAnimation>()!;
        Assert.Same(data, s.SkeletonData);
        Assert.Equal("run", s.AnimationName);
        // Alpha was not set directly: it comes back through the saved colour's fourth component.
        Assert.Equal(0.5f, s.Alpha);
    }
}
