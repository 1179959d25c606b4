using Quarle.Engine.Objects;

namespace Quarle;

/// <summary>
/// One bubble on a stroke of the bubble board: closed until opened, then popped by the finger
/// (its collider shows only while it is open), its pop visual shown for a moment.
/// </summary>
public sealed class BubbleAnim2D : Behaviour
{
    /// <summary>The pop callback runs this long after the pop starts.</summary>
    public const float DestroyCallbackSeconds = 0.3f;

    /// <summary>The pop visual is hidden this long after the pop starts.</summary>
    public const float DestroyVisualSeconds = 0.75f;

    public SceneObject? bubble_idle;
    public SceneObject? bubble_destroy;
    public SceneObject? bubble_collider;

    /// <summary>0 idle, 1 popped.</summary>
    public int state;

    protected override void Awake()
    {
        bubble_collider?.SetActive(false);
        bubble_idle?.SetActive(true);
        bubble_destroy?.SetActive(false);
    }

    /// <summary>Opens the bubble: it can now be popped.</summary>
    public void OpenClick() => bubble_collider?.SetActive(true);

    public void PlayAnim_Destroy(Action? callback)
    {
        state = 1;
        bubble_collider?.SetActive(false);
        bubble_idle?.SetActive(false);
        bubble_destroy?.SetActive(true);
        Invoke(() => callback?.Invoke(), DestroyCallbackSeconds, "pop");
        Invoke(() => bubble_destroy?.SetActive(false), DestroyVisualSeconds, "pop");
    }

    public void PlayAnim_Idle()
    {
        CancelInvoke();
        state = 0;
        bubble_collider?.SetActive(false);
        bubble_idle?.SetActive(true);
        bubble_destroy?.SetActive(false);
    }
}
