/*
 * Checks XLuaComponent, which creates the Lua environment, finds and runs scripts, and passes host
 * facts and frame time on to them. Most tests build a ShellHost and start a named script folder.
 * With editorResourceMode false, scripts come from a bundle held in mLuaBundle; with it true, they
 * are files in a folder, and the two modes differ in how names are resolved and how often DoFile
 * runs a script. Settings such as NativeFacts are replaced before StartLua, because scripts read
 * their results from globals set during the start.
 */
using Quarle.Framework.Logging;
using Quarle.Scripting.Host;

namespace Quarle.Shell.Tests.scripthost;

public class XLuaComponentTests
{
    /// <summary>
    /// The names in g_Loaded show which template matched: Menu is found as MainFrame/Menu, util as
    /// Common/util and Table1 as DesignData/Table1. A dotted name is not turned into a folder path
    /// here, so Common.util is recorded as asked for but not found.
    /// </summary>
    [Fact]
    public void On_a_device_require_tries_the_bundle_keys_in_order_and_the_bundle_is_released_after_the_entry_script()
    {
        using var host = new ShellHost(editorResourceMode: false);
        host.StartLua("bundle");

        Assert.Equal(["Shared", "MainFrame/Menu", "Common/util", "DesignData/Table1"], host.Texts("g_Loaded"));
        Assert.Equal(false, host.Global("g_DottedFound"));
        Assert.Equal(true, host.Global("g_StartedUp"));
        Assert.Null(host.XLua.mLuaBundle);
        // Names are recorded when asked for, found or not.
        Assert.Superset(new HashSet<string> { "Shared", "Menu", "util", "Table1", "Common.util" }, host.XLua.fileList!);

        // After the entry script nothing new can be required: the bundle loader reports the missing bundle.
        var late = host.Lua.Call("RequireLate");
        Assert.Equal(false, late[0]);
        Assert.Contains("Late", (string)late[1]!);
        Assert.True(host.Log.Contains(LogLevel.Error, " **** cant find lua assetbundle, please load it first !!!!"));

        // The entry script was asked for once: a second DoFile runs nothing.
        Assert.Null(host.XLua.DoFile("MainFrame/RazMain", "chunk", null));
        Assert.Equal(1L, host.Global("g_RazMainRuns"));
    }

    /// <summary>
    /// The bundle is assigned by hand and no entry script runs, so it is still there to compare
    /// with. RazMain has no key of its own and is found through the second template, MainFrame/?.
    /// </summary>
    [Fact]
    public void The_bundle_loader_finds_a_bare_name_under_MainFrame_and_logs_a_miss()
    {
        using var host = new ShellHost(editorResourceMode: false);
        host.XLua.mLuaBundle = ShellHost.Bundle(Path.Combine(ShellHost.LuaRoot, "bundle"));
        host.XLua.CreateLuaEnv();
        host.XLua.InitSearchPath();

        Assert.Equal(["?", "MainFrame/?", "Common/?", "DesignData/?"], host.XLua.pathSearchArray!);
        Assert.Equal(host.XLua.mLuaBundle["MainFrame/RazMain"], host.XLua.Loader("RazMain"));
        Assert.Null(host.XLua.Loader("Nowhere"));
        Assert.True(host.Log.Contains(LogLevel.Info, "========LoadAsset file found:Nowhere "));
        Assert.Contains("Nowhere", host.XLua.fileList!);
        Assert.EndsWith(";?;MainFrame/?;Common/?;DesignData/?", (string)host.Global("package.path")!);
        Assert.Equal(false, host.Global("g_bHasBinaryDesignData"));
    }

    /// <summary>
    /// The name ../secret would lead out of the script folder; it is reported as not found and its
    /// content never reaches the script.
    /// </summary>
    [Fact]
    public void In_editor_mode_dots_become_folders_a_lua_ending_is_cut_and_names_stay_in_the_script_folder()
    {
        using var host = new ShellHost(editorResourceMode: true);
        host.StartLua("editor");

        Assert.Equal(["Common/util", "MainFrame/helper", "Common/v1.2"], host.Texts("g_Loaded"));
        Assert.Equal(false, host.Global("g_Escaped"));
        Assert.Null(host.Global("g_SecretRead"));
        // The templates end with an empty entry (the path ends with ';').
        Assert.Equal(5, host.XLua.pathSearchArray!.Length);
        Assert.Equal("", host.XLua.pathSearchArray[4]);
        Assert.True(host.Log.Contains(LogLevel.Info, "LUA*******: cant't find file: ../secret"));
    }

