using Quarle.Engine.Animation;
using Quarle;

/// <summary>Playing an animator state with a callback when it has played far enough.</summary>
public static class AnimatorExtension
{
    /// <summary>Plays <paramref name="name"/>, then calls <paramref name="action"/> once its normalized time reaches <paramref name="normalizedTime"/>.</summary>
    public static void Play(this Animator animator, string name, Action? action, float normalizedTime)
    {
        animator.Play(name);
        if (action is not null) AnimatorPlayCall.I?.OnIsPlayOver(animator, 0, action, name, normalizedTime);
    }
}
