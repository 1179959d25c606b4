/*
 * Drives SceneComponent through a hand-operated ISceneLoader and checks the events and state that
 * come out. The Loader only records each call with its callbacks, so a test plays the part of the
 * real loading: it asks for a scene, takes the recorded entry and invokes the callback for the
 * outcome it wants. Event assertions come after host.Step(), which gives queued events their
 * chance to be delivered.
 */
using Quarle.Framework.Event;
using Quarle.Framework.Scene;

namespace Quarle.Framework.Tests.Scene;

public class SceneComponentTests
{
    private sealed class Loader : ISceneLoader
    {
        public readonly List<(string Name, SceneLoadCallbacks Callbacks)> Loads = new();
        public readonly List<(string Name, Action<string, bool> Done)> Unloads = new();
        public void LoadScene(string name, int priority, SceneLoadCallbacks callbacks) => Loads.Add((name, callbacks));
        public void UnloadScene(string name, Action<string, bool> done) => Unloads.Add((name, done));
    }

    [Fact]
    public void A_load_reports_dependencies_progress_and_success_with_the_user_data_then_unloads()
    {
        using var host = new FrameworkHost();
        var events = host.Add<EventComponent>();
        var scenes = host.Add<SceneComponent>();
        var loader = new Loader();
        scenes.SceneLoader = loader;
        var seen = new List<string>();
        events.Subscribe<LoadSceneDependencyAssetEventArgs>((_, e) => seen.Add($"dep {e.LoadedCount} {e.UserData}"));
        events.Subscribe<LoadSceneUpdateEventArgs>((_, e) => seen.Add($"update {e.Progress} {e.UserData}"));
        events.Subscribe<LoadSceneSuccessEventArgs>((_, e) => seen.Add($"ok {e.SceneAssetName} {e.UserData}"));
        events.Subscribe<UnloadSceneSuccessEventArgs>((_, e) => seen.Add($"unloaded {e.UserData}"));

        scenes.LoadScene("Login", 50, "me");
        Assert.True(scenes.SceneIsLoading("Login"));
        // The first request is still pending because no callback has run yet, so a second one for
        // the same name must throw.
        Assert.Throws<InvalidOperationException>(() => scenes.LoadScene("Login"));
        var cb = loader.Loads[0].Callbacks;
        // Reports one of two dependencies, hence "dep 1". The user data is not passed here, so the
        // component must have kept "me" from LoadScene.
        cb.DependencyAsset!("Login", "bg", 1, 2);
        cb.Update!("Login", 0.5f);
        cb.Success("Login", 0.1f);
        host.Step();
        Assert.Equal(new[] { "dep 1 me", "update 0.5 me", "ok Login me" }, seen);
        Assert.Equal(new[] { "Login" }, scenes.GetLoadedSceneAssetNames());

        // The unload carries its own user data: the event must say "bye", not the "me" given to
        // the load.
        scenes.UnloadScene("Login", "bye");
        loader.Unloads[0].Done("Login", true);
        host.Step();
        Assert.Equal("unloaded bye", seen[^1]);
        Assert.Empty(scenes.GetLoadedSceneAssetNames());
    }

    [Fact]
    public void A_failed_load_leaves_nothing_loaded()
    {
        using var host = new FrameworkHost();
        var events = host.Add<EventComponent>();
        var scenes = host.Add<SceneComponent>();
        var loader = new Loader();
        scenes.SceneLoader = loader;
        string? error = null;
        events.Subscribe<LoadSceneFailureEventArgs>((_, e) => error = e.ErrorMessage);
        scenes.LoadScene("Broken");
        loader.Loads[0].Callbacks.Failure("Broken", "missing");
        host.Step();
        Assert.Equal("missing", error);
        Assert.False(scenes.SceneIsLoading("Broken"));
        Assert.False(scenes.SceneIsLoaded("Broken"));
        // After the failure the scene is neither loading nor loaded, so there is nothing to unload
        // and the call throws.
        Assert.Throws<InvalidOperationException>(() => scenes.UnloadScene("Broken"));
    }
}