    /// <summary>
    /// Starting the host already ran the entry script once, so this call makes it 2, where bundle
    /// mode stays at 1. An empty result means that the script ran and returned nothing, while null
    /// means that no file was found. A missing mobdebug also gives null, but without the log line.
    /// </summary>
    [Fact]
    public void In_editor_mode_DoFile_runs_a_file_each_time_and_a_missing_one_gives_null()
    {
        using var host = new ShellHost(editorResourceMode: true);
        host.StartLua("editor");

        Assert.Empty(host.XLua.DoFile("MainFrame/RazMain", "chunk", null)!);
        Assert.Equal(2L, host.Global("g_RazMainRuns"));

        Assert.Null(host.XLua.DoFile("MainFrame/Missing", "chunk", null));
        Assert.True(host.Log.Contains(LogLevel.Info, "Loader lua file failed in StaticLuaCallbacks loader: MainFrame/Missing"));
        Assert.Null(host.XLua.DoFile("mobdebug", "chunk", null));
        Assert.False(host.Log.Contains(LogLevel.Info, "Loader lua file failed in StaticLuaCallbacks loader: mobdebug"));
    }

    [Fact]
    public void DoFile_runs_in_the_given_environment_table_and_returns_the_chunk_results()
    {
        using var host = new ShellHost(editorResourceMode: true);
        host.StartLua("editor");
        using var env = host.Lua.NewTable();

        var results = host.XLua.DoFile("Common/util", "util", env);

        Assert.Equal(["Common/util"], results!);
    }

    /// <summary>
    /// Flags("publish_server", "qomfy", 1) yields the server flag, the platform and Channel_Self.
    /// The app id "qomfy" adds no flag of its own, while any other, even an empty one, adds
    /// App_Marten. Ids 0, 13 and 41 mark gaps and ends of the channel table.
    /// </summary>
    [Theory]
    [InlineData("publish_server", "qomfy", 1, "SERVER_TIME_INIT=false Server_PubRelease=true Platform_Android=true Channel_Self=true")]
    [InlineData("branch_server", "qomfy", 2, "SERVER_TIME_INIT=false Server_Branch=true Platform_Android=true Channel_Meizhu=true")]
    // An empty server type is a dev server; any app id but "qomfy" is the second flavour.
    [InlineData("", "other", 12, "SERVER_TIME_INIT=false Server_Dev=true Platform_Android=true App_Marten=true Channel_Huiben=true")]
    [InlineData("dev_server", "", 21, "SERVER_TIME_INIT=false Server_Dev=true Platform_Android=true App_Marten=true Channel_Self1=true")]
    [InlineData("publish_server", "qomfy", 40, "SERVER_TIME_INIT=false Server_PubRelease=true Platform_Android=true Channel_TF10=true")]
    // Ids outside the channel table set no channel flag.
    [InlineData("publish_server", "qomfy", 0, "SERVER_TIME_INIT=false Server_PubRelease=true Platform_Android=true")]
    [InlineData("publish_server", "qomfy", 13, "SERVER_TIME_INIT=false Server_PubRelease=true Platform_Android=true")]
    [InlineData("publish_server", "qomfy", 41, "SERVER_TIME_INIT=false Server_PubRelease=true Platform_Android=true")]
    public void RegPlatform_sets_the_server_flavour_and_channel_flags(string serverType, string appId, int channel, string flags)
    {
        using var host = new ShellHost();
        host.XLua.NativeFacts = () => (serverType, appId, channel);
        host.StartLua("host");

        Assert.Equal(flags, host.Lua.Call("Flags")[0]);
    }

    /// <summary>
    /// Preallocated slots cannot be read from Lua, so the test compares the memory of two tables:
    /// one made with the arguments under test, the other with the plain numbers they should amount
    /// to. For example, 3.9 and 2.7 must take as much as 3 and 2, and a missing or negative number
    /// as much as 0.
    /// </summary>
    [Theory]
    // Numbers are truncated; anything else counts as 0.
    [InlineData("'text', 4", "0, 4")]
    [InlineData("3.9, 2.7", "3, 2")]
    [InlineData("", "0, 0")]
    [InlineData("nil, 5", "0, 5")]
    [InlineData("-6, -1", "0, 0")]
    [InlineData("{}, true", "0, 0")]
    [InlineData("7", "7, 0")]
    public void CreateTable_lua_preallocates_by_its_number_arguments(string args, string same)
    {
        using var host = new ShellHost();
        host.StartLua("host");

        var bytes = host.Run($"return TableBytes({args})")[0];

        Assert.Equal(host.Run($"return TableBytes({same})")[0], bytes);
    }

