/*
 * Finds out which resources are out of date, downloads them group by group, and moves on to the
 * preload once m_UpdateAllComplete is set. OnEnter starts the check, whose callback finishes at
 * once, starts the first group or asks the player. Each group that succeeds starts the next one
 * through OnUpdateResourcesComplete, with updateResGrpMap keeping track of what is done. Alongside
 * this, the resource events keep a byte count per resource in m_UpdateLengthData, and the sum of
 * these against the total from the check gives the progress.
 */
using Quarle.Engine.Platform;
using Quarle.Framework.Core;
using Quarle.Framework.Event;
using Quarle.Framework.Fsm;
using Quarle.Framework.Logging;
using Quarle.Framework.Procedure;

namespace Quarle;

/// <summary>
/// Updates the resource groups "Base", "1" and "diruvuzo_direr_1601001", one after another,
/// with byte progress on the launcher; asks first when the download would go over carrier data.
/// </summary>
public sealed class ProcedureUpdateResource : ProcedureBase
{
    /// <summary>The resource groups in update order.</summary>
    public static readonly string[] resGrps = ["Base", "1", "diruvuzo_direr_1601001"];

    private bool m_UpdateAllComplete;
    /// <summary>
    /// The compressed size of the whole update as the check reported it; the progress is measured
    /// against it.
    /// </summary>
    private long m_UpdateTotalZipLength;
    /// <summary>
    /// One entry per resource whose download has started, holding the bytes counted for it so far.
    /// </summary>
    private readonly List<UpdateLengthData> m_UpdateLengthData = new();
    /// <summary>
    /// A list and not a dictionary, because its order decides which group comes next.
    /// </summary>
    private readonly List<KeyValuePair<string, bool>> updateResGrpMap = new();
    private CPreLauncher? preLoader;
    private LaunchDialog? launchDialog;

    public override bool UseNativeDialog => true;

    /// <summary>The groups in update order with whether each is done.</summary>
    public IReadOnlyList<KeyValuePair<string, bool>> GroupsDone => updateResGrpMap;

    protected override void OnEnter(Fsm<ProcedureComponent> procedureOwner)
    {
        base.OnEnter(procedureOwner);
        var loadingForm = GameEntry.BuiltinData?.LoadingForm;
        preLoader = loadingForm?.GetComponent<CPreLauncher>();
        preLoader?.PreLaunchGo?.SetActive(true);
        preLoader?.ProgresBarGo?.SetActive(true);
        launchDialog = LaunchDialog.Of(loadingForm);
        launchDialog?.HidenDialog();

        m_UpdateAllComplete = false;
        m_UpdateTotalZipLength = 0;
        m_UpdateLengthData.Clear();
        updateResGrpMap.Clear();
        foreach (var group in resGrps) updateResGrpMap.Add(new(group, false));

        // Subscribed before the check, since its callback can start downloads and their start
        // events create the entries the other handlers look up.
        var events = Require(GameEntry.Event, "Event");
        events.Subscribe<ResourceUpdateStartEventArgs>(OnResourceUpdateStart);
        events.Subscribe<ResourceUpdateChangedEventArgs>(OnResourceUpdateChanged);
        events.Subscribe<ResourceUpdateSuccessEventArgs>(OnResourceUpdateSuccess);
        events.Subscribe<ResourceUpdateFailureEventArgs>(OnResourceUpdateFailure);

        SendMilestone("4_updateversion");
        // All groups are checked in one call, so the total covers them all and the bar does not
        // start over with each group.
        Require(GameEntry.Resource, "Resource").CheckResources(resGrps, OnCheckResourcesComplete);
    }

    protected override void OnUpdate(Fsm<ProcedureComponent> procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        // Complete only sets the flag; the state change waits for this update, which has the
        // procedure owner at hand.
        if (m_UpdateAllComplete) ChangeState<ProcedurePreload>(procedureOwner);
    }

