using Quarle.Engine.Animation;

namespace Quarle;

/// <summary>The one component that watches animators for <see cref="AnimatorExtension.Play"/> and calls back when a state has played far enough.</summary>
public sealed class AnimatorPlayCall : MonoSingleton<AnimatorPlayCall>
{
    /// <summary>The pending checks, in the order they were asked for.</summary>
    public readonly List<AnimatorPlayCallParam> Pools = new();

    /// <summary>The instance (found in the scene or made on first use).</summary>
    public static AnimatorPlayCall? I => Instance;

    /// <summary>Watches <paramref name="animator"/>; without an action nothing is registered.</summary>
    public void OnIsPlayOver(Animator animator, int layer, Action? action, string name, float normalizedTime)
    {
        if (action is null) return;
        Pools.Add(new AnimatorPlayCallParam { Animator = animator, Layer = layer, Action = action, AnimName = name, NormalizedTime = normalizedTime });
    }

    public void Clear() => Pools.Clear();

    protected override void Update()
    {
        // The loop steps on after a removal as after a kept check, so the check that moved into
        // the removed one's place waits for the next frame; every other check is seen this frame.
        for (var i = 0; i < Pools.Count; i++)
        {
            var check = Pools[i];
            if (check.Animator is not { IsDestroyed: false } animator || check.Layer >= animator.LayerCount) continue;
            var state = animator.GetCurrentStateInfo(check.Layer);
            if (state.NormalizedTime >= check.NormalizedTime && state.IsName(check.AnimName))
            {
                // Removed before the call: the callback may clear the list or add checks to it.
                Pools.RemoveAt(i);
                check.Action?.Invoke();
            }
        }
    }
}
