/*
 * Tests asset loading through the resource component from start to finish, in package and editor
 * mode. ResourceFixture writes packs or content files to disk and steps the host, while
 * LoadRecorder collects each success or failure as an outcome. A test sets the options, then the
 * mode, then calls InitResources in package mode, requests loads, and steps until the outcomes
 * arrive. The later tests follow reference counts, dependencies and shutdown, where the order of
 * loads and unloads decides what stays alive.
 */
using System.Text;
using Quarle.Engine.Rendering;
using Quarle.Framework.Core;
using Quarle.Framework.Logging;
using Quarle.Framework.Resource;

namespace Quarle.Framework.Tests.Resource;

public class AssetLoadTests : IDisposable
{
    private const string ConfigA = "Assets/GameMain/Configs/A.txt";
    private const string ConfigB = "Assets/GameMain/Configs/B.txt";
    private const string LuaBundle = "Assets/GameMain/BytesLua/vurovUza.bytes";
    /// <summary>
    /// xUnit builds a new test object for each test, so the fixture and the recorder start fresh
    /// each time, and Dispose ends the fixture.
    /// </summary>
    private readonly ResourceFixture _f = new();
    private readonly LoadRecorder _loads = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Prepares package mode with two packs in group Base and returns only after the init callback
    /// has run, so callers can load or damage files straight away.
    /// </summary>
    private void UsePackage(int maxConcurrentLoads = 4)
    {
        _f.WritePackage(1,
            ("Base/Configs.qpk", "Base", new[] { ResourceFixture.Text(ConfigA, "alpha"), ResourceFixture.Text(ConfigB, "beta") }),
            ("Base/BytesLua.qpk", "Base", new[] { ResourceFixture.Text(LuaBundle, "bundle") }));
        _f.Resources.Options = _f.Options(maxConcurrentLoads);
        _f.Resources.SetResourceMode(ResourceMode.Package);
        var ready = false;
        _f.Resources.InitResources(() => ready = true);
        _f.StepUntil(() => ready);
    }

    /// <summary>
    /// Requests one asset and steps until one more outcome exists, whether success or failure. The
    /// count is taken before the request so that an immediate completion is seen too. With another
    /// load still pending, that one's outcome could end the wait early.
    /// </summary>
    private void LoadAndWait(string asset, Type? type = null, int priority = 0, object? userData = null)
    {
        var before = _loads.Outcomes.Count;
        _f.Resources.LoadAsset(asset, type, priority, _loads.Callbacks, userData);
        _f.StepUntil(() => _loads.Outcomes.Count > before);
    }

    [Fact]
    public void PackageModeLoadsTextFromPacksOnTheMainThread()
    {
        UsePackage();
        LoadAndWait(ConfigB, userData: "mine");
        var outcome = _loads.Single(ConfigB);
        Assert.Equal("beta", Assert.IsType<TextAsset>(outcome.Asset).Text);
        Assert.Equal("mine", outcome.UserData);
        // The callback ran on the thread that steps the host, which is this test's thread.
        Assert.Equal(Environment.CurrentManagedThreadId, outcome.ThreadId);
        Assert.Equal(HasAssetResult.Ready, _f.Resources.HasAsset(ConfigA));
        Assert.Equal(HasAssetResult.NotExist, _f.Resources.HasAsset("Assets/GameMain/Configs/None.txt"));
        // Both counts are 2, the number of packs in Base, not the three assets inside them. The
        // total length is read from the group itself, so this checks that the ready and total
        // lengths agree, not their size.
        Assert.Equal(new ResourceGroupInfo("Base", 2, 2, _f.Resources.GetResourceGroup("Base")!.TotalLength, _f.Resources.GetResourceGroup("Base")!.TotalLength), _f.Resources.GetResourceGroup("Base"));
    }

