using System.Numerics;
using Quarle.Engine.Objects;
using Quarle.Engine.UI.Graphics;

namespace Quarle;

/// <summary>
/// A bar that shows progress by its length: the bar image's width (or height) is the progress
/// times the maximum length, never shorter than the minimum (a sliced bar needs room for its
/// rounded ends).
/// </summary>
public sealed class UGUISlicedProgressBar : Behaviour
{
    /// <summary>The image whose length shows the progress.</summary>
    public Image? progressBar;

    /// <summary>True: the bar grows in width; false: in height.</summary>
    public bool bWidth = true;

    public float mMaxWidth = 1f;
    public float mMinWidth;
    public float mProgress = 1f;

    /// <summary>Set when the progress should be applied in the next frame.</summary>
    public bool mDirty;

    /// <summary>What the bar's own length stays short of its frame's (<see cref="UpdateProgressContent"/>).</summary>
    public float rightBorder = 2f;

    /// <summary>The progress, 0 to 1; setting it clamps the value and applies it at once.</summary>
    public float Progress
    {
        get => mProgress;
        set
        {
            mProgress = Math.Clamp(value, 0f, 1f);
            mDirty = false;
            Apply();
        }
    }

    /// <summary>Sets the bar's frame (parent and grandparent) to <paramref name="maxWidth"/> and the bar's own length just short of it.</summary>
    public void UpdateProgressContent(float maxWidth)
    {
        var parent = Transform.Parent as RectTransform;
        SetLength(parent, maxWidth);
        SetLength(parent?.Parent as RectTransform, maxWidth);
        SetLength(SceneObject.RectTransform, maxWidth - rightBorder);
        mMaxWidth = maxWidth;
    }

    /// <summary>Sets the bar's length directly, at most the maximum.</summary>
    public void SetProgressWidth(float p) => SetLength(progressBar?.SceneObject.RectTransform, Math.Min(p, mMaxWidth));

    public void SetMaxWidth(float maxWidth) => mMaxWidth = maxWidth;

    public void SetMinWidth(float minWidth) => mMinWidth = minWidth;

    public void SetFrontImage(Image image) => progressBar = image;

    public Image? GetProgressBarImg() => progressBar;

    protected override void Update()
    {
        if (!mDirty) return;
        mDirty = false;
        Apply();
    }

    private void Apply() => SetLength(progressBar?.SceneObject.RectTransform, Math.Max(mMinWidth, mProgress * mMaxWidth));

    // The length goes into the size delta of the bar's dimension; the other one is kept.
    private void SetLength(RectTransform? rect, float length)
    {
        if (rect is null) return;
        var size = rect.SizeDelta;
        rect.SizeDelta = bWidth ? new Vector2(length, size.Y) : new Vector2(size.X, length);
    }
}
