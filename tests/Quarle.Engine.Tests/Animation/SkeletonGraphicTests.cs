/*
 * Plays a looping-off clip on a UI skeleton whose bones have rect transforms, and checks that the
 * component cannot be added to an object without one.
 */
using System.Numerics;
using Quarle.Engine.Animation;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;

namespace Quarle.Engine.Tests.Animation;

public class SkeletonGraphicTests
{
    [Fact]
    public void A_UI_skeleton_poses_its_rect_bones_and_refuses_a_plain_object()
    {
        using var world = new World();
        var root = new SceneObject(world, "mascot", rectTransform: true);
        var arm = new SceneObject(world, "arm", rectTransform: true);
        arm.Transform.SetParent(root.Transform);
        var skeleton = root.AddComponent<SkeletonGraphic>();
        skeleton.SkeletonData = new SkeletonData("mascot", [new AnimationClip("wave", [AnimationTracks.LocalRotation("arm", (0f, 0f), (1f, 90f))], 1)]);
        skeleton.Loop = false;
        skeleton.AnimationName = "wave";
        for (var i = 0; i < 5; i++) world.Step(0.1);
        // Five steps of 0.1 s reach the middle of the 1 s swing to 90°, hence 45°.
        Assert.Equal(45f, arm.Transform.LocalEulerAngles.Z, 1);

        // This object is made without a rect transform, so AddComponent itself throws.
        var plain = new SceneObject(world, "plain");
        Assert.Throws<InvalidOperationException>(() => plain.AddComponent<SkeletonGraphic>());
    }
}
