using Quarle.Engine.Platform;
using Quarle.Framework.Fsm;
using Quarle.Framework.Logging;
using Quarle.Framework.Procedure;
using Quarle.Framework.Resource;

namespace Quarle;

/// <summary>
/// The first procedure: applies the stored quality and sound settings, asks for updatable
/// resources (the host may have fixed another mode already), shows the debugger window on
/// non-release servers and, in package mode, waits for the local resources to be read.
/// </summary>
public sealed class ProcedureLaunch : ProcedureBase
{
    private const string Variant = "zh-cn";
    private const int DefaultQualityLevel = (int)QualityLevelType.Beautiful;
    private static readonly string[] s_soundGroups = ["Music", "Sound", "UISound"];

    private bool m_InitResourcesComplete;

    public override bool UseNativeDialog => true;

    protected override void OnEnter(Fsm<ProcedureComponent> procedureOwner)
    {
        base.OnEnter(procedureOwner);
        m_InitResourcesComplete = false;
        var baseComponent = Require(GameEntry.Base, "Base");
        var resource = Require(GameEntry.Resource, "Resource");
        var setting = Require(GameEntry.Setting, "Setting");

        if (!baseComponent.EditorResourceMode)
        {
            resource.SetCurrentVariant(Variant);
            Log.Info("Init current variant complete.");
        }

        var quality = setting.GetInt(Constant.Setting.QualityLevel, DefaultQualityLevel);
        try
        {
            baseComponent.World.Service<Application>().SetQualityLevel(quality, true);
        }
        catch (ArgumentOutOfRangeException)
        {
            // A hand-edited settings file must not stop the launch: the engine keeps its level.
            Log.Warning("Quality level '{0}' is not one the engine has; the current level stays.", quality);
        }
        Log.Info("Init quality settings complete.");

        if (GameEntry.Sound is { } sound)
        {
            foreach (var group in s_soundGroups)
            {
                sound.Mute(group, setting.GetBool(string.Format(Constant.Setting.SoundGroupMuted, group), false));
                sound.SetVolume(group, setting.GetFloat(string.Format(Constant.Setting.SoundGroupVolume, group), 1f));
            }
        }
        Log.Info("Init sound settings complete.");

        resource.SetResourceMode(ResourceMode.Updatable);

        if (GameEntry.Debugger is { } debugger)
            debugger.ActiveWindow = GameEntry.NativeSDK?.GetServerType() != Constant.ServerType.Publish;

        if (baseComponent.EditorResourceMode || resource.ResourceMode != ResourceMode.Package)
        {
            m_InitResourcesComplete = true;
        }
        else
        {
            InitResources(resource);
        }

        SendMilestone("1_launch");
        SendEvent("eShowLoading", "eShowLoading");
    }

    private void InitResources(ResourceComponent resource) => resource.InitResources(() =>
    {
        m_InitResourcesComplete = true;
        Log.Info("Init resources complete.");
    }, _ => OfferRetry(resource));

    // Unreadable local resources (no packs built, a damaged list) wait on the loading screen's
    // retry dialog; pressing it reads them again.
    private void OfferRetry(ResourceComponent resource)
    {
        var loadingForm = GameEntry.BuiltinData?.LoadingForm;
        loadingForm?.SetActive(true);
        var dialog = LaunchDialog.Of(loadingForm);
        dialog?.ShowRetryDialog(() =>
        {
            dialog.HidenDialog();
            InitResources(resource);
        });
    }

    protected override void OnUpdate(Fsm<ProcedureComponent> procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        if (!m_InitResourcesComplete) return;
        if (GameEntry.Base!.EditorResourceMode) ChangeState<ProcedurePreload>(procedureOwner);
        else ChangeState<ProcedureSplash>(procedureOwner);
    }
}
