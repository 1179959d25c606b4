/*
 * Runs ProcedureLaunch under different resource modes, server types and stored settings, and
 * checks what it applied and which procedure came next. A test builds its host with Host, writes
 * settings if it needs them, then enters the procedure and steps frames. Settings have to be
 * written between InitComponents, which makes the components, and Enter, which reads the values.
 * Two tests at the end fill the slots without entering a procedure, to try the sound calls alone.
 * The host sits in a field so that Dispose can release it.
 */
using Quarle.Framework.Logging;
using Quarle.Framework.Resource;

namespace Quarle.Shell.Tests.shell;

/// <summary>The first procedure: stored settings applied (and stored back), the resource mode, the debugger window, the milestones.</summary>
public sealed class ProcedureLaunchTests : IDisposable
{
    private LaunchHost? _host;

    public void Dispose() => _host?.Dispose();

    /// <summary>
    /// Only builds the host and enters nothing, so a test can still prepare settings. The defaults
    /// give the shortest way: editor mode on a development server.
    /// </summary>
    private LaunchHost Host(ResourceMode mode = ResourceMode.Editor, string serverType = "dev_server") =>
        _host = new LaunchHost(mode, serverType: serverType);

    [Fact]
    public void A_first_launch_uses_quality_4_unmuted_full_volume_and_stores_the_six_sound_values()
    {
        var host = Host().Enter<ProcedureLaunch>();
        host.Step();

        Assert.Equal(4, host.Application.QualityLevel);
        var setting = GameEntry.Setting!;
        foreach (var group in new[] { "Music", "Sound", "UISound" })
        {
            Assert.False(GameEntry.Sound!.GetSoundGroup(group)!.Mute);
            Assert.Equal(1f, GameEntry.Sound.GetVolume(group));
            // The keys are put together from the group name, for example Setting.MusicMuted and
            // Setting.MusicVolume.
            Assert.True(setting.HasSetting($"Setting.{group}Muted"));
            Assert.True(setting.HasSetting($"Setting.{group}Volume"));
        }
        // Three groups with two values each make six, so the quality level is applied without
        // being stored.
        Assert.Equal(6, setting.Count);
        Assert.Equal("1_launch", host.Milestones[0]);
        Assert.Contains(host.Analytics.Events, e => e.Name == "eShowLoading" && e.Label == "eShowLoading");
        // The list is compared in order, so quality must be finished before sound.
        Assert.Equal(["Init quality settings complete.", "Init sound settings complete."],
            host.Log.Messages(LogLevel.Info).Where(m => m.EndsWith(" settings complete.", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_stored_music_mute_mutes_the_music_group_and_stays_stored()
    {
        var host = Host();
        GameEntry.InitComponents();
        // Written before the procedure runs, as an earlier launch would have left it; the
        // procedure must take this value over and not its default.
        Framework.Core.FrameworkEntry.GetComponent<Framework.Setting.SettingComponent>()!.SetBool(Constant.Setting.MusicMuted, true);
        Framework.Core.FrameworkEntry.GetComponent<Framework.Setting.SettingComponent>()!.SetInt(Constant.Setting.QualityLevel, 2);
        host.Enter<ProcedureLaunch>().Step();

        Assert.True(GameEntry.Sound!.GetSoundGroup("Music")!.Mute);
        // The stored mute belongs to one group only, so the neighbouring group has to stay
        // audible.
        Assert.False(GameEntry.Sound.GetSoundGroup("Sound")!.Mute);
        Assert.True(GameEntry.Setting!.GetBool(Constant.Setting.MusicMuted));
        Assert.Equal(2, host.Application.QualityLevel);
    }

    [Fact]
    public void A_quality_level_the_engine_refuses_is_reported_and_the_launch_goes_on()
    {
        var host = Host();
        GameEntry.InitComponents();
        GameEntry.Setting!.SetInt(Constant.Setting.QualityLevel, -3);
        host.Enter<ProcedureLaunch>().Step(2);

        // The refused level only leads to a warning, and the next assertion shows that the launch
        // still reached the preload.
        Assert.Contains("Quality level '-3' is not one the engine has; the current level stays.", host.Log.Messages(LogLevel.Warning));
        Assert.Equal(nameof(ProcedurePreload), host.Current);
    }

    /// <summary>
    /// Only publish_server hides the window. A name the shell does not know, such as
    /// someday_server, is treated like a development server and shows it.
    /// </summary>
    [Theory]
    [InlineData("publish_server", false)]
    [InlineData("branch_server", true)]
    [InlineData("dev_server", true)]
    [InlineData("someday_server", true)]
    public void The_debugger_window_shows_except_on_the_release_server(string serverType, bool shown)
    {
        Host(serverType: serverType).Enter<ProcedureLaunch>().Step();

        Assert.Equal(shown, GameEntry.Debugger!.ActiveWindow);
    }

    [Fact]
    public void Editor_mode_goes_from_the_launch_straight_to_the_preload()
    {
        var host = Host().Enter<ProcedureLaunch>();
        host.Step();

        Assert.Equal(nameof(ProcedurePreload), host.Current);
        // No milestone of the splash, the version check or the resource update lies between these
        // two, so those procedures were skipped.
        Assert.Equal(["1_launch", "5_preload"], host.Milestones);
        Assert.Equal(ResourceMode.Editor, GameEntry.Resource!.ResourceMode);
        Assert.DoesNotContain("Init current variant complete.", host.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void Updatable_mode_needs_no_local_resources_and_goes_to_the_splash_then_the_version_check()
    {
        var host = Host(ResourceMode.Updatable).Enter<ProcedureLaunch>();
        // The entrance is entered and updated in the first frame: nothing to wait for, so the splash follows at once.
        host.Step();
        // The variant is already chosen after the first frame, before any version file has been
        // asked for.
        Assert.Equal("zh-cn", GameEntry.Resource!.CurrentVariant);
        Assert.Equal(nameof(ProcedureSplash), host.Current);
        Assert.True(GameEntry.BuiltinData!.LoadingForm!.ActiveSelf);
        // The splash takes a single frame here: the first step leaves the launch, this one leaves
        // the splash.
        host.Step();

        Assert.Equal(nameof(ProcedureCheckVersion), host.Current);
        Assert.Equal(["1_launch", "2_spalash"], host.Milestones);
    }

    [Fact]
    public void Package_mode_waits_for_the_local_resources_which_never_come_without_packs()
    {
        var host = Host(ResourceMode.Package).Enter<ProcedureLaunch>();
        // Thirty frames are far more than the one that editor and updatable mode need, so still
        // being in the launch means that it waits.
        host.Step(30);

        Assert.Equal(nameof(ProcedureLaunch), host.Current);
        Assert.Contains(host.Log.Messages(LogLevel.Error), m => m.StartsWith("Init resources failure:", StringComparison.Ordinal));
        // The mode the host set first is kept; the later request for Updatable is dropped with
        // this warning.
        Assert.Contains("Resource mode is already 'Package'; 'Updatable' is ignored.", host.Log.Messages(LogLevel.Warning));
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("Voice")]
    public void An_empty_or_unknown_sound_group_only_warns_and_stores_nothing(string? group)
    {
        Host().FillSlots();
        // Filling the slots may store settings itself, so the count is taken here and compared
        // after the calls.
        var before = GameEntry.Setting!.Count;

        var sound = GameEntry.Sound!;
        sound.Mute(group, true);
        sound.SetVolume(group, 0.5f);

        Assert.Equal(0f, sound.GetVolume(group));
        Assert.Equal(before, GameEntry.Setting.Count);
        var expected = string.IsNullOrEmpty(group) ? "Sound group is invalid." : $"Sound group '{group}' is invalid.";
        // Mute, SetVolume and GetVolume warn once each, which makes three. Null and empty share
        // one text, while an unknown name is quoted in its own.
        Assert.Equal([expected, expected, expected], _host!.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Pausing_an_unknown_group_by_name_does_nothing_and_logs_nothing()
    {
        Host().FillSlots();
        // Clears what the start logged, so that an empty log afterwards speaks for the pause call
        // alone, at every level.
        _host!.Log.Clear();

        GameEntry.Sound!.PauseSoundByGroupName("Voice", 0.5f);

        Assert.Empty(_host.Log.Entries);
    }
}
