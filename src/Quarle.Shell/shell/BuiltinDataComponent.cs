using Quarle.Engine.Input;
using Quarle.Engine.Objects;
using Quarle.Engine.Platform;
using Quarle.Engine.Serialization;
using Quarle.Framework.Core;

namespace Quarle;

/// <summary>
/// The launch loading screen (set in the launch scene) and the Android back key: on Android,
/// a frame in which Escape went down asks the scripts what the back button does.
/// </summary>
public sealed class BuiltinDataComponent : FrameworkComponent
{
    // Set by the launch scene file.
    [Saved] private SceneObject? m_LoadingForm = null;

    /// <summary>The loading-screen object: it carries <see cref="CPreLauncher"/> and, at "Canvas/LauncherBg/UpdateAlert", the <see cref="LaunchDialog"/>.</summary>
    public SceneObject? LoadingForm => m_LoadingForm;

    protected override void OnFrameworkUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (World.Service<Application>().Platform != RuntimePlatform.Android) return;
        if (!World.Service<InputService>().KeyWentDown(Key.Escape)) return;
        GameEntry.XLua?.notifyCallback?.ClientProcedureMgr_CheckEscape?.Invoke();
    }
}