    [Fact]
    public void EditorModeReadsTheContentFilesOfEveryGroup()
    {
        // Files of both groups appear under the same Assets/GameMain root, without the group
        // folder in their path. Editor mode serves them without a call to InitResources.
        _f.WriteContent(new[] { "Base", "1" }, ("Base/Configs/A.txt", "from base"), ("1/Lesson/L1.txt", "from group 1"));
        _f.Resources.Options = _f.Options();
        _f.Resources.SetResourceMode(ResourceMode.Editor);
        LoadAndWait(ConfigA);
        LoadAndWait("Assets/GameMain/Lesson/L1.txt");
        LoadAndWait("Assets/GameMain/Lesson/Missing.txt");
        // The rest of this path exists in group 1, so only the wrong root makes it fail.
        LoadAndWait("Outside/GameMain/Lesson/L1.txt");
        Assert.Equal("from base", Assert.IsType<TextAsset>(_loads.Single(ConfigA).Asset).Text);
        Assert.Equal("from group 1", Assert.IsType<TextAsset>(_loads.Single("Assets/GameMain/Lesson/L1.txt").Asset).Text);
        Assert.Equal(LoadResourceStatus.NotExist, _loads.Single("Assets/GameMain/Lesson/Missing.txt").Status);
        Assert.Equal(LoadResourceStatus.NotExist, _loads.Single("Outside/GameMain/Lesson/L1.txt").Status);
        Assert.Equal(new[] { "Base", "1" }, _f.Resources.ResourceGroupNames);
    }

    [Fact]
    public void EditorModeFindsMountedFoldersUnderTheirAssetPath()
    {
        _f.WriteContent(new[] { "Base" }, ("art/sky.txt", "mounted sky"), ("Base/Art/Other.txt", "group art"));
        // Written after WriteContent so that this manifest, with its mount, is the one in the
        // folder when the mode is set. The mount shows the art folder as Art inside group Base.
        File.WriteAllText(Path.Combine(_f.ContentFolder, ContentManifest.FileName),
            """{ "gameVersion": "1.0.0", "groups": ["Base"], "mounts": { "art": { "group": "Base", "path": "Art" } } }""");
        _f.Resources.Options = _f.Options();
        _f.Resources.SetResourceMode(ResourceMode.Editor);
        LoadAndWait("Assets/GameMain/Art/sky.txt");
        LoadAndWait("Assets/GameMain/Art/Other.txt");
        // A mounted file is found only beneath its mount path, not at the root.
        LoadAndWait("Assets/GameMain/sky.txt");
        Assert.Equal("mounted sky", Assert.IsType<TextAsset>(_loads.Single("Assets/GameMain/Art/sky.txt").Asset).Text);
        Assert.Equal("group art", Assert.IsType<TextAsset>(_loads.Single("Assets/GameMain/Art/Other.txt").Asset).Text);
        Assert.Equal(LoadResourceStatus.NotExist, _loads.Single("Assets/GameMain/sky.txt").Status);
        // One mounted file and one of the group's own.
        Assert.Equal(2, _f.Resources.GetResourceGroup("Base")!.TotalCount);
    }

    [Fact]
    public void HigherPrioritiesStartFirstAndEqualOnesInRequestOrder()
    {
        _f.WritePackage(1, ("Base/Many.qpk", "Base", Enumerable.Range(0, 5).Select(i => ResourceFixture.Text($"Assets/GameMain/Many/{i}.txt", i.ToString())).ToArray()));
        // With a single load at a time, the order of completion is the order in which loads
        // started.
        _f.Resources.Options = _f.Options(maxConcurrentLoads: 1);
        _f.Resources.SetResourceMode(ResourceMode.Package);
        _f.Resources.InitResources(() => { });
        // Pairs of asset number and priority. Assets 1 and 3 tie at 100 and keep their request
        // order, then come 2 at 50, 4 at 20 and 0 at 0.
        foreach (var (i, priority) in new[] { (0, 0), (1, 100), (2, 50), (3, 100), (4, 20) })
            _f.Resources.LoadAsset($"Assets/GameMain/Many/{i}.txt", priority, _loads.Callbacks);
        _f.StepUntil(() => _loads.Outcomes.Count == 5);
        Assert.Equal(new[] { "1", "3", "2", "4", "0" }, _loads.Outcomes.Select(o => ((TextAsset)o.Asset!).Text));
    }