    protected override void OnLeave(Fsm<ProcedureComponent> procedureOwner, bool isShutdown)
    {
        if (GameEntry.Event is { } events)
        {
            events.Unsubscribe<ResourceUpdateStartEventArgs>(OnResourceUpdateStart);
            events.Unsubscribe<ResourceUpdateChangedEventArgs>(OnResourceUpdateChanged);
            events.Unsubscribe<ResourceUpdateSuccessEventArgs>(OnResourceUpdateSuccess);
            events.Unsubscribe<ResourceUpdateFailureEventArgs>(OnResourceUpdateFailure);
        }
        preLoader?.ProgresBarGo?.SetActive(false);
        preLoader = null;
        // Dialog calls use ?. because a group callback that comes after this finds no dialog.
        launchDialog = null;
        base.OnLeave(procedureOwner, isShutdown);
    }

    /// <summary>The size text of the carrier-data prompt: "{0} Bytes", "{0} KB", "{0} MB" or "{0} GB".</summary>
    public static string GetLengthString(long length) => LaunchFormats.GetLengthString(length);

    internal void OnCheckResourcesComplete(int removedCount, int updateCount, long updateTotalLength, long updateTotalZipLength)
    {
        Log.Info("Check resources complete, '{0}' resources need to update, zip length is '{1}', unzip length is '{2}'.", updateCount, updateTotalZipLength, updateTotalLength);
        m_UpdateTotalZipLength = updateTotalZipLength;
        if (updateCount <= 0)
        {
            SendMilestone("4_1_not_update_complete");
            Complete();
            return;
        }
        // Only carrier data needs consent. Every other state starts at once, even no network,
        // where a group that fails leads to the retry dialog.
        if (Require(GameEntry.Base, "Base").World.Service<Application>().InternetReachability != NetworkReachability.ReachableViaCarrierDataNetwork)
        {
            SendMilestone("4_2_res_need_updatewithwifi");
            StartUpdateResources();
            return;
        }
        // The compressed size is shown, as that is what gets downloaded. Refusing quits the app.
        launchDialog?.ShowDialog2(string.Format("检测到{0}资源需要下载，您当前不在wifi环境下，是否下载？", GetLengthString(updateTotalZipLength)), () =>
        {
            SendMilestone("4_2_res_need_updatewith345G");
            StartUpdateResources();
            launchDialog?.HidenDialog();
        }, () => GameEntry.Base?.Shutdown(ShutdownType.Quit));
    }

    /// <summary>
    /// Relies on OnEnter having filled the list, with the first group at index 0.
    /// </summary>
    private void StartUpdateResources() => StartUpdateResources(updateResGrpMap[0].Key);

    private void StartUpdateResources(string group)
    {
        Log.Info("Start update resource group '{0}' ...", group);
        GameEntry.Resource!.UpdateResources(group, OnUpdateResourcesComplete);
    }

    private void OnUpdateResourcesComplete(string resourceGroupName, bool result)
    {
        // A failed group stays marked as not done. The dialog's action keeps its name, so a retry
        // resumes with that group and leaves finished ones alone.
        if (!result)
        {
            Log.Error("Update resource group '{0}' complete with errors.", resourceGroupName);
            // The group waits on the retry dialog; pressing it (with a network) fetches what is still missing.
            launchDialog?.ShowRetryDialog(() =>
            {
                if (Require(GameEntry.Base, "Base").World.Service<Application>().InternetReachability == NetworkReachability.NotReachable) return;
                launchDialog?.HidenDialog();
                StartUpdateResources(resourceGroupName);
            });
            return;
        }
        var index = updateResGrpMap.FindIndex(p => p.Key == resourceGroupName);
        if (index >= 0) updateResGrpMap[index] = new(resourceGroupName, true);
        // Takes the first group not yet done: after "Base" this is index 1, and after the last
        // group it is -1, which falls through to Complete.
        var next = updateResGrpMap.FindIndex(p => !p.Value);
        if (next >= 0)
        {
            Log.Info("Update resource group '{0}' complete with no errors.", resourceGroupName);
            Log.Info("Start update resource group '{0}' ...", updateResGrpMap[next].Key);
            GameEntry.Resource!.UpdateResources(updateResGrpMap[next].Key, OnUpdateResourcesComplete);
            return;
        }
        Log.Info("Update other resources complete with no errors.");
        Complete();
    }

