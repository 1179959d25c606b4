/*
 * Tests assets that refer to other assets: a template or scene names a sprite file, which in turn
 * names a picture. UsePackage writes them into signed packs and starts the component in package
 * mode; the tests then load by name and follow the references. The rule under test is ownership:
 * whatever names an asset holds it, and releasing the last holder releases the whole chain. Scenes
 * are built once directly with a resolver and once through the scene component.
 */
using Quarle.Engine.Rendering;
using Quarle.Engine.Serialization;
using Quarle.Framework.Core;
using Quarle.Framework.Event;
using Quarle.Framework.Resource;
using Quarle.Framework.Scene;

namespace Quarle.Framework.Tests.Resource;

/// <summary>Templates, sprite files and scene files that name other assets by asset name.</summary>
public class SceneAssetLoadTests : IDisposable
{
    /// <summary>
    /// These three form a chain: the template names the sprite file, and the sprite file names the
    /// picture.
    /// </summary>
    private const string Picture = "Assets/GameMain/Art/sky.png";
    private const string SpriteFile = "Assets/GameMain/Art/sky.sprite";
    private const string Prefab = "Assets/GameMain/UI/Cloud.template";
    private readonly ResourceFixture _f = new();
    private readonly LoadRecorder _loads = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Spreads the chain over three packs, so resolving a reference crosses pack borders. The scene
    /// reaches the sprite twice, directly through "Sky" and again through the template behind
    /// "Cloud 1".
    /// </summary>
    private void UsePackage()
    {
        var template = $$"""
            { "kind": "template", "version": 1, "objects": [
              { "name": "Cloud", "components": [ { "type": "SpriteRenderer", "fields": { "Sprite": { "asset": "{{SpriteFile}}" } } } ] } ] }
            """;
        var scene = $$"""
            { "kind": "scene", "version": 1, "objects": [
              { "name": "Sky", "components": [ { "type": "SpriteRenderer", "fields": { "Sprite": { "asset": "{{SpriteFile}}" } } } ] },
              { "template": "{{Prefab}}", "name": "Cloud 1" } ] }
            """;
        // The sprite covers a 4 by 4 part of an 8 by 4 picture, so its size cannot be mistaken for
        // the picture's. Broken.template is the good template with its sprite name swapped for one
        // that no pack contains.
        _f.WritePackage(1,
            ("Base/Art.qpk", "Base", new[]
            {
                (Picture, new Texture2D(8, 4).EncodeToPng()),
                ResourceFixture.Text(SpriteFile, $$"""{ "kind": "sprite", "version": 1, "texture": "{{Picture}}", "rect": [0, 0, 4, 4], "pivot": [0, 0] }"""),
            }),
            ("Base/UI.qpk", "Base", new[] { ResourceFixture.Text(Prefab, template) }),
            ("Base/Scenes.qpk", "Base", new[]
            {
                ResourceFixture.Text("Assets/GameMain/Scenes/Sky.scene", scene),
                ResourceFixture.Text("Assets/GameMain/Scenes/Broken.template", template.Replace(SpriteFile, "Assets/GameMain/Art/none.sprite")),
            }));
        // The packs and options have to be in place before InitResources, which learns from them
        // what can be loaded.
        _f.Resources.Options = _f.Options();
        _f.Resources.SetResourceMode(ResourceMode.Package);
        _f.Resources.InitResources(() => { });
    }

    /// <summary>
    /// Blocks until one more outcome is recorded. A failed load returns null, and the caller then
    /// reads the reason from the recorder's last outcome.
    /// </summary>
    private object? Load(string asset)
    {
        var before = _loads.Outcomes.Count;
        _f.Resources.LoadAsset(asset, 0, _loads.Callbacks);
        _f.StepUntil(() => _loads.Outcomes.Count > before);
        return _loads.Outcomes[^1].Asset;
    }

    [Fact]
    public void ATemplateHoldsTheAssetsItNamesUntilItIsReleased()
    {
        UsePackage();
        var template = Assert.IsType<Template>(Load(Prefab));
        var sprite = template.Root.GetComponent<SpriteRenderer>()!.Sprite!;
        Assert.Equal(SpriteFile, sprite.Name);
        Assert.Equal((4f, 4f), (sprite.Rect.Width, sprite.Rect.Height));
        var texture = Assert.IsType<Texture2D>(sprite.Texture);
        // One reference each, though the test loaded neither: the template holds the sprite and
        // the sprite holds the texture.
        Assert.Equal(1, _f.Resources.GetReferenceCount(sprite));
        Assert.Equal(1, _f.Resources.GetReferenceCount(texture));

        var copy = template.Instantiate();
        // Copies share the template's sprite and take no hold of their own: below, releasing the
        // template destroys the sprite while this copy still exists. Keep a template loaded for as
        // long as its copies are used.
        Assert.Same(sprite, copy.GetComponent<SpriteRenderer>()!.Sprite);

        // One release runs down the chain, from template to sprite to texture.
        _f.Resources.UnloadAsset(template);
        Assert.True(template.IsDestroyed);
        Assert.True(sprite.IsDestroyed);
        Assert.True(texture.IsDestroyed);
    }

