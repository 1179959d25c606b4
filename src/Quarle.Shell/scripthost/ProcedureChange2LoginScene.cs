/*
 * Requests the login scene on entry, then waits for the framework's scene events. The success
 * handler only sets a flag; OnUpdate polls it each frame and makes the state change itself,
 * outside the event callback. The load request carries this procedure as its user data, which the
 * handlers compare so that they ignore loads requested elsewhere. The subscriptions last from
 * OnEnter to OnLeave.
 */
using Quarle.Framework.Event;
using Quarle.Framework.Fsm;
using Quarle.Framework.Logging;
using Quarle.Framework.Procedure;
using Quarle.Framework.Resource;

namespace Quarle;

/// <summary>
/// Loads the login scene and, once it is in, starts the launch chain again: the preload in
/// editor resource mode, the splash (version check, update, preload) otherwise.
/// </summary>
public sealed class ProcedureChange2LoginScene : ProcedureBase
{
    /// <summary>The login scene's asset.</summary>
    public const string LoginSceneAsset = "Assets/GameMain/Scenes/Login" + SceneAsset.Extension;

    private bool m_IsChangeSceneComplete;

    public override bool UseNativeDialog => false;

    protected override void OnEnter(Fsm<ProcedureComponent> procedureOwner)
    {
        base.OnEnter(procedureOwner);
        // Cleared on each entry: a true left from an earlier visit would let the first OnUpdate
        // change state before the scene is in.
        m_IsChangeSceneComplete = false;
        GameEntry.Base?.ResetNormalGameSpeed();
        var events = Events;
        // Subscribed before LoadScene is called, so no event of this load can come before its
        // handler. Each one needs its counterpart in OnLeave.
        events.Subscribe<LoadSceneSuccessEventArgs>(OnLoadSceneSuccess);
        events.Subscribe<LoadSceneFailureEventArgs>(OnLoadSceneFailure);
        events.Subscribe<LoadSceneUpdateEventArgs>(OnLoadSceneUpdate);
        events.Subscribe<LoadSceneDependencyAssetEventArgs>(OnLoadSceneDependencyAsset);
        (GameEntry.Scene ?? throw new InvalidOperationException("the scene component (GameEntry.Scene) is missing"))
            .LoadScene(LoginSceneAsset, Constant.AssetPriority.SceneAsset, this);
    }

    protected override void OnUpdate(Fsm<ProcedureComponent> procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        if (!m_IsChangeSceneComplete) return;
        // Without a base component the mode counts as false, which leads to the splash.
        if (GameEntry.Base?.EditorResourceMode ?? false) ChangeState<ProcedurePreload>(procedureOwner);
        else ChangeState<ProcedureSplash>(procedureOwner);
    }

    protected override void OnLeave(Fsm<ProcedureComponent> procedureOwner, bool isShutdown)
    {
        // A missing event component is skipped here, where Events would throw and keep
        // base.OnLeave from running.
        if (GameEntry.Event is { } events)
        {
            events.Unsubscribe<LoadSceneSuccessEventArgs>(OnLoadSceneSuccess);
            events.Unsubscribe<LoadSceneFailureEventArgs>(OnLoadSceneFailure);
            events.Unsubscribe<LoadSceneUpdateEventArgs>(OnLoadSceneUpdate);
            events.Unsubscribe<LoadSceneDependencyAssetEventArgs>(OnLoadSceneDependencyAsset);
        }
        base.OnLeave(procedureOwner, isShutdown);
    }

    private void OnLoadSceneSuccess(object? sender, LoadSceneSuccessEventArgs ne)
    {
        if (!ReferenceEquals(ne.UserData, this)) return;
        Log.Info("Load scene '{0}' OK.", ne.SceneAssetName);
        m_IsChangeSceneComplete = true;
    }

    private void OnLoadSceneFailure(object? sender, LoadSceneFailureEventArgs ne)
    {
        // A failure is only logged; the flag stays false, so OnUpdate keeps returning early.
        if (!ReferenceEquals(ne.UserData, this)) return;
        Log.Error("Load scene '{0}' failure, error message '{1}'.", ne.SceneAssetName, ne.ErrorMessage);
    }

    private void OnLoadSceneUpdate(object? sender, LoadSceneUpdateEventArgs ne)
    {
        if (!ReferenceEquals(ne.UserData, this)) return;
        // P2 turns the fraction into a percentage with two decimals, so 0.5 is logged as "50.00 %"
        // whatever the machine's culture.
        Log.Info("Load scene '{0}' update, progress '{1}'.", ne.SceneAssetName, ne.Progress.ToString("P2", System.Globalization.CultureInfo.InvariantCulture));
    }

    private void OnLoadSceneDependencyAsset(object? sender, LoadSceneDependencyAssetEventArgs ne)
    {
        if (!ReferenceEquals(ne.UserData, this)) return;
        Log.Info("Load scene '{0}' dependency asset '{1}', count '{2}/{3}'.", ne.SceneAssetName, ne.DependencyAssetName, ne.LoadedCount, ne.TotalCount);
    }

    /// <summary>
    /// Used on entry, where a missing component throws before anything is subscribed or loaded.
    /// </summary>
    private static EventComponent Events =>
        GameEntry.Event ?? throw new InvalidOperationException("the event component (GameEntry.Event) is missing");
}
