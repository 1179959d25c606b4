using System.Numerics;
using Quarle.Engine.Core;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;
using Quarle.Engine.Tweening;

namespace Quarle;

/// <summary>
/// The two fingers both tracing boards guide with: the guide finger that traces the current
/// stroke in a loop with its trail, and the demonstration finger with its particles and its
/// start star, shown after a second failure. Made from the board's bound children each time it
/// is used; a piece is looked up only when a step needs it, so a missing child fails naming
/// the board and the child.
/// </summary>
internal readonly record struct GuideFingers(
    SceneObject? FingerObject,
    ParticleSystem? TrailParticle,
    SceneObject? DemoObject,
    ParticleSystem? DemoParticle,
    SceneObject? DemoStar,
    string Board)
{
    /// <summary>Each loop of the guide lasts this long per guide point (s); the trail lives ten loops' worth.</summary>
    private const float SecondsPerGuidePoint = 0.02f;

    private SceneObject Finger => BoardScene.Need(FingerObject, Board, "finger");
    private ParticleSystem Trail => BoardScene.Need(TrailParticle, Board, "finger/BijiParticle");
    private SceneObject Demo => BoardScene.Need(DemoObject, Board, "fingerPerfermance");
    private ParticleSystem DemoSparks => BoardScene.Need(DemoParticle, Board, "fingerPerfermance/BijiParticle");
    private SceneObject Star => BoardScene.Need(DemoStar, Board, "fingerPerfermance/starttrace");

    private SpriteRenderer DemoSprite =>
        Demo.GetComponent<SpriteRenderer>() ?? throw new InvalidOperationException("the demonstration finger has no sprite renderer");

    /// <summary>The demonstration finger shown but invisible, its effects off.</summary>
    public void PrepareDemonstration()
    {
        Demo.SetActive(true);
        DemoSparks.Stop();
        Star.SetActive(false);
        DemoSprite.Color = Color.White.WithAlpha(0);
    }

    /// <summary>
    /// Both fingers to the start of <paramref name="guide"/> (at the guide finger's depth), the
    /// guide finger shown and tracing it in a loop, the demonstration made ready and paused; the
    /// earlier tweens are killed. <paramref name="worldSpace"/>: the tweens move the fingers'
    /// world positions rather than their local ones. False, with a warning and nothing changed,
    /// for a stroke without guide points (it cannot be shown or started).
    /// </summary>
    public bool Start(Vector3[] guide, int stroke, ref Tween? fingerTween, ref Tween? demoTween, bool worldSpace, Action demonstrationEnd, Action trailRestart)
    {
        var finger = Finger;
        var demo = Demo;
        if (guide.Length == 0)
        {
            finger.World.Service<EngineLog>().Warning($"{Board}: stroke {stroke} has no guide points");
            return false;
        }
        var z = finger.Transform.Position.Z;
        var fingerPath = new Vector3[guide.Length];
        for (var k = 0; k < guide.Length; k++) fingerPath[k] = guide[k] with { Z = z };

        finger.Transform.Position = fingerPath[0];
        demo.Transform.Position = fingerPath[0];
        finger.SetActive(true);
        fingerTween?.Kill();
        demoTween?.Kill();

        // Kept after it completes, so a later failure on the same stroke can restart it.
        demoTween = Path(demo.Transform, fingerPath, 1f, worldSpace).SetEase(Ease.Linear).SetLoops(1)
            .SetAutoKill(false).OnComplete(demonstrationEnd);
        demoTween.Pause();
        fingerTween = Path(finger.Transform, fingerPath, fingerPath.Length * SecondsPerGuidePoint, worldSpace).SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart).OnStepComplete(trailRestart);
        return true;
    }

    private static Tween Path(Transform t, Vector3[] path, float duration, bool worldSpace) =>
        worldSpace ? t.TweenPath(path, duration) : t.TweenLocalPath(path, duration);

    /// <summary>The guide finger and its trail hidden, the loop paused.</summary>
    public void Hide(Tween? fingerTween)
    {
        fingerTween?.Pause();
        Finger.SetActive(false);
        Trail.SceneObject.SetActive(false);
    }

    /// <summary>
    /// The guidance after a failed stroke: both fingers hidden and the trail's life set by the
    /// stroke's <paramref name="guideCount"/>; after the first failure "OnGuide_2" and the guide
    /// loop from its start; after the second "OnGuide_5", the demonstration from its start with
    /// its star, particles and finger shown, and the guide loop again one second later
    /// (<paramref name="afterOneSecond"/>). True when the stroke is now demonstrated.
    /// </summary>
    /// <param name="fingerTween">The guide loop as the board holds it when it is restarted.</param>
    public bool AfterFailure(int failures, int guideCount, Func<Tween?> fingerTween, Tween? demoTween, Action<string> notify, Action<Action> afterOneSecond)
    {
        var finger = Finger;
        var trail = Trail;
        finger.SetActive(false);
        trail.SceneObject.SetActive(false);
        trail.StartLifetime = guideCount * SecondsPerGuidePoint * 10f;
        if (failures == 1)
        {
            notify("OnGuide_2");
            ShowGuide(fingerTween());
            return false;
        }
        if (failures != 2) return false;
        notify("OnGuide_5");
        Star.SetActive(true);
        DemoSparks.Play();
        DemoSprite.Color = new Color(1, 1, 1, 1);
        demoTween?.Restart();
        var self = this;
        afterOneSecond(() => self.ShowGuide(fingerTween()));
        return true;
    }

    private void ShowGuide(Tween? fingerTween)
    {
        fingerTween?.Restart();
        Finger.SetActive(true);
    }

    /// <summary>At the demonstration's end: its star and particles off, the finger invisible.</summary>
    public void EndDemonstration()
    {
        Star.SetActive(false);
        DemoSparks.Stop();
        DemoSprite.Color = Color.White.WithAlpha(0);
    }

    /// <summary>At the end of a guide loop: the shown trail cleared and stopped; false when it is hidden.</summary>
    public bool ClearTrail()
    {
        var trail = Trail;
        if (!trail.SceneObject.ActiveSelf) return false;
        trail.Clear(withChildren: true);
        trail.Stop(withChildren: true);
        return true;
    }

    /// <summary>The trail played again if it is still shown.</summary>
    public void PlayTrail()
    {
        var trail = Trail;
        if (trail.SceneObject.ActiveSelf) trail.Play(withChildren: true);
    }
}
