using System.Numerics;
using Quarle.Engine.Animation;
using Quarle.Engine.Objects;

namespace Quarle;

/// <summary>
/// The animations of the tracing board's dog, made in code: its skeleton's looping "walk"
/// (legs, tail, body and head swinging) and the coin in the bottle on its back, whose animator
/// plays "hankegou_skill" (the coin drops in and the bottle wobbles) each time a coin lands.
/// The bones are the dog's child objects, found by name.
/// </summary>
public sealed class BoardDogRig : Behaviour
{
    /// <summary>Path from the dog to the coin in its bottle.</summary>
    public const string BottleCoinPath = "back/SkeletonUtility-SkeletonRoot/root/bip/bip10/bip11/pingzi_front/jinbi";

    private const float Step = 0.45f;

    protected override void Awake()
    {
        if (GetComponent<SkeletonAnimation>() is { } skeleton)
        {
            skeleton.SkeletonData = new SkeletonData("gou", [Walk(Transform)]);
            skeleton.Loop = true;
            skeleton.AnimationName = "walk";
        }
        if (Transform.Find(BottleCoinPath)?.SceneObject.GetComponent<Animator>() is { } coin)
            coin.Controller = AnimatorController.WithStates("jinbi",
                new AnimatorState("idle", 1f, loop: true, clip: new AnimationClip("idle", [AnimationTracks.LocalScale("", (0f, new Vector2(0.55f)))], 1f)),
                new AnimatorState(HandWriter.CoinCollectedState, clip: CoinDrop(coin.Transform)) { NextState = "idle" });
    }

    private static AnimationClip Walk(Transform dog)
    {
        var tracks = new List<AnimationTrack>();
        void Swing(string bone, float degrees, float phase)
        {
            if (dog.Find(bone) is null) return;
            var rest = dog.Find(bone)!.LocalEulerAngles.Z;
            tracks.Add(AnimationTracks.LocalRotation(bone,
                (0f, rest + degrees * phase), (Step, rest - degrees * phase), (2 * Step, rest + degrees * phase)));
        }
        void Bob(string bone, float lift)
        {
            if (dog.Find(bone) is null) return;
            var p = dog.Find(bone)!.LocalPosition;
            var at = new Vector2(p.X, p.Y);
            tracks.Add(AnimationTracks.LocalPosition(bone,
                (0f, at), (Step / 2, at + new Vector2(0, lift)), (Step, at), (1.5f * Step, at + new Vector2(0, lift)), (2 * Step, at)));
        }
        Swing("leg_front_near", 18, 1);
        Swing("leg_back_far", 18, 1);
        Swing("leg_front_far", 18, -1);
        Swing("leg_back_near", 18, -1);
        Swing("tail", 14, 1);
        Bob("body", 0.05f);
        Bob("head", 0.07f);
        Bob("ear", 0.07f);
        Bob("back", 0.05f);
        return new AnimationClip("walk", tracks, 2 * Step);
    }

    // The animator poses its own object: the coin drops into the bottle, bounces and settles with a wobble.
    private static AnimationClip CoinDrop(Transform coin)
    {
        var at = new Vector2(coin.LocalPosition.X, coin.LocalPosition.Y);
        return new AnimationClip(HandWriter.CoinCollectedState,
        [
            AnimationTracks.LocalPosition("", (0f, at + new Vector2(0, 0.5f)), (0.25f, at), (0.35f, at + new Vector2(0, 0.08f)), (0.5f, at)),
            AnimationTracks.LocalScale("", (0f, new Vector2(0.8f)), (0.25f, new Vector2(0.55f))),
            AnimationTracks.LocalRotation("", (0.2f, 0f), (0.3f, 12f), (0.4f, -8f), (0.5f, 0f)),
        ], 0.5f);
    }
}
