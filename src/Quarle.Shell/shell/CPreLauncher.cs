using Quarle.Engine.Objects;
using Quarle.Engine.Serialization;
using Quarle.Engine.UI.Fonts;
using Quarle.Engine.UI.Graphics;

namespace Quarle;

/// <summary>
/// The launcher's progress view on the loading screen: the launch picture, the progress bar
/// and its caption. The last one created is <see cref="GetInstance"/>.
/// </summary>
public sealed class CPreLauncher : Behaviour
{
    private static CPreLauncher? s_instance;

    // Set by the launch scene file.
    [Saved] private SceneObject? m_preLaunchGo = null;
    [Saved] private SceneObject? m_progresBarGo = null;
    [Saved] private Text? m_txtDesc = null;

    /// <summary>The sliced progress bar; readable and replaceable.</summary>
    public UGUISlicedProgressBar? uGUISlicedProgressBar;

    /// <summary>The registered view: the one created last.</summary>
    public static CPreLauncher? instance => s_instance is { IsDestroyed: false } ? s_instance : null;

    public static CPreLauncher? GetInstance() => instance;

    /// <summary>The launch picture object.</summary>
    public SceneObject? PreLaunchGo => m_preLaunchGo;

    /// <summary>The progress-bar object.</summary>
    public SceneObject? ProgresBarGo => m_progresBarGo;

    /// <summary>The caption under the bar (what the launch is doing).</summary>
    public string Caption => m_txtDesc?.Content ?? "";

    /// <summary>Sets the bar to <paramref name="value"/> (0 to 1) and the caption to <paramref name="desc"/>.</summary>
    public void SetProgress(float value, string? desc)
    {
        if (uGUISlicedProgressBar is not null) uGUISlicedProgressBar.Progress = value;
        if (m_txtDesc is not null) m_txtDesc.Content = desc ?? "";
    }

    /// <summary>Accepts a font and does nothing: the caption keeps the font the scene gave it.</summary>
    public void Init(Font? font) { }

    protected override void Awake() => s_instance = this;
}
