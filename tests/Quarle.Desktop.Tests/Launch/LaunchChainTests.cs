/*
 * Drives the whole launch, from the first milestone to the scripts' main procedure, and checks
 * both the smooth path and the places where it must stop. Each test prepares a LaunchContent,
 * starts a content tool server if it needs updates, and then steps a LaunchRun until a condition
 * holds. Results are read from the run's events, log, errors and dialog, and from the static
 * GameEntry components. As that state is shared by the process, the collection attribute keeps
 * these tests from running in parallel with others of the same collection. Tests that end on a
 * dialog press its buttons by invoking OnClick directly.
 */
using Quarle.Desktop.Launch;
using Quarle.Desktop.Native;
using Quarle.Desktop.Tests.Native;
using Quarle.Engine.Platform;
using Quarle.Framework.Core;
using Quarle.Framework.Event;
using Quarle.Framework.Logging;
using Quarle.Framework.Resource;

namespace Quarle.Desktop.Tests.Launch;

/// <summary>
/// The launch chain end to end in the three resource modes, on packs the content tool builds
/// and, in updatable mode, against the content tool's update server on 127.0.0.1.
/// </summary>
[Collection(NativeCollection.Name)]
public sealed class LaunchChainTests
{
    /// <summary>
    /// The script calls expected at the hand-over, in order. Tests compare the whole list with
    /// run.LuaCalls(), so a missing, repeated or reordered call fails them.
    /// </summary>
    private static readonly string[] s_handOverCalls = ["startup", "first scene", "init", "enter"];

    /// <summary>
    /// Gives a new options object at each use. A test that needs another pack folder derives its
    /// own copy with a with expression.
    /// </summary>
    private static LaunchOptions Package => new() { Mode = ResourceMode.Package };

    // An install that ships no packs: every group comes from the update server.
    private static (LaunchOptions Options, DesktopNativeOptions Native) Updatable(ContentTool.Server server, int channel = 1, NetworkReachability reachability = NetworkReachability.ReachableViaLocalAreaNetwork) =>
        (new LaunchOptions { Mode = ResourceMode.Updatable, UpdateServer = server.BaseUri.ToString(), Reachability = reachability, PackageFolder = "no-packages-shipped" },
         new DesktopNativeOptions { Channel = channel, VersionUrl = server.BaseUri.ToString() });

