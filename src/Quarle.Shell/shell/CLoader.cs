/*
 * Plays a splash logo as a routine that advances once a frame. Awake hides the image, StartSplash
 * launches the routine, and the routine raises the completion flag after hiding the image again.
 * Nothing here clears that flag, so before a replay the caller must set SplashComplete to false.
 */
using System.Collections;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Routines;
using Quarle.Engine.Serialization;
using Quarle.Engine.UI.Graphics;

namespace Quarle;

/// <summary>A splash logo that fades in by a tenth a frame, holds 1.5 seconds and fades out the same way.</summary>
public sealed class CLoader : Behaviour
{
    private const float HoldSeconds = 1.5f;

    // Set by the scene file.
    [Saved] private Image? m_FirstLogo = null;
    [Saved] private SceneObject? m_spalashGo = null;
    private bool bSplashComplete;

    public SceneObject? SpalashGo => m_spalashGo;

    public bool SplashComplete
    {
        get => bSplashComplete;
        set => bSplashComplete = value;
    }

    protected override void Awake()
    {
        if (m_FirstLogo is not null) m_FirstLogo.Enabled = false;
    }

    /// <summary>
    /// Without a logo no routine starts and SplashComplete keeps its value.
    /// </summary>
    public void StartSplash()
    {
        if (m_FirstLogo is null) return;
        SetAlpha(m_FirstLogo, 1f);
        StartRoutine(Splash(m_FirstLogo));
    }

    private IEnumerator Splash(Image logo)
    {
        var alpha = 0f;
        Show(logo, alpha);
        while (alpha < 1f)
        {
            yield return Wait.NextFrame;
            alpha += 0.1f;
            Show(logo, alpha);
        }
        Show(logo, 1f);
        yield return Wait.Seconds(HoldSeconds);
        alpha = 1f;
        // Float steps of 0.1 may not land exactly on zero; the 0.03 cutoff ends the fade at the
        // tenth step, after 0.1, whatever the rounding.
        while (alpha > 0.03f)
        {
            yield return Wait.NextFrame;
            alpha -= 0.1f;
            if (alpha > 0.03f) Show(logo, alpha);
        }
        logo.Enabled = false;
        bSplashComplete = true;
    }

    private static void Show(Image logo, float alpha)
    {
        // Summed tenths can slightly overshoot 1, hence the cap.
        SetAlpha(logo, Math.Min(alpha, 1f));
        logo.Enabled = true;
    }

    private static void SetAlpha(Image logo, float alpha)
    {
        var c = logo.Color;
        logo.Color = new Color(c.R, c.G, c.B, alpha);
    }
}
