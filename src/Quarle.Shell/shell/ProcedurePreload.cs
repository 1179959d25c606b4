/*
 * Drives the launch from the loading screen to the scripts: OnEnter asks for the effect list and
 * the script bundle, the load callbacks record what arrived, and OnUpdate polls that record until
 * it can hand over. In editor resource mode no bundle is loaded and the Lua start-up runs inside
 * OnEnter. Otherwise the bundle callback only fills a dictionary, and OnUpdate passes it to the
 * XLua component and runs the start-up. A load that fails leaves its flag false and a failed
 * start-up sets m_StartupFailed; either one keeps the launch here.
 */
using Quarle.Framework.Fsm;
using Quarle.Framework.Logging;
using Quarle.Framework.Procedure;
using Quarle.Framework.Resource;

namespace Quarle;

/// <summary>
/// Loads the global effect table and the script bundle, starts Lua with the bundle, and once
/// both are in, tells the scripts to pick their first scene and hands over to <see cref="ProcedureLuaMain"/>.
/// </summary>
public sealed class ProcedurePreload : ProcedureBase
{
    /// <summary>The effect list asset.</summary>
    public const string GlobalFxData = "GlobalFxData";

    /// <summary>The script bundle asset.</summary>
    public const string LuaBundleName = "vurovUza";

    /// <summary>
    /// One entry per load, false until it is in. OnUpdate leaves when no value is false, so a load
    /// must enter its false before it is requested, or the procedure could leave without it.
    /// </summary>
    private readonly Dictionary<string, bool> m_LoadedFlag = new(StringComparer.Ordinal);
    /// <summary>
    /// Made anew on each entry and filled by the bundle reader. The same instance is handed to the
    /// XLua component, so OnLeave drops the reference instead of clearing the contents.
    /// </summary>
    private Dictionary<string, byte[]>? m_LuaLoadedFlag;
    /// <summary>
    /// The number of scripts the bundle declares, or -1 while it is unknown. Zero is a real count
    /// and passes the test in OnUpdate.
    /// </summary>
    private int scriptFileCount = -1;
    private float curProgress;
    private CPreLauncher? preLoader;
    private LoadAssetCallbacks? m_FxCallbacks;
    private LoadAssetCallbacks? m_LuaCallbacks;
    /// <summary>
    /// Stops OnUpdate from doing anything more until the next OnEnter clears it.
    /// </summary>
    private bool m_StartupFailed;

    public override bool UseNativeDialog => true;

    /// <summary>The progress shown on the launcher: 0.05 for the effect table, 0.95 for the bundle.</summary>
    public float Progress => curProgress;

    private static string FxFlag => string.Format("Fx.{0}", GlobalFxData);
    private static string LuaFlag => string.Format("LuaAsset.{0}", LuaBundleName);

    protected override void OnInit(Fsm<ProcedureComponent> procedureOwner)
    {
        base.OnInit(procedureOwner);
        m_FxCallbacks = new LoadAssetCallbacks(OnLoadFxSuccess, OnLoadFxFailure);
        m_LuaCallbacks = new LoadAssetCallbacks(OnLoadLuaSuccess, OnLoadLuaFailure);
    }

    protected override void OnEnter(Fsm<ProcedureComponent> procedureOwner)
    {
        base.OnEnter(procedureOwner);
        var loadingForm = GameEntry.BuiltinData?.LoadingForm;
        loadingForm?.SetActive(true);
        preLoader = loadingForm?.GetComponent<CPreLauncher>();
        preLoader?.PreLaunchGo?.SetActive(true);
        preLoader?.ProgresBarGo?.SetActive(true);
        preLoader?.SetProgress(0f, "");

        // The reset has to come before the loads: in editor resource mode LoadLua runs the
        // start-up at once and may set m_StartupFailed, which a later reset would wipe out.
        m_LoadedFlag.Clear();
        m_LuaLoadedFlag = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        curProgress = 0f;
        m_StartupFailed = false;

        SendMilestone("5_preload");
        LoadFx();
        LoadLua();
    }

    protected override void OnUpdate(Fsm<ProcedureComponent> procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        if (m_StartupFailed) return;
        var xlua = Require(GameEntry.XLua, "XLua");
        if (!GameEntry.Base!.EditorResourceMode)
        {
            // Without this return an unread bundle would pass the count test below, since 0 >= -1.
            if (scriptFileCount == -1) return;
            // With 3 scripts declared and 2 read this fails and the launch waits; at 3 it passes.
            // The last two conditions keep the start-up from running again on later frames while
            // the effect list is still loading.
            if (m_LuaLoadedFlag is { } bundle && bundle.Count >= scriptFileCount && xlua.mLuaBundle is null && !m_LoadedFlag.GetValueOrDefault(LuaFlag))
            {
                xlua.mLuaBundle = bundle;
                if (!RunLuaStartup(xlua)) return;
                m_LoadedFlag[LuaFlag] = true;
            }
        }
        // In editor resource mode the effect list has the only entry, so it alone is waited for
        // here.
        if (m_LoadedFlag.ContainsValue(false)) return;

        Log.Info("======从这里开始 就进入lua的舞台了 后面的procedure全部都在lua里编写==========");
        // A callback the scripts did not set is only logged; the change to ProcedureLuaMain still
        // follows.
        if (xlua.notifyCallback?.ClientProcedureMgr_SetFirstSceneId is { } setFirstScene) setFirstScene();
        else Log.Warning("The scripts did not set ClientProcedureMgr_SetFirstSceneId during start-up.");
        SendMilestone("5_enterLuaProcedure");
        ChangeState<ProcedureLuaMain>(procedureOwner);
    }

