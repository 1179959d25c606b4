using Quarle.Engine.Animation;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;
using Quarle.Engine.Tweening;

namespace Quarle;

/// <summary>Makes a whole background subtree vanish: sprites and particles fade, skeletons go at once. It fades what it found at start.</summary>
public sealed class BGHide : Behaviour
{
    public const string ParticleTint = "_TintColor";

    private readonly List<SpriteRenderer> SR = new();
    private readonly List<ParticleSystem> PS = new();
    private readonly List<AnimatorSkeleton> SM = new();
    private readonly List<SkeletonAnimation> SA = new();

    internal int Found => SR.Count + PS.Count + SM.Count + SA.Count;

    protected override void Start()
    {
        foreach (var o in SceneObject.SelfAndDescendants(includeInactive: true))
        {
            // The first kind an object carries is the one it fades by.
            if (o.GetComponent<SpriteRenderer>() is { } sr) SR.Add(sr);
            else if (o.GetComponent<ParticleSystem>() is { } ps) PS.Add(ps);
            else if (o.GetComponent<AnimatorSkeleton>() is { } sm) SM.Add(sm);
            else if (o.GetComponent<SkeletonAnimation>() is { } sa) SA.Add(sa);
        }
    }

    /// <summary>Fades sprites and particles to nothing in <paramref name="_timer"/> seconds; skeletons vanish at once.</summary>
    public void Play(float _timer)
    {
        foreach (var sr in SR)
            if (sr) sr.TweenAlpha(0, _timer);
        foreach (var ps in PS)
            if (ps && ps.Renderer?.Material is { } material)
                material.TweenAlpha(0, _timer, ParticleTint, World.Service<TweenManager>());
        foreach (var sm in SM)
            if (sm) sm.Alpha = 0;
        foreach (var sa in SA)
            if (sa) sa.Alpha = 0;
    }
}
