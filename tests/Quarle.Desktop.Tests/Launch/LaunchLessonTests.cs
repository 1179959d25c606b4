using Quarle.Desktop.Launch;
using Quarle.Desktop.Tests.Native;
using Quarle.Desktop.Tests.Window;
using Quarle.Framework.Logging;
using Quarle.Framework.Resource;

namespace Quarle.Desktop.Tests.Launch;

/// <summary>What the launch gives the scripts' lessons: the shell's content known from the start, and characters from the packs.</summary>
[Collection(NativeCollection.Name)]
public sealed class LaunchLessonTests
{
    [Fact]
    public void In_package_mode_with_only_the_packs_behind_the_resources_a_lesson_sets_its_board_up_for_its_character()
    {
        using var content = LaunchContent.Repository();
        // What the packs serve is gone from the content folder; the launch scene and its pictures stay (the host reads them itself).
        foreach (var folder in Directory.EnumerateDirectories(content.Content))
            if (Path.GetFileName(folder) is not ("launch" or "art" or LaunchApp.BuildFolder)) Directory.Delete(folder, recursive: true);
        using var run = new LaunchRun(content, new LaunchOptions { Mode = ResourceMode.Package });
        Assert.True(run.RunUntil(() => run.App.LuaEntered), string.Join("\n", run.Errors));

        run.RunUntil(() => ScreenName() == "Login");
        GameEntry.XLua!.GetLuaEnv()!.DoString("g_ClientProcedureMgr.Goto(SceneId.Lesson, { sequence = 1, index = 1 })");
        Assert.True(run.RunUntil(() => Board() is { ziData: not null }), "the lesson's board did not take its character:\n" + string.Join("\n", run.Errors));

        Assert.Equal("一", Board()!.ziData!.id);
        Assert.Empty(run.Errors);
    }

    // The script procedure running now ("Login", "Lesson"), or null.
    private static string? ScreenName() =>
        GameEntry.XLua?.GetLuaEnv()?.DoString("local l = g_ClientProcedureMgr.CurrentLogic() return l and l.name")[0] as string;

    private static HandWriter? Board() => XLuaComponentUtils.Unity_GetGameObjectWithTag("LessonBoard")?.GetComponent<HandWriter>();

    /// <summary>The test scripts load the tracing board's template once they have the hand-over, registering nothing themselves.</summary>
    private const string LoadBoard = """
        local Log = CS.Quarle.Framework.Logging.Log
        function StartUp() end
        function CleanUp() end
        g_ClientProcedureMgr = {}
        function g_ClientProcedureMgr.InitProcedureMainLua(self, procedure) end
        function g_ClientProcedureMgr.OnEnter(owner)
          CS.Quarle.GameEntry.Resource:LoadAsset("Assets/GameMain/Writing/board.template", typeof(CS.Quarle.Engine.Serialization.Template), 0,
            CS.Quarle.Framework.Resource.LoadAssetCallbacks(
              function(name, asset) Log.Info("board test: loaded " .. asset.Name) end,
              function(name, status, message) Log.Info("board test: failed " .. tostring(message)) end))
        end
        function g_ClientProcedureMgr.OnUpdate(elapsed, realElapsed) end
        function g_ClientProcedureMgr.OnLeave(isShutdown) end
        """;

    [Fact]
    public void A_launched_app_in_a_process_of_its_own_loads_the_board_template_without_any_script_registering_types()
    {
        // A process of its own: in this one, other tests have registered the shell's types and shaders long ago.
        using var content = new LaunchContent(LoadBoard, "writing");
        var data = Path.Combine(content.Root, "data");

        var (code, output, errors) = AppRun.Start(["--headless", "--package", "--content", content.Content, "--data", data, "--frames", "240"], withDisplay: false);

        Assert.True(code == 0, $"exit {code}: {output}\n{errors}");
        var log = File.ReadAllText(Path.Combine(data, AppStartup.LogFileName));
        Assert.Contains("board test: loaded Assets/GameMain/Writing/board.template", log);
        Assert.DoesNotContain("board test: failed", log);
    }
}