    /// <summary>
    /// Reached both when nothing needs updating and after the last group.
    /// </summary>
    private void Complete()
    {
        SendMilestone("4_3_complete");
        SendEvent("eProgressBarEnd", "eProgressBarEnd");
        m_UpdateAllComplete = true;
    }

    private void OnResourceUpdateStart(object? sender, ResourceUpdateStartEventArgs ne)
    {
        // A start for a resource already listed sets its count back to zero instead of adding a
        // second entry, so its bytes are not counted twice.
        if (Find(ne.Name) is { } known)
        {
            Log.Warning("Update resource '{0}' is invalid.", ne.Name);
            known.Length = 0;
            RefreshProgress();
            return;
        }
        m_UpdateLengthData.Add(new UpdateLengthData(ne.Name));
    }

    private void OnResourceUpdateChanged(object? sender, ResourceUpdateChangedEventArgs ne)
    {
        if (Find(ne.Name) is not { } data)
        {
            Log.Warning("Update resource '{0}' is invalid.", ne.Name);
            return;
        }
        // Replaces the old value because the event carries a running total: 100 and then 250
        // counts as 250, not 350.
        data.Length = ClampToInt(ne.CurrentLength);
        RefreshProgress();
    }

    private void OnResourceUpdateSuccess(object? sender, ResourceUpdateSuccessEventArgs ne)
    {
        Log.Info("Update resource '{0}' success.", ne.Name);
        if (Find(ne.Name) is not { } data)
        {
            Log.Warning("Update resource '{0}' is invalid.", ne.Name);
            return;
        }
        // Settles on the full compressed size, the same measure as the total, whatever the last
        // change event said.
        data.Length = ClampToInt(ne.CompressedLength);
        RefreshProgress();
    }

    private void OnResourceUpdateFailure(object? sender, ResourceUpdateFailureEventArgs ne)
    {
        // With no retries left the entry keeps its last count; the group's own callback deals with
        // the failure.
        if (ne.RetryCount >= ne.TotalRetryCount)
        {
            Log.Error("Update resource '{0}' failure from '{1}' with error message '{2}', retry count '{3}'.", ne.Name, ne.DownloadUri, ne.ErrorMessage, ne.RetryCount);
            return;
        }
        Log.Info("Update resource '{0}' failure from '{1}' with error message '{2}', retry count '{3}'.", ne.Name, ne.DownloadUri, ne.ErrorMessage, ne.RetryCount);
        if (Find(ne.Name) is not { } data)
        {
            Log.Warning("Update resource '{0}' is invalid.", ne.Name);
            return;
        }
        // Another try is coming, so the partial bytes are taken out and its start event can add a
        // fresh entry.
        m_UpdateLengthData.Remove(data);
        RefreshProgress();
    }

    private UpdateLengthData? Find(string name) => m_UpdateLengthData.Find(d => d.Name == name);

    private void RefreshProgress()
    {
        // A long, because several int lengths together can exceed the int range. Counts of 250 and
        // 150 against a total of 1000 give 0.4; the cast to float below keeps the division from
        // truncating that to 0.
        long sum = 0;
        foreach (var data in m_UpdateLengthData) sum += data.Length;
        // A check that reported updates of no length leaves nothing to measure against.
        var fraction = m_UpdateTotalZipLength > 0 ? (float)sum / m_UpdateTotalZipLength : 0f;
        preLoader?.SetProgress(fraction, LaunchFormats.Percent(fraction));
    }

    /// <summary>
    /// A length of 3000000000 becomes 2147483647, where a bare cast would wrap to a negative number
    /// and pull the progress down.
    /// </summary>
    private static int ClampToInt(long length) => (int)Math.Clamp(length, int.MinValue, int.MaxValue);
}
