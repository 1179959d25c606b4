/*
 * Takes ProcedurePreload from entry to the hand-over to ProcedureLuaMain, or to the point where it
 * gets stuck. Start writes a small content folder with an effect table and a Lua main script and
 * then enters the procedure. RunUntil steps frames until a condition holds, because the table is
 * read in the background and the frame it arrives in is not fixed. The scripts note their calls in
 * a Lua table, which the test reads back to check the order.
 */
using Quarle.Framework.Logging;
using Quarle.Framework.Resource;

namespace Quarle.Shell.Tests.shell;

/// <summary>The preload in editor resource mode: the effect table from the content folder, the scripts from their files, the hand-over.</summary>
public sealed class ProcedurePreloadTests : IDisposable
{
    /// <summary>
    /// The entries get their ids by position from 1, so Scene/B is found under 2 below. It alone
    /// has loop set, which shows that the right entry was read.
    /// </summary>
    private const string Fx = """{ "m_FxInfos": [ { "Path": "Fx/Prefab/UI/A", "Type": "UI", "duration": 1 }, { "Path": "Fx/Prefab/Scene/B", "Type": "Scene", "duration": 2, "loop": true } ] }""";

    private readonly LaunchHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Both files and the script folder must be there before Enter, since the scripts run during
    /// entry. Passing null for the table leaves its file out.
    /// </summary>
    private void Start(string razMain, string? fx = Fx)
    {
        if (fx is not null) _host.Write("Base/Fx/GlobalFxData.asset", fx);
        _host.Write("GameMain/Scripts/Lua/MainFrame/RazMain.lua", razMain);
        Framework.Core.FrameworkEntry.GetComponent<XLuaComponent>()!.ScriptFolder = Path.Combine(_host.Content, "GameMain", "Scripts", "Lua");
        _host.Enter<ProcedurePreload>();
    }

    private bool RunUntil(Func<bool> done, int frames = 300)
    {
        for (var i = 0; i < frames && !done(); i++)
        {
            // Waits for the background work, two seconds at most per frame, so that a slow disk
            // does not use up the frames before the data arrives.
            if (GameEntry.Resource is { IsBusy: true } r) r.WaitForWork(TimeSpan.FromSeconds(2));
            _host.Step();
        }
        // Asked once more after the loop, so a condition met by the very last frame still counts.
        return done();
    }

    /// <summary>
    /// StartUp installs a callback that records the first scene, and OnEnter records the entry. The
    /// other functions are empty but present, so calls into them find something to run.
    /// </summary>
    private const string Handing = """
        g_Calls = {}
        function StartUp()
          CS.Quarle.GameEntry.XLua.notifyCallback.ClientProcedureMgr_SetFirstSceneId = function() g_Calls[#g_Calls + 1] = "first scene" end
        end
        g_ClientProcedureMgr = {}
        function g_ClientProcedureMgr.InitProcedureMainLua(self, p) end
        function g_ClientProcedureMgr.OnEnter(owner) g_Calls[#g_Calls + 1] = "enter" end
        function g_ClientProcedureMgr.OnUpdate(e, r) end
        function g_ClientProcedureMgr.OnLeave(s) end
        """;

    [Fact]
    public void In_editor_mode_the_scripts_start_at_once_and_the_hand_over_waits_for_the_effect_table()
    {
        Start(Handing);
        _host.Step();
        // The scripts ran on entry; the effect table is still being read.
        Assert.NotNull(GameEntry.XLua!.GetLuaEnv());
        Assert.Contains("Load local luaScript OK.", _host.Log.Messages(LogLevel.Info));
        // This text belongs to loading scripts as assets; its absence shows that the files in the
        // folder were used.
        Assert.DoesNotContain("Begin LoadLuaAsset ", _host.Log.Messages(LogLevel.Info));

        Assert.True(RunUntil(() => _host.Current == nameof(ProcedureLuaMain)), string.Join("\n", _host.Log.Messages(LogLevel.Error)));

        Assert.Equal(0.05f, GameEntry.Procedure!.GetProcedure<ProcedurePreload>()!.Progress, 5);
        Assert.Equal(["5_preload", "5_enterLuaProcedure"], _host.Milestones);
        Assert.Equal(2u, GameEntry.Fx!.GetEffectInfoId("Fx/Prefab/Scene/B"));
        // The path is looked up with its exact case, and 0 is the answer for one that is not
        // found.
        Assert.Equal(0u, GameEntry.Fx.GetEffectInfoId("fx/prefab/scene/b"));
        Assert.True(GameEntry.Fx.GetEffectInfo(2)!.Loop);
        using var calls = GameEntry.XLua.GetLuaEnv()!.GetTable("g_Calls")!;
        // Lua lists count from 1. The scene must be announced before the scripts' own procedure is
        // entered.
        Assert.Equal(["first scene", "enter"], new[] { calls[1], calls[2] });
        Assert.Contains("======ProcedurePreload.OnLeave==========", _host.Log.Messages(LogLevel.Info));
        Assert.True(GameEntry.BuiltinData!.LoadingForm!.ActiveSelf);
        Assert.False(_host.PreLauncher.ProgresBarGo!.ActiveSelf);
    }

    [Fact]
    public void A_missing_effect_table_logs_its_error_and_the_launch_stays_on_the_loading_screen()
    {
        Start(Handing, fx: null);

        Assert.True(RunUntil(() => _host.Log.Messages(LogLevel.Error).Count > 0));
        // More frames after the first error would bring out a second one, or a launch that moves
        // on after all; the single error below rules out both.
        _host.Step(30);

        Assert.StartsWith("Can not load fx from 'Assets/GameMain/Fx/GlobalFxData.asset' with error message '", Assert.Single(_host.Log.Messages(LogLevel.Error)));
        Assert.Equal(nameof(ProcedurePreload), _host.Current);
    }

    [Fact]
    public void A_script_error_in_the_start_up_is_reported_once_and_the_launch_stays()
    {
        // The error is raised inside StartUp, so the script loads well and only its start fails.
        Start("function StartUp() error('the lesson list is broken') end");

        Assert.True(RunUntil(() => _host.Log.Messages(LogLevel.Error).Count > 0));
        _host.Step(60);

        var error = Assert.Single(_host.Log.Messages(LogLevel.Error));
        Assert.StartsWith("Lua start-up failure: ", error);
        Assert.Contains("the lesson list is broken", error);
        Assert.Equal(nameof(ProcedurePreload), _host.Current);
        Assert.DoesNotContain("5_enterLuaProcedure", _host.Milestones);
    }
}