    /// <summary>
    /// Package mode makes no version check and no update, so the expected events go straight from
    /// 2_spalash to 5_preload with no 4_ milestone between them.
    /// </summary>
    [Fact]
    public void Package_mode_reaches_the_scripts_main_procedure_with_the_milestones_in_order()
    {
        using var content = new LaunchContent();
        using var run = new LaunchRun(content, Package);

        // RunUntil's result is asserted, and the errors gathered so far become the failure
        // message, so a launch that stalls shows its cause.
        Assert.True(run.RunUntil(() => run.App.LuaEntered), string.Join("\n", run.Errors));

        // Compares the complete event list, so a new event anywhere in the launch has to be added
        // here too.
        Assert.Equal(["login_procedure/1_launch", "eShowLoading/eShowLoading", "login_procedure/2_spalash",
            "login_procedure/5_preload", "login_procedure/5_enterLuaProcedure"], run.Events);
        Assert.Equal(s_handOverCalls, run.LuaCalls());
        // The mode was fixed at start-up: the launch's request for updatable resources is refused.
        Assert.Contains("Resource mode is already 'Package'; 'Updatable' is ignored.", run.Log.Messages(LogLevel.Warning));
        Assert.Equal(ResourceMode.Package, GameEntry.Resource!.ResourceMode);
        Assert.Equal(3u, GameEntry.Fx!.GetEffectInfoId("Assets/GameMain/Fx/Prefab/Scene/StrokeGlow"));
        // The bar must have been filled and then hidden: progress stays at 1 while its object is
        // inactive.
        Assert.Equal(1f, run.PreLauncher.uGUISlicedProgressBar!.Progress);
        Assert.False(run.PreLauncher.ProgresBarGo!.ActiveSelf);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void Editor_mode_runs_the_scripts_of_the_content_folder_without_splash_check_or_update()
    {
        using var content = new LaunchContent();
        using var run = new LaunchRun(content, new LaunchOptions { Mode = ResourceMode.Editor });

        Assert.True(run.RunUntil(() => run.App.LuaEntered), string.Join("\n", run.Errors));

        // Milestones hold the bare names: what Events gives as "login_procedure/1_launch" is
        // "1_launch" here. The list has neither 2_spalash nor any 4_ entry, which proves those
        // stages were skipped.
        Assert.Equal(["1_launch", "5_preload", "5_enterLuaProcedure"], run.Milestones);
        Assert.Equal(s_handOverCalls, run.LuaCalls());
        Assert.Contains("Load local luaScript OK.", run.Log.Messages(LogLevel.Info));
        // The two log lines tell the script sources apart: the local load must be reported and the
        // asset load must not have begun.
        Assert.DoesNotContain("Begin LoadLuaAsset ", run.Log.Messages(LogLevel.Info));
        Assert.Equal(ResourceMode.Editor, GameEntry.Resource!.ResourceMode);
    }

    [Fact]
    public void Updatable_mode_checks_the_version_updates_the_three_groups_in_order_with_progress_then_hands_over()
    {
        using var content = new LaunchContent();
        // Locals declared with using are disposed in reverse order, so the run ends first, then
        // the server process, then the content folder that both of them depend on.
        using var server = ContentTool.Serve(content.UpdateFolder, "/qzd/self");
        var (options, native) = Updatable(server);
        using var run = new LaunchRun(content, options, native);
        var captions = new List<string>();
        // The condition below is evaluated again and again, so this flag makes sure the caption
        // handler is subscribed once. A second subscription would record captions twice.
        var watching = false;
        // Records the caption visible at the moment of each download event. The progress checks at
        // the end work on this list.
        void Caption(object? sender, GameEventArgs e) => captions.Add(run.PreLauncher.Caption);

        Assert.True(run.RunUntil(() =>
        {
            // Subscribed after the procedure's own handlers, so each sees the caption they set.
            if (!watching && run.CurrentProcedure == nameof(ProcedureUpdateResource))
            {
                watching = true;
                GameEntry.Event!.Subscribe(ResourceUpdateChangedEventArgs.EventId, Caption);
                GameEntry.Event!.Subscribe(ResourceUpdateSuccessEventArgs.EventId, Caption);
            }
            return run.App.LuaEntered;
        }, seconds: 60), string.Join("\n", run.Errors));

        // Local area network reachability leads to 4_2_res_need_updatewithwifi, and no prompt has
        // to be answered on the way. The carrier data test expects a different milestone at this
        // place.
        Assert.Equal(["login_procedure/1_launch", "eShowLoading/eShowLoading", "login_procedure/2_spalash", "login_procedure/4_updateversion",
            "login_procedure/4_2_res_need_updatewithwifi", "login_procedure/4_3_complete", "eProgressBarEnd/eProgressBarEnd",
            "login_procedure/5_preload", "login_procedure/5_enterLuaProcedure"], run.Events);
        var info = run.Log.Messages(LogLevel.Info);
        // The version file is looked up under the channel's folder: the base address plus qzd/self
        // for the default channel 1. The mount given to the server has to match that path.
        Assert.Contains($"version url:{server.BaseUri}qzd/self/version.txt", info);
        Assert.Contains($"update url:{server.BaseUri}qzd/self/res", info);
        Assert.Contains(info, m => m.StartsWith("Update latest version list from '", StringComparison.Ordinal) && m.EndsWith("' success.", StringComparison.Ordinal));
        string[] groupLines =
        [
            "Start update resource group 'Base' ...", "Update resource group 'Base' complete with no errors.",
            "Start update resource group '1' ...", "Update resource group '1' complete with no errors.",
            "Start update resource group 'diruvuzo_direr_1601001' ...", "Update other resources complete with no errors.",
        ];
        // Where keeps the log's order, so filtering down to the known lines and comparing with the
        // array checks that each group starts, finishes and comes before the next, with no line
        // logged twice.
        Assert.Equal(groupLines, info.Where(groupLines.Contains));
        // Byte progress: whole percentages that only grow, through the middle, up to all of it.
        var percents = captions.Select(c => int.Parse(c.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // Sorting must change nothing, so the percentages may repeat but not fall: 10, 10, 40
        // passes and 40, 10 fails.
        Assert.Equal(percents.Order(), percents);
        // A jump from 0 straight to 100 would pass the order check, so at least one value strictly
        // between them is required.
        Assert.Contains(percents, p => p is > 0 and < 100);
        Assert.Equal(100, percents[^1]);
        Assert.Equal(s_handOverCalls, run.LuaCalls());
        Assert.Equal(1, GameEntry.Setting!.GetInt(Constant.Setting.InternalGameVersion));
        // The install shipped no packs, so this file in the run's data folder can only have come
        // from the download.
        Assert.True(File.Exists(Path.Combine(run.DataFolder, "resources", "diruvuzo_direr_1601001", "Lessons.qpk")));
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void A_maintenance_version_file_stops_at_the_notice_whose_button_quits()
    {
        using var content = new LaunchContent();
        // These are plain text replacements, so they depend on the exact spacing of the version
        // file. If a pattern no longer matches, Replace leaves the text as it was and the server
        // announces a normal version.
        content.EditVersionFile(v => v.Replace("\"ForceGameStop\": false", "\"ForceGameStop\": true").Replace("\"LatestGameVersion\": \"1.0.0\"", "\"LatestGameVersion\": \"9.0.0\""));
        using var server = ContentTool.Serve(content.UpdateFolder, "/qzd/self");
        var (options, native) = Updatable(server);
        using var run = new LaunchRun(content, options, native);

        Assert.True(run.RunUntil(() => run.Dialog.IsShown), string.Join("\n", run.Errors));
        // Gives the launch 30 more frames, so that a second dialog replacing the notice, or a move
        // to the next procedure, would show up in the checks below.
        run.Frames(30);

        // Only the maintenance notice, even with a newer store version announced.
        Assert.Equal("应用正在维护中...", run.Dialog.Content);
        Assert.Equal("确认", run.Dialog.txtDialog1BtnLabel!.Content);
        // The notice offers one button only, so the confirm button must be inactive and btnRetry
        // carries the label 确认.
        Assert.False(run.Dialog.btnConfirm!.SceneObject.ActiveSelf);
        Assert.Equal(nameof(ProcedureCheckVersion), run.CurrentProcedure);
        Assert.DoesNotContain("4_updateversion", run.Milestones);
        run.Dialog.btnRetry!.OnClick.Invoke();
        Assert.Equal(ShutdownType.Quit, run.Shutdown);
    }

    [Fact]
    public void A_newer_store_version_asks_for_the_store_and_cancel_quits()
    {
        using var content = new LaunchContent();
        // 1.0.1 is just one step above the 1.0.0 it replaces, so the smallest increase must
        // already bring up the store prompt.
        content.EditVersionFile(v => v.Replace("\"LatestGameVersion\": \"1.0.0\"", "\"LatestGameVersion\": \"1.0.1\""));
        using var server = ContentTool.Serve(content.UpdateFolder, "/qzd/self");
        var (options, native) = Updatable(server);
        using var run = new LaunchRun(content, options, native);

        Assert.True(run.RunUntil(() => run.Dialog.IsShown), string.Join("\n", run.Errors));
        Assert.Equal("版本已更新，请下载最新版本", run.Dialog.Content);
        // The store prompt uses the opposite layout to the maintenance notice: confirm is active
        // and the retry button is not.
        Assert.True(run.Dialog.btnConfirm!.SceneObject.ActiveSelf);
        Assert.False(run.Dialog.btnRetry!.SceneObject.ActiveSelf);

        // Confirm goes to the store and leaves the prompt up; cancel quits.
        run.Dialog.btnConfirm.OnClick.Invoke();
        // Lets several frames pass after confirm, so a delayed close or shutdown would be caught
        // before cancel is tried.
        run.Frames(5);
        Assert.True(run.Dialog.IsShown);
        Assert.Null(run.Shutdown);
        run.Dialog.btnCancel!.OnClick.Invoke();
        Assert.Equal(ShutdownType.Quit, run.Shutdown);
    }

    [Fact]
    public void A_TF_channel_skips_the_store_version_check()
    {
        using var content = new LaunchContent();
        // The TF channels have their own folder on the update server.
        content.EditVersionFile(v => v.Replace("\"LatestGameVersion\": \"1.0.0\"", "\"LatestGameVersion\": \"1.0.1\""));
        using var server = ContentTool.Serve(content.UpdateFolder, "/qzd/TF5");
        var (options, native) = Updatable(server, channel: Constant.Channel.CHANNEL_TF5);
        using var run = new LaunchRun(content, options, native);

        // The announced version is the same 1.0.1 that stops an ordinary channel at the store
        // prompt. Nobody presses a button here, so reaching the scripts shows that no prompt held
        // the launch.
        Assert.True(run.RunUntil(() => run.App.LuaEntered, seconds: 60), string.Join("\n", run.Errors));
        Assert.Contains("4_3_complete", run.Milestones);
    }

    [Fact]
    public void On_carrier_data_the_update_waits_for_the_prompt_naming_the_size()
    {
        using var content = new LaunchContent();
        using var server = ContentTool.Serve(content.UpdateFolder, "/qzd/self");
        var (options, native) = Updatable(server, reachability: NetworkReachability.ReachableViaCarrierDataNetwork);
        using var run = new LaunchRun(content, options, native);

        Assert.True(run.RunUntil(() => run.Dialog.IsShown, seconds: 60), string.Join("\n", run.Errors));
        // Runs on for 20 frames with the prompt open. The log check below then proves that no
        // group started downloading without consent.
        run.Frames(20);
        var list = VersionListFile.Read(File.ReadAllBytes(Path.Combine(content.Build, "package", ResourceFileNames.PackageList)), null);
        // With no packs shipped, everything has to be fetched, so the expected size is the sum of
        // ZipLength over all resources in the package list. It goes through the launch's own
        // formatter, so this checks the amount and not how it is written.
        var size = ProcedureUpdateResource.GetLengthString(list.Resources.Sum(r => r.ZipLength));
        Assert.Equal($"检测到{size}资源需要下载，您当前不在wifi环境下，是否下载？", run.Dialog.Content);
        Assert.DoesNotContain(run.Log.Messages(LogLevel.Info), m => m.StartsWith("Start update resource group", StringComparison.Ordinal));

        run.Dialog.btnConfirm!.OnClick.Invoke();
        // The dialog must close within the click itself, since no frame runs between the two
        // lines.
        Assert.False(run.Dialog.IsShown);
        Assert.True(run.RunUntil(() => run.App.LuaEntered, seconds: 60), string.Join("\n", run.Errors));
        // The only difference from the Wi-Fi milestones is 4_2_res_need_updatewith345G in place of
        // 4_2_res_need_updatewithwifi.
        Assert.Equal(["1_launch", "2_spalash", "4_updateversion", "4_2_res_need_updatewith345G", "4_3_complete", "5_preload", "5_enterLuaProcedure"], run.Milestones);
    }

    [Fact]
    public void Without_a_network_the_retry_dialog_holds_the_check_until_a_retry_finds_one()
    {
        using var content = new LaunchContent();
        using var server = ContentTool.Serve(content.UpdateFolder, "/qzd/self");
        var (options, native) = Updatable(server, reachability: NetworkReachability.NotReachable);
        using var run = new LaunchRun(content, options, native);

        Assert.True(run.RunUntil(() => run.Dialog.IsShown), string.Join("\n", run.Errors));
        Assert.Equal("网络不可用，请连接网络后点击重试……", run.Dialog.Content);
        Assert.Equal("重试", run.Dialog.txtDialog1BtnLabel!.Content);
        Assert.Contains("check network show launchdialog!", run.Log.Messages(LogLevel.Info));

        // First retry with the network still down: the dialog has to be showing after 20 frames,
        // and the missing "version url:" line proves that the version check has not begun.
        run.Dialog.btnRetry!.OnClick.Invoke();
        run.Frames(20);
        Assert.True(run.Dialog.IsShown);
        Assert.DoesNotContain(run.Log.Messages(LogLevel.Info), m => m.StartsWith("version url:", StringComparison.Ordinal));

        // Changes what the running application sees as its network, so the next retry finds a
        // connection without a restart.
        run.World.Service<Application>().InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        run.Dialog.btnRetry.OnClick.Invoke();
        Assert.False(run.Dialog.IsShown);
        Assert.True(run.RunUntil(() => run.App.LuaEntered, seconds: 60), string.Join("\n", run.Errors));
    }

    [Fact]
    public void Unreadable_packs_wait_on_the_retry_dialog_which_reads_them_again()
    {
        using var content = new LaunchContent();
        var packages = Path.Combine(content.Root, "packages-not-yet-there");
        // The folder exists but is empty, so the failure comes from the missing resource list and
        // not from a missing folder.
        Directory.CreateDirectory(packages);
        using var run = new LaunchRun(content, Package with { PackageFolder = packages });

        Assert.True(run.RunUntil(() => run.Dialog.IsShown), string.Join("\n", run.Errors));
        Assert.Equal(LaunchDialog.RetryContent, run.Dialog.Content);
        Assert.Equal(LaunchDialog.RetryLabel, run.Dialog.txtDialog1BtnLabel!.Content);
        Assert.True(GameEntry.BuiltinData!.LoadingForm!.ActiveSelf);
        Assert.Contains(run.Errors, e => e.StartsWith("Init resources failure: no resource list at", StringComparison.Ordinal));
        Assert.Equal(nameof(ProcedureLaunch), run.CurrentProcedure);

        // Still nothing there: the dialog comes back with the same error.
        run.Dialog.btnRetry!.OnClick.Invoke();
        // The reappearing dialog alone would not show that the packs were read again. The count of
        // two failures below does: one from the start and one from this retry.
        Assert.True(run.RunUntil(() => run.Dialog.IsShown));
        Assert.Equal(2, run.Errors.Count(e => e.StartsWith("Init resources failure:", StringComparison.Ordinal)));

        // Copies the built packs in while the app is running and keeps their relative paths, so
        // subfolders arrive intact. File.Copy without overwrite throws on an existing target,
        // which is fine as the folder is still empty.
        foreach (var file in Directory.EnumerateFiles(Path.Combine(content.Build, "package"), "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(packages, Path.GetRelativePath(Path.Combine(content.Build, "package"), file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        run.Dialog.btnRetry.OnClick.Invoke();
        Assert.True(run.RunUntil(() => run.App.LuaEntered), string.Join("\n", run.Errors));
        // The two earlier failures stay in run.Errors, so this test checks the script calls and
        // does not ask for an empty error list.
        Assert.Equal(s_handOverCalls, run.LuaCalls());
    }

    [Fact]
    public void An_update_server_that_refuses_the_connection_gives_the_retry_dialog_and_each_retry_asks_again()
    {
        using var content = new LaunchContent();
        // Uses a port that was free a moment ago and is closed again, so the connection is refused
        // quickly and the test needs no server process.
        var url = HeadlessLaunchTests.ClosedPortUrl();
        using var run = new LaunchRun(content,
            new LaunchOptions { Mode = ResourceMode.Updatable, UpdateServer = url, PackageFolder = "no-packages-shipped" },
            new DesktopNativeOptions { VersionUrl = url });

        Assert.True(run.RunUntil(() => run.Dialog.IsShown), string.Join("\n", run.Errors));
        Assert.Equal(LaunchDialog.RetryContent, run.Dialog.Content);
        // A refused connection is logged as a warning, not as an error. Exactly one must match, so
        // the first check failed once before the dialog came up.
        Assert.Single(run.Log.Messages(LogLevel.Warning), m => m.StartsWith("Check version failure, error message '", StringComparison.Ordinal));

        run.Dialog.btnRetry!.OnClick.Invoke();
        // This has to hold before the next wait. If the old dialog were still open, RunUntil would
        // succeed at once without a second request having been made.
        Assert.False(run.Dialog.IsShown);
        Assert.True(run.RunUntil(() => run.Dialog.IsShown));
        // One address line and one failure line per attempt: two of each after a single retry.
        Assert.Equal(2, run.Log.Messages(LogLevel.Info).Count(m => m.StartsWith("version url:", StringComparison.Ordinal)));
        Assert.Equal(2, run.Log.Messages(LogLevel.Warning).Count(m => m.StartsWith("Check version failure", StringComparison.Ordinal)));
        Assert.Equal(nameof(ProcedureCheckVersion), run.CurrentProcedure);
    }

    [Fact]
    public void A_version_file_that_does_not_parse_gives_the_retry_dialog_and_a_retry_that_gets_a_good_one_goes_on()
    {
        using var content = new LaunchContent();
        // The first answer for the version file is empty; the next one is whole.
        using var server = ContentTool.Serve(content.UpdateFolder, "/qzd/self", "cut:version.txt:0:1");
        var (options, native) = Updatable(server);
        using var run = new LaunchRun(content, options, native);

        Assert.True(run.RunUntil(() => run.Dialog.IsShown), string.Join("\n", run.Errors));
        Assert.Equal(LaunchDialog.RetryContent, run.Dialog.Content);
        // Comparing the whole list shows that the empty answer caused this one error and nothing
        // else failed along the way.
        Assert.Equal(["Parse VersionInfo failure."], run.Errors);

        run.Dialog.btnRetry!.OnClick.Invoke();
        Assert.True(run.RunUntil(() => run.App.LuaEntered, seconds: 60), string.Join("\n", run.Errors));
        // The retry must lead through the update and not around it, hence the check for the
        // update's closing milestone.
        Assert.Contains("4_3_complete", run.Milestones);
    }

    [Fact]
    public void A_group_whose_downloads_keep_failing_waits_on_the_retry_dialog_which_fetches_what_is_missing()
    {
        using var content = new LaunchContent();
        const string group = "diruvuzo_direr_1601001";
        var list = VersionListFile.Read(File.ReadAllBytes(Path.Combine(content.Build, "package", ResourceFileNames.PackageList)), null);
        // Single throws unless exactly one resource belongs to the group. The fault below names
        // one file only, so a second pack in the group would download undisturbed.
        var pack = list.Resources.Single(r => r.Groups.Contains(group));
        // Every try of the group's pack is cut (the first try and its three retries, each resuming 10 bytes further); the retry from the dialog gets the rest.
        using var server = ContentTool.Serve(content.UpdateFolder, "/qzd/self", $"cut:{pack.RemoteName}:10:4");
        var (options, native) = Updatable(server);
        using var run = new LaunchRun(content, options, native);

        Assert.True(run.RunUntil(() => run.Dialog.IsShown, seconds: 60), string.Join("\n", run.Errors));
        Assert.Equal(LaunchDialog.RetryContent, run.Dialog.Content);
        // The group is named in the error, so the failure is tied to the damaged pack. The launch
        // stays in the update procedure instead of entering the preload.
        Assert.Contains($"Update resource group '{group}' complete with errors.", run.Errors);
        Assert.Equal(nameof(ProcedureUpdateResource), run.CurrentProcedure);

        run.Dialog.btnRetry!.OnClick.Invoke();
        Assert.True(run.RunUntil(() => run.App.LuaEntered, seconds: 60), string.Join("\n", run.Errors));
        // The group's start line appears twice, once for the failed pass and once for the retry
        // from the dialog.
        Assert.Equal(2, run.Log.Messages(LogLevel.Info).Count(m => m == $"Start update resource group '{group}' ..."));
    }

    /// <summary>
    /// Each row gives a label, the bundle's bytes and a fragment the error text must contain. Two
    /// different kinds of damage share the fragment "truncated".
    /// </summary>
    public static TheoryData<string, byte[], string> DamagedBundles => new()
    {
        { "truncated", LaunchContent.Bundle([("MainFrame/RazMain", LaunchContent.RazMain), ("Common/util", "return {}")], cutAt: 60), "truncated" },
        { "duplicate name", LaunchContent.Bundle([("MainFrame/RazMain", LaunchContent.RazMain), ("MainFrame/RazMain", "error('second')")]), "twice" },
        { "huge length", [1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0x7F, 0x41], "truncated" },
    };

    [Theory]
    [MemberData(nameof(DamagedBundles))]
    public void A_damaged_script_bundle_stops_the_launch_with_its_error_and_the_app_keeps_running(string fault, byte[] bundle, string expected)
    {
        using var content = new LaunchContent();
        content.ReplacePackagedBundle(bundle);
        using var run = new LaunchRun(content, Package);

        // Waits for the first error instead of the hand-over, which must not come. The row's label
        // serves as the failure message.
        Assert.True(run.RunUntil(() => run.Errors.Count > 0), fault);
        // Sixty more frames show that the app still steps after the error. Assert.Single below
        // then also proves that the error is not logged again on each frame.
        run.Frames(60);

        var error = Assert.Single(run.Errors);
        Assert.StartsWith("Can not read luaScript 'vurovUza' from 'Assets/GameMain/BytesLua/vurovUza.bytes' with error message '", error);
        Assert.Contains(expected, error);
        Assert.Equal(nameof(ProcedurePreload), run.CurrentProcedure);
        // No script environment may exist, so no part of a damaged bundle can have run. That
        // covers the duplicate name row too, whose first entry is a complete script.
        Assert.Null(GameEntry.XLua!.GetLuaEnv());
        Assert.DoesNotContain("5_enterLuaProcedure", run.Milestones);
    }
}
