using Quarle.Engine.Objects;
using Quarle.Framework.Core;
using Quarle.Framework.Entity;
using Quarle.Framework.Logging;
using Quarle.Framework.Resource;

namespace Quarle.Framework.Tests.Entity;

/// <summary>
/// The entity pools give their assets back to the resource component at shutdown, with the
/// components in the launch scene's order (the entities registered before the resources).
/// </summary>
public sealed class EntityShutdownTests : IDisposable
{
    private const string Asset = "Assets/GameMain/Entities/Star.star";

    private sealed class Logic : EntityLogic { }

    /// <summary>Star files: a factory of star objects; each release is recorded with whether the resources were still running.</summary>
    private sealed class StarDecoder(SceneObject parent) : IAssetDecoder
    {
        public List<bool> Releases { get; } = new();

        public Type AssetType => typeof(Func<SceneObject>);

        public bool DecodesOffMainThread => false;

        public object Decode(string assetName, byte[] bytes, AssetDecodeContext context) =>
            new Func<SceneObject>(() => new SceneObject(parent.World, "Star"));

        public void Release(object asset) => Releases.Add(FrameworkEntry.GetComponent<ResourceComponent>() is not null);
    }

    private readonly TempFolder _content = new();
    private readonly FrameworkHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pooled_entity_gives_its_asset_back_while_the_resources_still_take_it(bool destroyTheEntryObject)
    {
        File.WriteAllText(_content.File(ContentManifest.FileName), """{ "gameVersion": "1.0.0", "groups": ["Base"] }""");
        Directory.CreateDirectory(_content.File("Base/Entities"));
        File.WriteAllText(_content.File("Base/Entities/Star.star"), "star");
        // As in the launch scene: the entities before the resources.
        var entities = _host.Add<EntityComponent>();
        var resources = _host.Add<ResourceComponent>();
        var decoder = new StarDecoder(_host.Entry);
        resources.Decoders.Register(decoder, ".star");
        resources.Options = new ResourceOptions { ContentFolder = _content.Path };
        resources.SetResourceMode(ResourceMode.Editor);
        resources.InitResources(() => { });
        entities.AddEntityGroup("Effects");
        entities.ShowEntity<Logic>(1, Asset, "Effects");
        _host.StepUntil(() => entities.GetEntity(1) is not null);
        // Hidden, its object waits in the group's pool, which holds the asset.
        entities.HideEntity(1);
        _host.Step(frames: 2);
        using var log = Log.Capture();

        if (destroyTheEntryObject)
        {
            _host.Entry.Destroy();
            _host.Step();
        }
        else FrameworkEntry.Shutdown(ShutdownType.None);

        Assert.Equal([true], decoder.Releases);
        Assert.DoesNotContain(log.Messages(LogLevel.Warning), m => m.StartsWith("Unload asset", StringComparison.Ordinal));
        Assert.Empty(FrameworkEntry.Components);
    }
}