    [Fact]
    public void FailuresCarryAStatusAndNeverCallSuccess()
    {
        UsePackage();
        LoadAndWait("Assets/GameMain/Configs/Missing.txt");
        // The file exists but has no decoder that makes a texture, so the status is TypeError, not
        // NotExist.
        LoadAndWait(ConfigA, typeof(Texture2D));
        var missing = _loads.Single("Assets/GameMain/Configs/Missing.txt");
        Assert.Equal(LoadResourceStatus.NotExist, missing.Status);
        Assert.Null(missing.Asset);
        Assert.Equal(LoadResourceStatus.TypeError, _loads.Single(ConfigA).Status);
        // Extra frames give a late or second callback the chance to show up; the count must stay
        // at two.
        _f.Host.Step(frames: 3);
        Assert.Equal(2, _loads.Outcomes.Count);
    }

    [Fact]
    public void DamagedPackBytesFailTheLoadInsteadOfHandingThemOut()
    {
        UsePackage();
        // The pack is damaged after init has finished, so the load itself has to notice. Flipping
        // all bits of a byte is certain to change it.
        var pack = Path.Combine(_f.PackageFolder, "Base", "Configs.qpk");
        var bytes = File.ReadAllBytes(pack);
        bytes[^1] ^= 0xFF; // the last byte belongs to the last asset, B
        File.WriteAllBytes(pack, bytes);
        LoadAndWait(ConfigB);
        var outcome = _loads.Single(ConfigB);
        Assert.Equal(LoadResourceStatus.AssetError, outcome.Status);
        Assert.Contains("damaged", outcome.Message);
    }

    [Fact]
    public void LoadsOfOneAssetShareItAndTheLastUnloadReleasesIt()
    {
        UsePackage();
        // Both requests are made before any step, so the second joins a load still under way. Each
        // request counts as one reference, even though they share one object.
        _f.Resources.LoadAsset(ConfigA, 0, _loads.Callbacks);
        _f.Resources.LoadAsset(ConfigA, 0, _loads.Callbacks);
        _f.StepUntil(() => _loads.Outcomes.Count == 2);
        var asset = _loads.Outcomes[0].Asset!;
        Assert.Same(asset, _loads.Outcomes[1].Asset);
        Assert.Equal(2, _f.Resources.GetReferenceCount(asset));

        // A load after completion returns the same object and raises the count to 3, so three
        // unloads are needed to release it.
        LoadAndWait(ConfigA);
        Assert.Same(asset, _loads.Outcomes[2].Asset);
        Assert.Equal(3, _f.Resources.GetReferenceCount(asset));

        _f.Resources.UnloadAsset(asset);
        _f.Resources.UnloadAsset(asset);
        Assert.Equal(1, _f.Resources.GetReferenceCount(asset));
        _f.Resources.UnloadAsset(asset);
        Assert.Equal(0, _f.Resources.GetReferenceCount(asset));

        // Capturing starts after the three matched unloads, so the warning can only come from this
        // fourth one.
        using var log = Log.Capture();
        _f.Resources.UnloadAsset(asset);
        Assert.Contains(log.Entries, l => l.Level == LogLevel.Warning && l.Message.Contains("Unload asset"));

        // Once the count has reached zero the asset is gone, and loading it again builds a new
        // object.
        LoadAndWait(ConfigA);
        Assert.NotSame(asset, _loads.Outcomes[3].Asset);
    }

