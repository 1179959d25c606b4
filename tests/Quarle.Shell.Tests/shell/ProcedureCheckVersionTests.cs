/*
 * Drives ProcedureCheckVersion with made-up answers and reads the outcome from the dialog, the
 * log, the settings and the current procedure. A test calls Check to build a host and enter the
 * procedure, then hands over a version file with AnswerVersion or fires a failure event. The
 * procedure itself is passed along as the user data, which is how it knows an answer as its own.
 * Where the outcome comes in a later frame, the test steps the host before it looks. The host is
 * kept in a field so that Dispose can reach it.
 */
using Quarle.Framework.Core;
using Quarle.Framework.Event;
using Quarle.Framework.Logging;
using Quarle.Framework.Resource;

namespace Quarle.Shell.Tests.shell;

/// <summary>
/// The version check on the answers a version request can get (delivered as the request queue
/// delivers them): maintenance, store versions by channel, the internal game version, foreign
/// answers and bad files. The version list update itself fails here for want of a publisher
/// key, which shows that it was asked for.
/// </summary>
public sealed class ProcedureCheckVersionTests : IDisposable
{
    private LaunchHost? _host;

    public void Dispose() => _host?.Dispose();

    private (LaunchHost Host, ProcedureCheckVersion Procedure) Check(int channel = 1, string installed = "2.0.5", string versionUrl = "http://127.0.0.1:1/")
    {
        // The host is stored before anything else runs, so Dispose still gets it if entering the
        // procedure throws.
        _host = new LaunchHost(ResourceMode.Updatable, channel: channel, versionUrl: versionUrl);
        // The installed version has to be in place before the procedure is entered, since the
        // check compares the published one with it.
        _host.Application.Version = installed;
        _host.Enter<ProcedureCheckVersion>().Step();
        return (_host, GameEntry.Procedure!.GetProcedure<ProcedureCheckVersion>()!);
    }

    /// <summary>
    /// The update cannot succeed here, so the start of its failure warning is the sign that it was
    /// asked for. The warning comes some frames after the answer, so tests that expect it step the
    /// host twice first.
    /// </summary>
    private static bool VersionListAskedFor(LaunchHost host) =>
        host.Log.Messages(LogLevel.Warning).Any(m => m.StartsWith("Update latest version list from '", StringComparison.Ordinal));

    [Fact]
    public void On_entry_the_launcher_shows_the_checking_caption_at_0_and_the_version_file_is_asked_for()
    {
        var (host, _) = Check();

        Assert.Equal("正在检查是否需要更新，请稍候……", host.PreLauncher.Caption);
        Assert.Equal(0f, host.PreLauncher.uGUISlicedProgressBar!.Progress);
        Assert.True(host.PreLauncher.ProgresBarGo!.ActiveSelf);
        Assert.False(host.Dialog.IsShown);
        Assert.Contains("version url:http://127.0.0.1:1/qzd/self/version.txt", host.Log.Messages(LogLevel.Info));
    }