    /// <summary>
    /// Guards the comparison above: if TableBytes gave one size for every table, all its cases
    /// would pass without proving anything.
    /// </summary>
    [Fact]
    public void CreateTable_lua_slots_take_memory_so_the_measure_can_tell_them_apart()
    {
        using var host = new ShellHost();
        host.StartLua("host");

        var empty = (long)host.Run("return TableBytes(0, 0)")[0]!;
        Assert.True((long)host.Run("return TableBytes(0, 4)")[0]! > empty);
        Assert.True((long)host.Run("return TableBytes(4, 0)")[0]! > empty);
        // A huge count is capped instead of failing inside Lua.
        Assert.True((long)host.Run("return TableBytes(1e12, 0)")[0]! > empty);
    }

    /// <summary>
    /// The second call logs its "Create" line again but returns the existing environment. The
    /// loader line appears once, so the loader is not installed a second time.
    /// </summary>
    [Fact]
    public void CreateLuaEnv_twice_keeps_the_environment_loader_and_notification_record()
    {
        using var host = new ShellHost(editorResourceMode: false);
        var env = host.XLua.CreateLuaEnv();
        var record = host.XLua.notifyCallback;
        var load = XLuaComponent.Load;

        Assert.Same(env, host.XLua.CreateLuaEnv());
        Assert.Same(record, host.XLua.notifyCallback);
        Assert.Equal(load, XLuaComponent.Load);
        Assert.Equal(2, host.Log.Messages(LogLevel.Info).Count(m => m == "============ XLuaComponent:LuaEnv Create ============"));
        Assert.Single(host.Log.Messages(LogLevel.Info), "Set mLuaBundle Loader for LuaEnv");
    }

    /// <summary>
    /// The replacement serves "virtual" from a string of Lua source and hands every other name to
    /// the loader it replaced. Common.util still loading shows that the old loader remains callable
    /// from the script.
    /// </summary>
    [Fact]
    public void Scripts_reach_the_host_through_GameEntry_and_can_replace_the_loader()
    {
        using var host = new ShellHost(editorResourceMode: true);
        host.StartLua("editor");

        var results = host.Run("""
            local xlua = CS.Quarle.GameEntry.XLua
            local old = CS.Quarle.XLuaComponent.Load
            CS.Quarle.XLuaComponent.Load = function(name)
              if name == "virtual" then return "return 'from the script loader'" end
              return old(name)
            end
            return require "virtual", xlua:IsDllUpdate207(), require "Common.util"
            """);

        Assert.Equal(["from the script loader", true, "Common/util"], results);
    }

    [Fact]
    public void The_last_command_line_argument_with_the_mark_becomes_g_sCmdLine_as_plain_text()
    {
        using var host = new ShellHost();
        host.XLua.CommandLineArgs = () => ["app", "first@0[t]", "plain", "second]==] os.exit() --@0[t]"];
        host.StartLua("host");

        host.XLua.ParseCommandLine();

        Assert.Equal("second]==] os.exit() --@0[t]", host.Global("g_sCmdLine"));
    }

    /// <summary>
    /// Both calls return the same text, and the log holds it once, so the call with false logged
    /// nothing.
    /// </summary>
    [Fact]
    public void PrintLuaStack_frames_the_script_traceback_and_logs_it_when_asked()
    {
        using var host = new ShellHost(editorResourceMode: true);
        host.StartLua("editor");

        var quiet = host.XLua.PrintLuaStack(false);
        var text = host.XLua.PrintLuaStack(true);

        Assert.StartsWith("======= begin lua stack =======", text);
        Assert.EndsWith("======== end lua statck =======", text);
        Assert.Contains("stack traceback:", text);
        Assert.Equal(quiet, text);
        Assert.Single(host.Log.Messages(LogLevel.Info), text);
    }

