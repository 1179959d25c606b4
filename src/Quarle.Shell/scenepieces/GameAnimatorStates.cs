using System.Numerics;
using Quarle.Engine.Animation;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;

namespace Quarle;

/// <summary>
/// Gives the animator on its object the states of a mini-game look, around the object's own
/// scale: "mosquito" (fly: the wings beat; xixue: the body pumps; paisi: squashed flat), or
/// "mascot" (idle: breathing; shui_nao1: a shake of the head when bitten, then idle again).
/// </summary>
public sealed class GameAnimatorStates : Behaviour
{
    public const string MosquitoLook = "mosquito", MascotLook = "mascot";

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
                animator.Controller = AnimatorController.WithStates("quarle",
                    Looping("idle", 2f, (0f, b), (1f, b * new Vector2(1.02f, 0.98f)), (2f, b)),
                    new AnimatorState(SlapMosquitoes_WenziControl.MascotBitten, 0.6f, clip: new AnimationClip("shui_nao1",
                        [AnimationTracks.LocalRotation("", (0f, 0f), (0.15f, -8f), (0.3f, 8f), (0.45f, -5f), (0.6f, 0f))], 0.6f)) { NextState = "idle" });
                break;
            default:
                World.Service<EngineLog>().Error($"GameAnimatorStates on '{SceneObject.Name}': no look '{look}' (mosquito or mascot)");
                break;
        }
    }

    private static AnimatorState Looping(string name, float length, params (float, Vector2)[] keys) =>
        new(name, length, loop: true, clip: new AnimationClip(name, [AnimationTracks.LocalScale("", keys)], length));
}