    /// <summary>
    /// Channels 0 and 13 read the file straight from the qzd folder, while 6 and 23 have a folder
    /// of their own.
    /// </summary>
    [Theory]
    [InlineData(0, "http://h/qzd/version.txt")]
    [InlineData(13, "http://h/qzd/version.txt")]
    [InlineData(6, "http://h/qzd/huawei/version.txt")]
    [InlineData(23, "http://h/qzd/Self3/version.txt")]
    public void The_version_file_lies_in_the_channels_folder(int channel, string url)
    {
        var (host, _) = Check(channel, versionUrl: "http://h");

        Assert.Contains("version url:" + url, host.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void Maintenance_shows_only_its_notice_even_with_a_newer_store_version_and_its_button_quits()
    {
        var (host, procedure) = Check();

        // The file carries both reasons to stop, so the notice below proves that maintenance is
        // looked at before the store version.
        host.AnswerVersion(LaunchHost.VersionFile(forceGameStop: true, latest: "3.0.0"), procedure);
        host.Step(10);

        Assert.Equal("应用正在维护中...", host.Dialog.Content);
        Assert.Equal("确认", host.Dialog.txtDialog1BtnLabel!.Content);
        Assert.False(host.Dialog.btnCancel!.SceneObject.ActiveSelf);
        Assert.Equal(nameof(ProcedureCheckVersion), host.Current);
        // Without a prefix no resource update has been prepared, even after ten more frames.
        Assert.Null(GameEntry.Resource!.UpdatePrefixUri);
        // With cancel hidden, btnRetry is the one button of this dialog, and its label was set to
        // the confirm text.
        host.Dialog.btnRetry!.OnClick.Invoke();
        Assert.Equal(ShutdownType.Quit, host.Shutdown);
    }

    [Theory]
    // The versions are compared as texts: an installed 2.0.10 against a published 2.0.9 asks too.
    [InlineData(1, "2.0.10", "2.0.9", true)]
    [InlineData(30, "2.0.5", "2.0.6", true)]
    [InlineData(35, "2.0.5", "2.0.6", false)]
    [InlineData(31, "1.0.0", "9.9.9", false)]
    [InlineData(1, "2.0.5", "2.0.5", false)]
    public void A_different_store_version_asks_for_the_store_except_on_TF_channels(int channel, string installed, string latest, bool asks)
    {
        var (host, procedure) = Check(channel, installed);

        host.AnswerVersion(LaunchHost.VersionFile(latest: latest), procedure);

        // No step comes between the answer and this line: the dialog is decided while the answer
        // is being handled.
        Assert.Equal(asks, host.Dialog.IsShown);
        if (asks)
        {
            Assert.Equal("版本已更新，请下载最新版本", host.Dialog.Content);
            Assert.False(VersionListAskedFor(host));
            host.Dialog.btnConfirm!.OnClick.Invoke();
            Assert.Contains(host.Native.Sent, c => c.MsgId == 400 + NativeSDKComponent.EVENT_GotoAppStore);
            // Going to the store does not close the dialog, so a player who comes back still faces
            // the same choice and cancel can still quit.
            Assert.True(host.Dialog.IsShown);
            host.Dialog.btnCancel!.OnClick.Invoke();
            Assert.Equal(ShutdownType.Quit, host.Shutdown);
        }
        else
        {
            // The rows that do not ask go on to the version list, also on channels 35 and 31,
            // where the two versions differ.
            host.Step(2);
            Assert.True(VersionListAskedFor(host));
        }
    }

    [Fact]
    public void A_new_internal_game_version_refreshes_the_version_list_even_when_the_check_would_call_it_current_and_is_stored()
    {
        var (host, procedure) = Check();
        // Stored 0 against a published 5 makes the internal versions differ, which is enough to
        // refresh the list.
        GameEntry.Setting!.SetInt(Constant.Setting.InternalGameVersion, 0);

        host.AnswerVersion(LaunchHost.VersionFile(internalGameVersion: 5), procedure);
        host.Step(2);

        Assert.Equal(5, GameEntry.Setting.GetInt(Constant.Setting.InternalGameVersion));
        Assert.True(VersionListAskedFor(host));
        // The prefix is made of the channel's base, game version 2.0.5 with resource version 17,
        // and the platform.
        Assert.Equal("http://127.0.0.1:1/qzd/self/res/2_0_5_17/Android", GameEntry.Resource!.UpdatePrefixUri);
        Assert.Contains("update url:http://127.0.0.1:1/qzd/self/res", host.Log.Messages(LogLevel.Info));
        // The local number in this line is still 0 although 5 is stored by now, so the line is
        // built from the value before the change.
        Assert.Contains("Latest game version is '2.0.5 (5)', local game version is '2.0.5 (0)'.", host.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void The_same_internal_game_version_with_an_out_of_date_list_stores_0_then_refreshes_the_list()
    {
        var (host, procedure) = Check();
        // Equal numbers on both sides leave the decision to the check of the list itself, which
        // finds it out of date.
        GameEntry.Setting!.SetInt(Constant.Setting.InternalGameVersion, 5);

        host.AnswerVersion(LaunchHost.VersionFile(internalGameVersion: 5), procedure);
        host.Step(2);

        // Storing 0 makes the next check see a difference from 5, so the list is refreshed again
        // even if this update never finishes.
        Assert.Equal(0, GameEntry.Setting.GetInt(Constant.Setting.InternalGameVersion));
        Assert.True(VersionListAskedFor(host));
        // The failed list update waits on the retry dialog: the launch stays on the checking screen.
        host.Step(10);
        Assert.Equal(nameof(ProcedureCheckVersion), host.Current);
        Assert.Equal("正在检查是否需要更新，请稍候……", host.PreLauncher.Caption);
    }

    [Fact]
    public void A_version_list_that_cannot_be_had_waits_on_the_retry_dialog_whose_press_asks_for_the_version_file_again()
    {
        var (host, procedure) = Check();

        host.AnswerVersion(LaunchHost.VersionFile(internalGameVersion: 5), procedure);
        host.Step(2);

        Assert.True(VersionListAskedFor(host));
        Assert.True(host.Dialog.IsShown);
        Assert.Equal(LaunchDialog.RetryContent, host.Dialog.Content);
        Assert.Equal(LaunchDialog.RetryLabel, host.Dialog.txtDialog1BtnLabel!.Content);

        host.Dialog.btnRetry!.OnClick.Invoke();
        Assert.False(host.Dialog.IsShown);
        // One request was logged on entry and the second comes from the press, with no frame in
        // between.
        Assert.Equal(2, host.Log.Messages(LogLevel.Info).Count(m => m == "version url:http://127.0.0.1:1/qzd/self/version.txt"));
    }

    [Fact]
    public void Answers_to_other_requests_and_unreadable_version_files_change_nothing()
    {
        var (host, procedure) = Check();

        // A maintenance file would open the dialog if it were accepted; the foreign user data is
        // the only reason it is passed over.
        host.AnswerVersion(LaunchHost.VersionFile(forceGameStop: true), new object());
        GameEntry.Event!.FireNow(host, new WebRequestFailureEventArgs(2, "http://x", "refused", new object()));
        Assert.False(host.Dialog.IsShown);
        Assert.Null(procedure.CurrentVersionInfo);
        Assert.DoesNotContain(host.Log.Messages(LogLevel.Warning), m => m.Contains("refused", StringComparison.Ordinal));

        // Broken JSON throws in a parser while the text null parses to no object, so the two calls
        // cover separate ways to end without version data. Each logs the same error once.
        host.AnswerVersion("{ not json", procedure);
        host.AnswerVersion("null", procedure);
        Assert.Equal(["Parse VersionInfo failure.", "Parse VersionInfo failure."], host.Log.Messages(LogLevel.Error));

        // The same kind of event as above, now with the procedure as user data, is reported as a
        // warning and leaves the launch where it is.
        GameEntry.Event.FireNow(host, new WebRequestFailureEventArgs(3, "http://x", "timed out after 30 seconds", procedure));
        Assert.Contains("Check version failure, error message 'timed out after 30 seconds'.", host.Log.Messages(LogLevel.Warning));
        host.Step(5);
        Assert.Equal(nameof(ProcedureCheckVersion), host.Current);
    }

    [Fact]
    public void Leaving_the_check_unsubscribes_and_hides_the_bar_and_the_dialog()
    {
        var (host, _) = Check(versionUrl: "not a web address");
        var events = GameEntry.Event!;
        Assert.Equal(1, events.Count(WebRequestSuccessEventArgs.EventId));
        // Opened by hand so that leaving the procedure has a dialog to hide.
        host.Dialog.ShowDialog1("x", "y", null);

        // Shutting the state machine down makes the current procedure leave, without needing
        // another one to go to.
        GameEntry.Procedure!.ProcedureFsm!.Shutdown();

        Assert.Equal(0, events.Count(WebRequestSuccessEventArgs.EventId));
        Assert.Equal(0, events.Count(WebRequestFailureEventArgs.EventId));
        Assert.False(host.PreLauncher.ProgresBarGo!.ActiveSelf);
        Assert.False(host.Dialog.IsShown);
        // A version URL the native layer got wrong is reported like a failed check.
        Assert.Contains(host.Log.Messages(LogLevel.Warning), m => m.StartsWith("Check version failure, error message '", StringComparison.Ordinal));
    }
}