    [Fact]
    public void Shutdown_calls_CleanUp_keeps_the_other_callbacks_and_disposes_the_environment()
    {
        using var host = new ShellHost(editorResourceMode: true);
        host.StartLua("editor");
        host.Run("""
            local record = CS.Quarle.GameEntry.XLua.notifyCallback
            record.ClientProcedureMgr_SetFirstSceneId = function() end
            record.ClientProcedureMgr_CheckEscape = function() end
            """);
        // The record and the environment are taken now, because the component gives up its
        // environment during shutdown and GetLuaEnv returns null afterwards.
        var record = host.XLua.notifyCallback!;
        var env = host.Lua;
        long cleanedUp = 0;
        // A global cannot be read from a disposed environment, so the wrapped CleanUp sends the
        // counter out to C# right after the original has run.
        env.RegisterFunction("Report", s => { cleanedUp = (long)s.ToNumber(1); return 0; });
        host.Run("local c = CleanUp; CleanUp = function() c(); Report(g_CleanedUp) end");

        host.Entry.Destroy();
        host.Step();

        Assert.Equal(1, cleanedUp);
        Assert.Null(record.ClientProcedureMgr_SetFirstSceneId);
        Assert.NotNull(record.ClientProcedureMgr_CheckEscape);
        Assert.True(env.IsDisposed);
        Assert.Null(host.XLua.GetLuaEnv());
        var lines = host.Log.Messages(LogLevel.Info);
        var order = new[]
        {
            "============ XLuaManager was OnDisable ============",
            "============ XLuaComponent:LuaEnv OnDestroyGameMainWindow ============",
            "============ XLuaComponent:LuaEnv Dispose ============",
            "============ XLuaManager was destroyed ============",
        };
        // Filtering by the four expected lines leaves out other messages but keeps their order and
        // any repeats, so each must appear exactly once and in this sequence.
        Assert.Equal(order, lines.Where(order.Contains));
    }

    [Fact]
    public void A_missing_CleanUp_is_skipped()
    {
        using var host = new ShellHost();
        host.StartLua("host");

        host.XLua.OnDestroyGameMainWindow();
        host.XLua.DisposeLuaEnv();

        Assert.Null(host.XLua.GetLuaEnv());
        Assert.True(host.Log.Contains(LogLevel.Info, "============ XLuaComponent:LuaEnv Dispose ============"));
    }

    [Fact]
    public void Without_the_base_component_the_host_reports_it_when_it_starts()
    {
        // The framework is reached through static members, so it is shut down first to keep
        // components of an earlier host from being found. The call at the end does the same for
        // the next test.
        Framework.Core.FrameworkEntry.Shutdown(Framework.Core.ShutdownType.None);
        using var log = Log.Capture();
        using var world = new Engine.Core.World();
        var entry = new Engine.Objects.SceneObject(world, "Entry");
        entry.AddComponent<XLuaComponent>();
        // The components are initialised before the step, as the component starts in that step and
        // looks for the base component then. The missing one is logged as fatal, and the step
        // still returns.
        GameEntry.InitComponents();

        world.Step(0.016);

        Assert.True(log.Contains(LogLevel.Info, "XLua Component Init"));
        Assert.Equal(["Base component is invalid."], log.Messages(LogLevel.Fatal));
        Framework.Core.FrameworkEntry.Shutdown(Framework.Core.ShutdownType.None);
    }

    /// <summary>
    /// No script is started, so the wheel is moved by the host alone. The first frame gives 16 ms
    /// and keeps 0.7; the second has 17.4, gives 17 and brings the wheel to 33.
    /// </summary>
    [Fact]
    public void The_frame_relay_passes_whole_milliseconds_carrying_the_fraction_also_before_the_environment()
    {
        using var host = new ShellHost();
        CTickMgr.Init(33);

        host.Step(0.0167);
        Assert.Equal(16, CTickMgr.Now);
        host.Step(0.0167);

        // 16.7 + 16.7 ms: the two fractions make the 33rd millisecond.
        Assert.Equal(33, CTickMgr.Now);
    }

    /// <summary>
    /// At 16.667 ms a frame, 3,600 frames make 60,001.2 ms. The wheel has then run step 60,000,
    /// where the timer is due, so frame 3,600 is expected, with one frame of tolerance either way.
    /// </summary>
    [Fact]
    public void A_minute_of_60_Hz_frames_fires_a_60_s_timer_within_one_frame_of_60_s()
    {
        using var host = new ShellHost();
        host.StartLua("faults");
        host.Lua.Call("FirstFiring", 60_000);

        host.Step(0.016667, frames: 3_601);

        // Truncated to 16 ms a frame, the wheel would reach 60 s only in frame 3,750.
        var firedAt = Convert.ToInt32(host.Global("g_FiredAt"), System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(firedAt, 3_599, 3_601);
    }
}