    protected override void OnLeave(Fsm<ProcedureComponent> procedureOwner, bool isShutdown)
    {
        Log.Info("======ProcedurePreload.OnLeave==========");
        m_LuaLoadedFlag = null;
        // OnEnter does not reset the count, so it must go back to -1 here for the next entry to
        // wait for its own bundle.
        scriptFileCount = -1;
        preLoader?.ProgresBarGo?.SetActive(false);
        preLoader = null;
        base.OnLeave(procedureOwner, isShutdown);
    }

    private void LoadFx()
    {
        m_LoadedFlag[FxFlag] = false;
        // Passing this as user data lets the callbacks ignore results that belong to another
        // requester.
        Require(GameEntry.Resource, "Resource").LoadAsset(AssetUtility.GetFxAsset(GlobalFxData), Constant.AssetPriority.LuaAsset, m_FxCallbacks!, this);
    }

    private void LoadLua()
    {
        // No script flag is entered on this path, so nothing for the scripts holds OnUpdate back.
        // The returned result can be dropped because a failure has already set m_StartupFailed.
        if (GameEntry.Base!.EditorResourceMode)
        {
            Log.Info("Load local luaScript OK.");
            RunLuaStartup(Require(GameEntry.XLua, "XLua"));
            return;
        }
        Log.Info("Begin LoadLuaAsset ");
        m_LoadedFlag[LuaFlag] = false;
        Require(GameEntry.Resource, "Resource").LoadAsset(AssetUtility.GetLuaAsset(LuaBundleName), Constant.AssetPriority.LuaAsset, m_LuaCallbacks!, this);
    }

    private void OnLoadFxSuccess(string assetName, object asset, float duration, object? userData)
    {
        if (!ReferenceEquals(userData, this)) return;
        // Set before the asset's type is checked, so an asset of the wrong type is logged and the
        // launch goes on without effects.
        m_LoadedFlag[FxFlag] = true;
        Log.Info("Load fx '{0}' OK.", assetName);
        // Added, not assigned, so the bar comes out right whichever of the two loads finishes
        // first.
        curProgress += 0.05f;
        preLoader?.SetProgress(curProgress, "");
        try
        {
            if (asset is CGlobalFxInfo list) GameEntry.Fx?.ParseGlobalFxInfo(list);
            else Log.Error("Can not load fx from '{0}' with error message '{1}'.", assetName, $"the asset is a {asset.GetType().Name}, not an effect list");
        }
        finally
        {
            // In a finally block so that the asset is released even when parsing throws.
            GameEntry.Resource?.UnloadAsset(asset);
        }
    }

    /// <summary>
    /// The flag stays false, which holds the launch on the loading screen.
    /// </summary>
    private void OnLoadFxFailure(string assetName, LoadResourceStatus status, string errorMessage, object? userData)
    {
        if (!ReferenceEquals(userData, this)) return;
        Log.Error("Can not load fx from '{0}' with error message '{1}'.", assetName, errorMessage);
    }

    private void OnLoadLuaSuccess(string assetName, object asset, float duration, object? userData)
    {
        if (!ReferenceEquals(userData, this)) return;
        Log.Info("Load lua content bytes '{0}' OK.", assetName);
        try
        {
            // Both early returns leave scriptFileCount at -1, so the start-up does not run.
            if (asset is not TextAsset text)
            {
                Log.Error("End LoadLuaAsset failed!!!");
                return;
            }
            // OnLeave sets the dictionary to null, so a bundle that arrives after the procedure
            // was left ends here.
            if (m_LuaLoadedFlag is not { } scripts)
            {
                Log.Error("Can not load luaScript list!!");
                return;
            }
            try
            {
                ScriptBundleReader.Read(text.Bytes, count => scriptFileCount = count, scripts);
            }
            catch (InvalidDataException e)
            {
                // Fewer scripts than declared are in: the start-up never runs and the launch stays here.
                Log.Error("Can not read luaScript '{0}' from '{1}' with error message '{2}'.", LuaBundleName, assetName, e.Message);
                return;
            }
            curProgress += 0.95f;
            preLoader?.SetProgress(curProgress, "");
        }
        finally
        {
            GameEntry.Resource?.UnloadAsset(asset);
        }
    }

    private void OnLoadLuaFailure(string assetName, LoadResourceStatus status, string errorMessage, object? userData)
    {
        if (!ReferenceEquals(userData, this)) return;
        Log.Error("Can not load luaScript '{0}' from '{1}' with error message '{2}'.", LuaBundleName, assetName, errorMessage);
    }

    // A script error in the start-up is reported once; the launch then stays on the loading
    // screen instead of running the failing start-up again every frame.
    private bool RunLuaStartup(XLuaComponent xlua)
    {
        // The order matters: the environment comes first, and the platform, search path and C
        // functions are set up before the first script runs. Exceptions other than the two kinds
        // named in the filter go on to the caller.
        try
        {
            xlua.CreateLuaEnv();
            Log.Info("Init LuaEnv Success !");
            xlua.RegPlatform();
            Log.Info("RegPlatform Success !");
            xlua.InitSearchPath();
            Log.Info("Begin global lua RegFunctions!");
            xlua.RegisterCFunction();
            Log.Info("End global lua RegFunctions!");
            xlua.RunLuaScript_DoFile();
            xlua.RunLuaScript_LuaStartup();
            return true;
        }
        catch (Exception e) when (e is Scripting.Host.LuaScriptException or InvalidOperationException)
        {
            m_StartupFailed = true;
            Log.Error("Lua start-up failure: {0}", e.Message);
            return false;
        }
    }
}
