/*
 * Feeds ProcedureUpdateResource with check results and update events and reads the loading bar,
 * the milestones and the log. The constructor enters the procedure, so a test begins with that
 * milestone already sent. OnCheckResourcesComplete is called first, because it sets the total that
 * the bar divides by. The small factories then build start, changed, success and failure events,
 * and Fire delivers them at once, so the bar can be read without stepping a frame.
 */
using Quarle.Engine.Platform;
using Quarle.Framework.Event;
using Quarle.Framework.Logging;
using Quarle.Framework.Resource;

namespace Quarle.Shell.Tests.shell;

/// <summary>
/// The resource update's answers to the check and its byte progress from the update events
/// (fired here as the resource component fires them); the downloads themselves run against the
/// content tool's server in the desktop launch tests.
/// </summary>
public sealed class ProcedureUpdateResourceTests : IDisposable
{
    private readonly LaunchHost _host = new(ResourceMode.Updatable);
    private readonly ProcedureUpdateResource _procedure;

    public ProcedureUpdateResourceTests()
    {
        _host.Enter<ProcedureUpdateResource>().Step();
        _procedure = GameEntry.Procedure!.GetProcedure<ProcedureUpdateResource>()!;
    }

    public void Dispose() => _host.Dispose();

    private static void Fire(GameEventArgs e) => GameEntry.Event!.FireNow(null, e);

    private static GameEventArgs Start(string name) => new ResourceUpdateStartEventArgs(name, "path", "uri", 0, 1000, 0);
    private static GameEventArgs Changed(string name, long length) => new ResourceUpdateChangedEventArgs(name, "path", "uri", length, 1000);
    /// <summary>
    /// The first length is made twice the zip length on purpose of contrast: the bar reaches
    /// exactly 100% below only if it adds up zip lengths.
    /// </summary>
    private static GameEventArgs Success(string name, long zipLength) => new ResourceUpdateSuccessEventArgs(name, "path", "uri", zipLength * 2, zipLength);
    private static GameEventArgs Failure(string name, int retry, int total) => new ResourceUpdateFailureEventArgs(name, "uri", retry, total, "cut");

    /// <summary>
    /// Progress and caption are read together, so one assertion checks that the number and its text
    /// agree.
    /// </summary>
    private (float Progress, string Caption) Bar => (_host.PreLauncher.uGUISlicedProgressBar!.Progress, _host.PreLauncher.Caption);

    [Fact]
    public void Entering_sends_its_milestone_and_lists_the_three_groups_in_update_order()
    {
        Assert.Equal(["4_updateversion"], _host.Milestones);
        // The groups are compared as a sequence, so their order is part of the check and not just
        // their names.
        Assert.Equal(["Base", "1", "diruvuzo_direr_1601001"], _procedure.GroupsDone.Select(g => g.Key));
        Assert.All(_procedure.GroupsDone, g => Assert.False(g.Value));
        Assert.True(_host.PreLauncher.ProgresBarGo!.ActiveSelf);
    }

    [Fact]
    public void Nothing_to_update_completes_with_both_milestones_and_goes_to_the_preload()
    {
        // Zero resources to update finishes the procedure without a download, and the next frame
        // moves on to the preload.
        _procedure.OnCheckResourcesComplete(0, 0, 0, 0);
        _host.Step();

        Assert.Equal(["4_updateversion", "4_1_not_update_complete", "4_3_complete", "5_preload"], _host.Milestones);
        Assert.Contains(_host.Analytics.Events, e => e.Name == "eProgressBarEnd" && e.Label == "eProgressBarEnd");
        Assert.False(_host.Dialog.IsShown);
        Assert.Contains("Check resources complete, '0' resources need to update, zip length is '0', unzip length is '0'.", _host.Log.Messages(LogLevel.Info));
    }

