using Quarle.Engine.Animation;

namespace Quarle;

/// <summary>One pending check: call <see cref="Action"/> once the animator's state <see cref="AnimName"/> on <see cref="Layer"/> has played to <see cref="NormalizedTime"/>.</summary>
public sealed class AnimatorPlayCallParam
{
    public int Layer;
    public Action? Action;
    public Animator? Animator;
    public string AnimName = "";
    public float NormalizedTime;
}
