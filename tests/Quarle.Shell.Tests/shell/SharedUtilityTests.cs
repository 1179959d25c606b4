/*
 * Checks the asset path helpers, the plain and the scene-bound singleton bases, and the splash
 * logo's fade, using a real World instead of mocks. Each test runs in its own world with its own
 * log capture, both made before the test and disposed after it. Singleton state is static and
 * outlives a test object, so it is reset on both sides of each test. The splash test goes the long
 * way round: it loads a scene from JSON, starts the loader and steps the world frame by frame.
 */
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.Serialization;
using Quarle.Engine.UI.Graphics;
using Quarle.Framework.Logging;

namespace Quarle.Shell.Tests.shell;

/// <summary>Asset paths, the singleton bases and the splash fader.</summary>
public sealed class SharedUtilityTests : IDisposable
{
    private readonly World _world = new();
    private readonly RecordingLogSink _log = Log.Capture();

    public SharedUtilityTests()
    {
        // Instance takes no world argument, yet the tests look for its object in _world, so this
        // world must be the current one before a singleton is touched.
        _world.MakeCurrent();
        MonoSingleton<Counter>.ResetForTests();
    }

    public void Dispose()
    {
        _log.Dispose();
        _world.Dispose();
        // Without this second reset, the test that destroys its singleton would leave Instance
        // answering null for whoever asks next.
        MonoSingleton<Counter>.ResetForTests();
    }

    /// <summary>
    /// A type of its own gives the generic base separate static state, so resetting it touches no
    /// other singleton.
    /// </summary>
    public sealed class Counter : MonoSingleton<Counter>;

    public sealed class Plain : Singleton<Plain>;

    [Theory]
    [InlineData(LoadType.Text, "Assets/GameMain/Configs/Items.txt")]
    [InlineData(LoadType.Bytes, "Assets/GameMain/Configs/Items.bytes")]
    [InlineData(LoadType.Stream, "Assets/GameMain/Configs/Items.bytes")]
    public void Configurations_are_text_or_bytes_files(LoadType type, string path) => Assert.Equal(path, AssetUtility.GetConfigAsset("Items", type));

    [Fact]
    public void The_other_asset_paths_follow_their_folders()
    {
        Assert.Equal("Assets/GameMain/Fx/GlobalFxData.asset", AssetUtility.GetFxAsset("GlobalFxData"));
        Assert.Equal("Assets/GameMain/BytesLua/vurovUza.bytes", AssetUtility.GetLuaAsset("vurovUza"));
        Assert.Equal("Assets/GameMain/Fonts/Kai.TTF", AssetUtility.GetFontAsset("Kai"));
        Assert.Equal("Assets/GameMain/Music/Hall.mp3", AssetUtility.GetMusicAsset("Hall"));
        Assert.Equal("Assets/GameMain/UI/UIForms/LoginForm.template", AssetUtility.GetUIFormAsset("LoginForm"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void A_configuration_without_a_name_is_not_loaded(string? name)
    {
        var config = new SceneObject(_world, "Entry").AddComponent<Framework.Config.ConfigComponent>();

        config.LoadConfig(name, LoadType.Text, null);

        // The whole list is compared, so a second warning would fail the test too.
        Assert.Equal(["Config name is invalid."], _log.Messages(LogLevel.Warning));
        Assert.Empty(_log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Threads_reaching_a_plain_singleton_together_get_the_same_instance()
    {
        var seen = new Plain[8];
        // Each iteration writes only its own slot, so the array needs no lock. No other test here
        // touches Plain, which leaves its creation to these threads.
        Parallel.For(0, seen.Length, i => seen[i] = Plain.Instance);

        Assert.All(seen, p => Assert.Same(seen[0], p));
    }

    [Fact]
    public void A_scene_singleton_already_in_the_scene_is_used_and_nothing_is_made()
    {
        var existing = new SceneObject(_world, "Counter Holder").AddComponent<Counter>();
        // Counted after the holder exists, so an equal count later proves that Instance added no
        // object.
        var objects = _world.AllObjects(true).Count();

        Assert.Same(existing, MonoSingleton<Counter>.Instance);
        Assert.Equal(objects, _world.AllObjects(true).Count());
        Assert.Contains("[Singleton] Using instance already created: Counter Holder", _log.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_scene_singleton_is_made_on_first_use_and_after_its_object_is_destroyed_none_is_made_again()
    {
        var made = MonoSingleton<Counter>.Instance!;
        Assert.Equal("(singleton) Counter", made.SceneObject.Name);
        Assert.Same(made, MonoSingleton<Counter>.Instance);

        made.SceneObject.Destroy();
        // The destruction is given a frame to complete before Instance is asked again.
        _world.Step(0.016);

        Assert.Null(MonoSingleton<Counter>.Instance);
        Assert.Contains(_log.Messages(LogLevel.Warning), m => m.StartsWith("[Singleton] Instance '", StringComparison.Ordinal) && m.EndsWith("' already destroyed on application quit. Won't create again - returning null.", StringComparison.Ordinal));
        Assert.DoesNotContain(_world.AllObjects(true), o => o.Name == "(singleton) Counter");
    }

    [Fact]
    public void The_splash_logo_fades_in_holds_and_fades_out_in_about_one_and_a_half_seconds_and_twenty_frames()
    {
        // A ref of "." points at the object that holds the component, so the loader's logo and its
        // splash object both resolve to "Splash" itself.
        var scene = """
            { "kind": "scene", "version": 1, "objects": [ { "name": "Splash", "rect": {}, "components": [
              { "type": "Image" }, { "type": "CLoader", "fields": { "m_FirstLogo": { "ref": ".", "component": "Image" }, "m_spalashGo": { "ref": "." } } } ] } ] }
            """;
        // The reader finds component types by name, so CLoader's assembly has to be registered
        // before the scene is loaded.
        ComponentTypeRegistry.Shared.Register(typeof(CLoader).Assembly);
        var splash = new SceneFileReader().LoadScene("splash", System.Text.Encoding.UTF8.GetBytes(scene), _world)[0];
        var loader = splash.GetComponent<CLoader>()!;
        var logo = splash.GetComponent<Image>()!;
        Assert.False(logo.Enabled);
        Assert.Same(splash, loader.SpalashGo);

        loader.StartSplash();
        var frames = 0;
        var sawHalf = false;
        // The cap of 500 frames turns a fade that never completes into a failed assertion instead
        // of an endless loop.
        while (!loader.SplashComplete && frames < 500)
        {
            _world.Step(1.0 / 60);
            frames++;
            sawHalf |= logo.Enabled && logo.Color.A is > 0.4f and < 0.6f;
        }

        Assert.True(loader.SplashComplete);
        Assert.True(sawHalf);
        Assert.False(logo.Enabled);
        // 1.5 s at 60 frames a second is 90 frames; the twenty extra frames get some slack, which
        // allows 108 to 114.
        Assert.InRange(frames, 90 + 18, 90 + 24);
    }
}