    /// <summary>
    /// Only carrier data leads to a question. Without any connection the update starts as well,
    /// just as on a local network.
    /// </summary>
    [Theory]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData(NetworkReachability.NotReachable)]
    public void Off_carrier_data_the_update_starts_at_once_with_the_group_Base(NetworkReachability reachability)
    {
        _host.Application.InternetReachability = reachability;

        _procedure.OnCheckResourcesComplete(0, 2, 4000, 3000);

        Assert.False(_host.Dialog.IsShown);
        Assert.Equal("4_2_res_need_updatewithwifi", _host.Milestones[^1]);
        Assert.Contains("Start update resource group 'Base' ...", _host.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void On_carrier_data_the_prompt_names_the_size_and_cancel_quits()
    {
        _host.Application.InternetReachability = NetworkReachability.ReachableViaCarrierDataNetwork;

        // The size shown comes from the last argument: 5,242,880 / 1,048,576 is 5.00 MB. The third
        // one would have read 8.58 MB.
        _procedure.OnCheckResourcesComplete(0, 3, 9_000_000, 5_242_880);

        Assert.Equal("检测到5.00 MB资源需要下载，您当前不在wifi环境下，是否下载？", _host.Dialog.Content);
        // Nothing may be downloaded before the player has answered.
        Assert.DoesNotContain("Start update resource group 'Base' ...", _host.Log.Messages(LogLevel.Info));
        _host.Dialog.btnCancel!.OnClick.Invoke();
        Assert.Equal(Framework.Core.ShutdownType.Quit, _host.Shutdown);
    }

    [Fact]
    public void The_bar_shows_the_bytes_of_every_resource_against_the_total_as_a_whole_percentage()
    {
        // Puts the caption of the version check on the bar, as it stands when this procedure
        // follows it.
        _host.PreLauncher.SetProgress(0f, "正在检查是否需要更新，请稍候……");
        _procedure.OnCheckResourcesComplete(0, 2, 4000, 2000);
        // A first start only lists the resource: the caption keeps the check's text until the bytes come.
        Fire(Start("Base/Art.qpk"));
        Assert.Equal("正在检查是否需要更新，请稍候……", Bar.Caption);

        Fire(Changed("Base/Art.qpk", 500));
        // 500 of 2000 bytes is a quarter. The total is the last argument above, not the 4000
        // before it.
        Assert.Equal((0.25f, "25%"), Bar);
        Fire(Success("Base/Art.qpk", 1000));
        Fire(Start("Base/Fx.qpk"));
        Fire(Changed("Base/Fx.qpk", 333));
        // The finished 1000 and the current 333 make 1333 of 2000, or 66.65%, which is rounded to
        // the nearest whole number and not cut to 66.
        Assert.Equal("67%", Bar.Caption);
        Fire(Success("Base/Fx.qpk", 1000));
        Assert.Equal((1f, "100%"), Bar);
        Assert.Contains("Update resource 'Base/Fx.qpk' success.", _host.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_restart_resets_the_resources_bytes_and_a_failure_with_retries_left_takes_them_out_so_the_bar_moves_back()
    {
        _procedure.OnCheckResourcesComplete(0, 1, 2000, 1000);
        Fire(Start("Base/Art.qpk"));
        Fire(Changed("Base/Art.qpk", 600));
        Assert.Equal("60%", Bar.Caption);

        // A second start of a listed resource warns and sets its 600 bytes back to 0, so they are
        // not counted twice.
        Fire(Start("Base/Art.qpk"));
        Assert.Equal("0%", Bar.Caption);
        Assert.Contains("Update resource 'Base/Art.qpk' is invalid.", _host.Log.Messages(LogLevel.Warning));

        Fire(Changed("Base/Art.qpk", 400));
        // Retry 1 of 3 means another attempt will come, so the resource leaves the list with its
        // 400 bytes and the bar falls from 40% to 0%.
        Fire(Failure("Base/Art.qpk", 1, 3));
        Assert.Equal("0%", Bar.Caption);
        Assert.Contains("Update resource 'Base/Art.qpk' failure from 'uri' with error message 'cut', retry count '1'.", _host.Log.Messages(LogLevel.Info));

        // Events of a resource no longer (or never) listed only warn.
        _host.Log.Clear();
        // The failure above took Art.qpk off the list, and Other.qpk was never started, so neither
        // event finds an entry.
        Fire(Changed("Base/Art.qpk", 900));
        Fire(Success("Base/Other.qpk", 10));
        Assert.Equal(["Update resource 'Base/Art.qpk' is invalid.", "Update resource 'Base/Other.qpk' is invalid."], _host.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_resource_out_of_retries_is_an_error_and_its_bytes_stay()
    {
        _procedure.OnCheckResourcesComplete(0, 1, 2000, 1000);
        Fire(Start("Base/Art.qpk"));
        Fire(Changed("Base/Art.qpk", 700));

        // With 3 of 3 retries used up the failure is logged as an error, and the 700 bytes stay in
        // the sum: 700 of 1000 is 70%.
        Fire(Failure("Base/Art.qpk", 3, 3));

        Assert.Contains("Update resource 'Base/Art.qpk' failure from 'uri' with error message 'cut', retry count '3'.", _host.Log.Messages(LogLevel.Error));
        Assert.DoesNotContain(_host.Log.Messages(LogLevel.Info), m => m.StartsWith("Update resource 'Base/Art.qpk' failure", StringComparison.Ordinal));
        Assert.Equal("70%", Bar.Caption);
    }

    /// <summary>
    /// The unit is picked before rounding: one byte less than a megabyte is still KB and reads
    /// 1024.00 KB. Anything under 1024 is given in plain bytes, negative numbers too.
    /// </summary>
    [Theory]
    [InlineData(-5, "-5 Bytes")]
    [InlineData(0, "0 Bytes")]
    [InlineData(1023, "1023 Bytes")]
    [InlineData(1024, "1.00 KB")]
    [InlineData(1536, "1.50 KB")]
    [InlineData(1024 * 1024 - 1, "1024.00 KB")]
    [InlineData(5_242_880, "5.00 MB")]
    [InlineData(1_073_741_824, "1.00 GB")]
    [InlineData(3_221_225_472, "3.00 GB")]
    public void Sizes_read_in_bytes_KB_MB_or_GB(long length, string text) =>
        Assert.Equal(text, ProcedureUpdateResource.GetLengthString(length));
}
