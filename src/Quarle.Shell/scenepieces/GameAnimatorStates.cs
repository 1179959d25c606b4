using System.Numerics;
using Quarle.Engine.Animation;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;

namespace Quarle;

/// <summary>
/// Gives the animator on its object the states of a mini-game look, around the object's own
/// scale: "mosquito" (fly: the wings beat; xixue: the body pumps; paisi: squashed flat), or
/// "mascot" on a skeleton whose hip bone is <see cref="HipBone"/> and head bone below it "head"
/// (idle: the body breathes; shui_nao1: the head shakes when bitten, then idle again).
/// </summary>
public sealed class GameAnimatorStates : Behaviour
{
    public const string MosquitoLook = "mosquito", MascotLook = "mascot";

    /// <summary>The mascot's hip bone below its object; the circling effect goes round it.</summary>
    public const string HipBone = "SkeletonUtility-SkeletonRoot/root/bip";

    public const string HeadBone = HipBone + "/head";

    /// <summary>Which look: "mosquito" or "mascot".</summary>
    public string look = MosquitoLook;

    protected override void Awake()
    {
        var animator = SceneObject.GetOrAddComponent<Animator>();
        var s = Transform.LocalScale;
        var b = new Vector2(s.X, s.Y);
        switch (look)
        {
            case MosquitoLook:
                animator.Controller = AnimatorController.WithStates("wenzi",
                    Looping("fly", 0.16f, (0f, b), (0.08f, b * new Vector2(1.04f, 0.9f)), (0.16f, b)),
                    Looping("xixue", 0.5f, (0f, b), (0.25f, b * new Vector2(0.9f, 1.1f)), (0.5f, b)),
                    new AnimatorState("paisi", 0.25f, clip: new AnimationClip("paisi", [AnimationTracks.LocalScale("", (0f, b), (0.25f, b * new Vector2(1.4f, 0.25f)))], 0.25f)));
                break;
            case MascotLook:
                var hip = Transform.Find(HipBone)?.LocalScale ?? Vector3.One;
                var h = new Vector2(hip.X, hip.Y);
                animator.Controller = AnimatorController.WithStates("quarle",
                    new AnimatorState("idle", 2f, loop: true, clip: new AnimationClip("idle",
                        [AnimationTracks.LocalScale(HipBone, (0f, h), (1f, h * new Vector2(1.03f, 0.97f)), (2f, h))], 2f)),
                    new AnimatorState(SlapMosquitoes_WenziControl.MascotBitten, 0.6f, clip: new AnimationClip("shui_nao1",
                        [AnimationTracks.LocalRotation(HeadBone, (0f, 0f), (0.15f, -10f), (0.3f, 10f), (0.45f, -6f), (0.6f, 0f))], 0.6f)) { NextState = "idle" });
                break;
            default:
                World.Service<EngineLog>().Error($"GameAnimatorStates on '{SceneObject.Name}': no look '{look}' (mosquito or mascot)");
                break;
        }
    }

    private static AnimatorState Looping(string name, float length, params (float, Vector2)[] keys) =>
        new(name, length, loop: true, clip: new AnimationClip(name, [AnimationTracks.LocalScale("", keys)], length));
}
