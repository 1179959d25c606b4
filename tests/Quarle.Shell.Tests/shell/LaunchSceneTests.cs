/*
 * Starts the shell through a LaunchHost and checks what stands once a procedure has been entered
 * or the slots filled. xUnit builds a new instance for each case, so the host in the field belongs
 * to one case and goes with it in Dispose. Three tests enter ProcedureLaunch and then only read
 * the static GameEntry slots and the host's scene objects. The back key test fills the slots
 * itself and steps frames by hand, because it depends on which frame a key press falls in.
 */
using System.Reflection;
using Quarle.Engine.Core;
using Quarle.Engine.Input;
using Quarle.Engine.Platform;

namespace Quarle.Shell.Tests.shell;

/// <summary>The launch scene as shipped: its entry object fills every slot, its loading screen carries the launcher's views.</summary>
public sealed class LaunchSceneTests : IDisposable
{
    private readonly LaunchHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_start_sequence_fills_every_slot_from_the_launch_scene()
    {
        _host.Enter<ProcedureLaunch>();

        // Reflection takes in each public static property, so a slot added to GameEntry is checked
        // without an edit here, and a failure prints the names of the null ones.
        var empty = typeof(GameEntry).GetProperties(BindingFlags.Public | BindingFlags.Static)
            .Where(p => p.GetValue(null) is null).Select(p => p.Name).ToList();
        Assert.Empty(empty);
        Assert.Same(GameEntry.Base, Framework.Core.FrameworkEntry.Components[0]);
    }

    [Fact]
    public void Every_procedure_of_the_app_is_registered_and_only_the_ones_the_scripts_own_answer_no_native_dialogs()
    {
        _host.Enter<ProcedureLaunch>();

        // Dictionaries are compared without regard to order, so a procedure added, dropped or
        // switched to the other dialog setting fails here.
        var procedures = GameEntry.Procedure!.ProcedureFsm!.States.Cast<ProcedureBase>().ToDictionary(p => p.GetType().Name, p => p.UseNativeDialog);
        Assert.Equal(new Dictionary<string, bool>
        {
            [nameof(ProcedureLaunch)] = true, [nameof(ProcedureSplash)] = true, [nameof(ProcedureCheckVersion)] = true,
            [nameof(ProcedureUpdateResource)] = true, [nameof(ProcedurePreload)] = true,
            [nameof(ProcedureLuaMain)] = false, [nameof(ProcedureChange2LoginScene)] = false,
        }, procedures);
    }

    [Fact]
    public void The_loading_screen_carries_the_progress_view_the_dialog_and_one_platform_receiver()
    {
        _host.Enter<ProcedureLaunch>();

        var launcher = _host.PreLauncher;
        Assert.Same(launcher, CPreLauncher.GetInstance());
        Assert.NotSame(launcher.PreLaunchGo, launcher.ProgresBarGo);
        Assert.Same(launcher.uGUISlicedProgressBar!.SceneObject, launcher.ProgresBarGo);
        var dialog = _host.Dialog;
        Assert.False(dialog.IsShown);
        Assert.NotNull(dialog.btnCancel);
        Assert.NotNull(dialog.btnConfirm);
        Assert.NotNull(dialog.btnRetry);
        // The label's parent object must be the retry button itself, so a text set on the label
        // appears on the button that is pressed.
        Assert.Same(dialog.btnRetry!.SceneObject, dialog.txtDialog1BtnLabel!.SceneObject.Transform.Parent!.SceneObject);
        Assert.Single(_host.World.AllObjects(includeInactive: true), o => o.Name == CommonSDKComponent.PlatformObjectName);
        Assert.NotNull(GameEntry.CommonSDK!.Helper);
        Assert.Same(GameEntry.XLua!.GetUICamera()!.SceneObject, _host.World.AllObjects().First(o => o.Name == "UICamera"));
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, true, true, 1)]
    [InlineData(RuntimePlatform.LinuxPlayer, true, true, 0)]
    [InlineData(RuntimePlatform.Android, false, true, 0)]
    [InlineData(RuntimePlatform.Android, true, false, 0)]
    public void The_back_key_is_relayed_to_the_scripts_only_on_Android_once_they_set_the_callback(RuntimePlatform platform, bool escape, bool callbackSet, int expected)
    {
        // Platform and input source are set before the slots are filled, so the frames that follow
        // already run with them.
        _host.Application.Platform = platform;
        var input = new ScriptedInput();
        _host.World.Service<InputService>().Source = input;
        _host.FillSlots();
        _host.Step();
        var calls = 0;
        // Before the Lua host has its record, a press does nothing.
        input.KeyPress(_host.World.Time.FrameCount + 1, Key.Escape);
        // The press is booked for the next frame, and two steps carry the world past it before the
        // Lua environment is made.
        _host.Step(2);
        GameEntry.XLua!.CreateLuaEnv();
        if (callbackSet) GameEntry.XLua.notifyCallback!.ClientProcedureMgr_CheckEscape = () => calls++;

        if (escape) input.KeyPress(_host.World.Time.FrameCount + 1, Key.Escape);
        _host.Step(2);

        Assert.Equal(expected, calls);
    }
}