    [Fact]
    public void AnAssetHeldPastTheShutdownIsReleasedWithItAndALateUnloadSaysNothing()
    {
        UsePackage();
        LoadAndWait(ConfigA);
        var asset = _loads.Outcomes[0].Asset!;

        // Whatever still holds an asset past the shutdown gives it back later.
        FrameworkEntry.Shutdown(ShutdownType.None);
        // Capturing starts after the shutdown, so the log holds only what the late unload writes.
        // Unlike an extra unload while the framework runs, this one must not warn.
        using var log = Log.Capture();
        _f.Resources.UnloadAsset(asset);

        Assert.Equal(0, _f.Resources.GetReferenceCount(asset));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void ACallbackThatThrowsLosesNoOtherCompletion()
    {
        UsePackage();
        // The higher priority puts the throwing callback ahead of ConfigB, whose completion must
        // still be delivered.
        _f.Resources.LoadAsset(ConfigA, 10, new LoadAssetCallbacks((_, _, _, _) => throw new InvalidOperationException("script error")));
        _f.Resources.LoadAsset(ConfigB, 0, _loads.Callbacks);
        // Bounded at 100 frames, so a lost completion ends in a failed assertion and not an
        // endless loop. While loads are pending it waits for work before stepping, so the frames
        // aren't used up too early.
        for (var i = 0; i < 100 && _loads.Outcomes.Count == 0; i++)
        {
            if (_f.Resources.IsBusy) _f.Resources.WaitForWork(TimeSpan.FromSeconds(10));
            _f.Host.Step();
        }
        Assert.Contains(_f.Host.EngineLines, l => l.Contains("InvalidOperationException: script error", StringComparison.Ordinal));
        Assert.Equal("beta", ((TextAsset)_loads.Single(ConfigB).Asset!).Text);
    }

    [Fact]
    public void ASpriteHoldsItsTextureUntilItIsReleased()
    {
        var picture = new Texture2D(4, 2);
        _f.WritePackage(1, ("Base/Art.qpk", "Base", new[] { ("Assets/GameMain/Art/sky.png", picture.EncodeToPng()) }));
        _f.Resources.Options = _f.Options();
        _f.Resources.SetResourceMode(ResourceMode.Package);
        _f.Resources.InitResources(() => { });
        // The sprite is cut from the same PNG that the next line loads as a texture, so both
        // requests must end at one Texture2D.
        LoadAndWait("Assets/GameMain/Art/sky.png", typeof(Sprite));
        LoadAndWait("Assets/GameMain/Art/sky.png");
        var sprite = Assert.IsType<Sprite>(_loads.Outcomes[0].Asset);
        var texture = Assert.IsType<Texture2D>(_loads.Outcomes[1].Asset);
        Assert.Same(texture, sprite.Texture);
        Assert.Equal((4, 2), (texture.Width, texture.Height));
        // One reference belongs to the sprite and one to the direct load.
        Assert.Equal(2, _f.Resources.GetReferenceCount(texture));

        // Releasing the sprite destroys it and gives back its hold on the texture, which drops
        // from 2 to 1 and survives until its own unload.
        _f.Resources.UnloadAsset(sprite);
        Assert.True(sprite.IsDestroyed);
        Assert.False(texture.IsDestroyed);
        _f.Resources.UnloadAsset(texture);
        Assert.True(texture.IsDestroyed);
    }

    /// <summary>
    /// Turns a text file into a list of other assets, which lets the test build any dependency
    /// graph from plain text. ToList runs the loads inside Decode; a lazy sequence would put them
    /// off until someone read the list.
    /// </summary>
    private sealed class ChainDecoder : IAssetDecoder
    {
        public Type AssetType => typeof(List<object>);
        public bool DecodesOffMainThread => false;

        // The bytes name the assets this one depends on, one a line.
        public object Decode(string assetName, byte[] bytes, AssetDecodeContext context) =>
            Encoding.UTF8.GetString(bytes).Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(d => context.LoadDependency(d, null)).ToList();
    }

    [Fact]
    public void DependencyFailuresAndCyclesFailTheAssetThatNeedsThem()
    {
        // The pack covers a good dependency, one that names a missing file, and a pair that need
        // each other.
        _f.WritePackage(1, ("Base/Chain.qpk", "Base", new[]
        {
            ResourceFixture.Text("Assets/GameMain/Chain/ok.chain", ConfigA),
            ResourceFixture.Text("Assets/GameMain/Chain/broken.chain", "Assets/GameMain/Chain/none.txt"),
            ResourceFixture.Text("Assets/GameMain/Chain/x.chain", "Assets/GameMain/Chain/y.chain"),
            ResourceFixture.Text("Assets/GameMain/Chain/y.chain", "Assets/GameMain/Chain/x.chain"),
            ResourceFixture.Text(ConfigA, "alpha"),
        }));
        _f.Resources.Options = _f.Options();
        // The registry must know .chain before the first such asset is requested.
        _f.Resources.Decoders.Register(new ChainDecoder(), ".chain");
        _f.Resources.SetResourceMode(ResourceMode.Package);
        _f.Resources.InitResources(() => { });

        LoadAndWait("Assets/GameMain/Chain/ok.chain");
        var ok = Assert.IsType<List<object>>(_loads.Single("Assets/GameMain/Chain/ok.chain").Asset);
        var config = Assert.IsType<TextAsset>(Assert.Single(ok));
        // The config was never loaded directly; its single reference is held by the list and goes
        // when the list is unloaded.
        Assert.Equal(1, _f.Resources.GetReferenceCount(config));
        _f.Resources.UnloadAsset(ok);
        Assert.Equal(0, _f.Resources.GetReferenceCount(config));

        LoadAndWait("Assets/GameMain/Chain/broken.chain");
        // x needs y and y needs x. The cycle has to end as a dependency error, since otherwise
        // neither load could finish and the wait would not end on an outcome.
        LoadAndWait("Assets/GameMain/Chain/x.chain");
        Assert.Equal(LoadResourceStatus.DependencyAssetError, _loads.Single("Assets/GameMain/Chain/broken.chain").Status);
        Assert.Equal(LoadResourceStatus.DependencyAssetError, _loads.Single("Assets/GameMain/Chain/x.chain").Status);
    }

    [Fact]
    public void PackageModeWithoutBuiltPacksLogsAndNeverCompletes()
    {
        _f.Resources.Options = _f.Options();
        _f.Resources.SetResourceMode(ResourceMode.Package);
        using var log = Log.Capture();
        var ready = false;
        _f.Resources.InitResources(() => ready = true);
        // No package was written, so init fails with an error in the log, and the callback stays
        // uncalled over these frames.
        _f.Host.Step(frames: 3);
        Assert.False(ready);
        Assert.Contains(log.Entries, l => l.Level == LogLevel.Error && l.Message.Contains("Init resources failure"));
    }

    [Fact]
    public void TheBaseComponentsEditorFlagMakesTheModeEditor()
    {
        // The flag must be set before SetResourceMode, which then picks Editor even though
        // Updatable is requested.
        _f.Host.Base.EditorResourceMode = true;
        _f.Resources.SetResourceMode(ResourceMode.Updatable);
        Assert.Equal(ResourceMode.Editor, _f.Resources.ResourceMode);
    }

    [Fact]
    public void TheFirstResourceModeStays()
    {
        _f.Resources.SetResourceMode(ResourceMode.Package);
        using var log = Log.Capture();
        // A second call changes nothing and only logs a warning, so the mode can't switch once it
        // has been chosen.
        _f.Resources.SetResourceMode(ResourceMode.Updatable);
        Assert.Equal(ResourceMode.Package, _f.Resources.ResourceMode);
        Assert.Contains(log.Entries, l => l.Level == LogLevel.Warning);
    }
}
