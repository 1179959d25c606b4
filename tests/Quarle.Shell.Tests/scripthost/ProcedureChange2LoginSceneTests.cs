/*
 * Drives ProcedureChange2LoginScene through a scene load whose outcome the test decides.
 * ManualSceneLoader only records each request with its callbacks, and the tests invoke these to
 * report a dependency, progress, success or failure. The callbacks' results reach the procedure as
 * queued events, so a host step must follow before the log or the current procedure is checked.
 */
using Quarle.Framework.Event;
using Quarle.Framework.Logging;
using Quarle.Framework.Scene;

namespace Quarle.Shell.Tests.scripthost;

public class ProcedureChange2LoginSceneTests : IDisposable
{
    private sealed class ManualSceneLoader : ISceneLoader
    {
        public List<(string Name, int Priority, SceneLoadCallbacks Callbacks)> Loads { get; } = new();

        public void LoadScene(string sceneAssetName, int priority, SceneLoadCallbacks callbacks) => Loads.Add((sceneAssetName, priority, callbacks));

        /// <summary>
        /// Reports success at once, so an unload never holds up a test.
        /// </summary>
        public void UnloadScene(string sceneAssetName, Action<string, bool> done) => done(sceneAssetName, true);
    }

    private readonly ShellHost _host;
    private readonly ManualSceneLoader _loader = new();

    /// <summary>
    /// The loader has to be in place before the step, because entering the procedure requests the
    /// scene at once. The speed of 0.5 gives the procedure something to reset, and ProcedureSplash
    /// is registered because it is the state that follows a successful load.
    /// </summary>
    public ProcedureChange2LoginSceneTests()
    {
        _host = new ShellHost(editorResourceMode: false);
        GameEntry.Scene!.SceneLoader = _loader;
        _host.Base.GameSpeed = 0.5f;
        GameEntry.Procedure!.SetProcedures(typeof(ProcedureChange2LoginScene),
            new ProcedureChange2LoginScene(), new ProcedureSplash(), new ProcedurePreload());
        _host.Step();                         // enters and asks for the login scene
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void It_loads_the_login_scene_logs_its_progress_and_then_starts_the_splash_again()
    {
        Assert.True(_host.Base.IsNormalGameSpeed);
        var (name, priority, callbacks) = Assert.Single(_loader.Loads);
        Assert.Equal(("Assets/GameMain/Scenes/Login.scene", 0), (name, priority));

        callbacks.DependencyAsset!(name, "Assets/GameMain/Sprites/sky.sprite", 1, 3);
        callbacks.Update!(name, 0.5f);
        // Progress alone must not change the procedure; only the success callback below lets it
        // move on.
        _host.Step();
        Assert.IsType<ProcedureChange2LoginScene>(GameEntry.Procedure!.CurrentProcedure);
        callbacks.Success(name, 0.2f);
        _host.Step();                         // the success event arrives, then the procedure's update moves on

        Assert.IsType<ProcedureSplash>(GameEntry.Procedure.CurrentProcedure);
        var info = _host.Log.Messages(LogLevel.Info);
        Assert.Contains("Load scene 'Assets/GameMain/Scenes/Login.scene' dependency asset 'Assets/GameMain/Sprites/sky.sprite', count '1/3'.", info);
        Assert.Contains("Load scene 'Assets/GameMain/Scenes/Login.scene' update, progress '50.00 %'.", info);
        Assert.Contains("Load scene 'Assets/GameMain/Scenes/Login.scene' OK.", info);
        // Leaving unsubscribed its four handlers.
        Assert.Equal(0, GameEntry.Event!.Count(LoadSceneSuccessEventArgs.EventId));
        Assert.Equal(0, GameEntry.Event.Count(LoadSceneDependencyAssetEventArgs.EventId));
    }

    /// <summary>
    /// The two fired events carry user data that is not the procedure's own. If it took the success
    /// for its own it would go on to the splash, and if it took the failure there would be a second
    /// error line, which the comparison with a one-element list rules out. After its own failure it
    /// stays where it is for all three frames.
    /// </summary>
    [Fact]
    public void Events_of_another_load_are_ignored_and_a_failure_only_logs()
    {
        GameEntry.Event!.Fire(this, new LoadSceneSuccessEventArgs("Other.scene", 0f, userData: "someone else"));
        GameEntry.Event.Fire(this, new LoadSceneFailureEventArgs("Other.scene", "broken", userData: "someone else"));
        _loader.Loads[0].Callbacks.Failure(_loader.Loads[0].Name, "no such file");
        _host.Step(frames: 3);

        Assert.IsType<ProcedureChange2LoginScene>(GameEntry.Procedure!.CurrentProcedure);
        Assert.Equal(["Load scene 'Assets/GameMain/Scenes/Login.scene' failure, error message 'no such file'."], _host.Log.Messages(LogLevel.Error));
        Assert.DoesNotContain(_host.Log.Messages(LogLevel.Info), m => m.Contains("Other.scene", StringComparison.Ordinal));
    }
}