    [Fact]
    public void ATemplateNamingAMissingAssetFailsWithTheReason()
    {
        UsePackage();
        Load("Assets/GameMain/Scenes/Broken.template");
        var outcome = _loads.Outcomes[^1];
        // The failure is reported for the template that was asked for, as AssetError, and the
        // message names the missing sprite.
        Assert.Equal(LoadResourceStatus.AssetError, outcome.Status);
        Assert.Contains("none.sprite", outcome.Message);
    }

    [Fact]
    public void ASceneIsBuiltWithAResolverThatHoldsItsAssets()
    {
        UsePackage();
        // Loading a scene asset yields only its name and bytes; the objects come into being when
        // SceneFileReader reads them into the world.
        var scene = Assert.IsType<SceneAsset>(Load("Assets/GameMain/Scenes/Sky.scene"));
        Sprite sprite;
        // The resolver owns what it resolves, so the end of this block is what releases the
        // scene's assets.
        using (var resolver = _f.Resources.CreateAssetResolver())
        {
            var roots = new SceneFileReader(resolver).LoadScene(scene.Name, scene.Bytes, _f.Host.World);
            // The second root carries the name given in the scene, not the template's own "Cloud".
            Assert.Equal(new[] { "Sky", "Cloud 1" }, roots.Select(r => r.Name));
            sprite = roots[0].GetComponent<SpriteRenderer>()!.Sprite!;
            Assert.Same(sprite, roots[1].GetComponent<SpriteRenderer>()!.Sprite);
            // The scene holds the sprite once and the template once; the template holds the sprite again.
            Assert.Equal(2, _f.Resources.GetReferenceCount(sprite));
            Assert.Equal(2, resolver.Held.Count);
        }
        // Closing the scene releases what it held: the template goes, and with it the last hold on the sprite.
        Assert.Equal(0, _f.Resources.GetReferenceCount(sprite));
        Assert.True(sprite.IsDestroyed);
    }

    [Fact]
    public void TheSceneComponentOpensAndClosesScenesThroughTheResourceComponent()
    {
        UsePackage();
        var scenes = _f.Host.Add<SceneComponent>();
        var fired = new List<string>();
        // The events go into one list, so their order can be checked along with their content.
        _f.Events.Subscribe<LoadSceneSuccessEventArgs>((_, e) => fired.Add("loaded " + e.SceneAssetName));
        _f.Events.Subscribe<LoadSceneDependencyAssetEventArgs>((_, e) => fired.Add("needs " + e.DependencyAssetName));
        _f.Events.Subscribe<UnloadSceneSuccessEventArgs>((_, e) => fired.Add("unloaded " + e.SceneAssetName));
        const string name = "Assets/GameMain/Scenes/Sky.scene";

        scenes.LoadScene(name);
        _f.StepUntil(() => fired.Contains("loaded " + name));
        // The assets the scene names (in the order the reader resolves them), then the load itself.
        Assert.Equal(new[] { "needs " + Prefab, "needs " + SpriteFile }.Order(), fired.Take(2).Order());
        Assert.Equal("loaded " + name, fired[^1]);
        var scene = _f.Host.World.Scenes.Find(name)!;
        // Fetched before unloading, since the scene can no longer be found in the world
        // afterwards.
        var sprite = scene.Roots[0].GetComponent<SpriteRenderer>()!.Sprite!;

        scenes.UnloadScene(name);
        _f.StepUntil(() => fired.Contains("unloaded " + name));
        Assert.Null(_f.Host.World.Scenes.Find(name));
        // The scene component must drop its holds on unload, both the direct one and the one
        // through the template, or the sprite would survive.
        Assert.True(sprite.IsDestroyed);
    }

    [Fact]
    public void LoadsThroughTheFrameworksAssetLoaderReportTheMessageOnly()
    {
        UsePackage();
        // The interface type selects the loader's own callback shape, whose failure callback
        // carries a message and user data but no status.
        IAssetLoader loader = _f.Resources;
        string? failure = null;
        // "form 7" is the user data and must come back unchanged. The success callback fails the
        // test, so a missing asset cannot pass as loaded.
        loader.LoadAsset("Assets/GameMain/UI/None.template", 50, (_, _, _, _) => Assert.Fail("no such asset"), (_, message, user) => failure = $"{user}: {message}", "form 7");
        _f.StepUntil(() => failure is not null);
        Assert.StartsWith("form 7: ", failure);
        Assert.Contains("None.template", failure);
    }
}
