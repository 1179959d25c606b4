/*
 * Checks that characters load out of built packs alone. xUnit makes a new instance for each test,
 * so the constructor builds a small content folder into packs, deletes that folder and starts a
 * resource component in package mode on what remains. Both tests then go through Load, which turns
 * the callback-based asset load into a plain result by stepping the world until an answer arrives.
 * Dispose takes the framework, the world and the temporary folder down again.
 */
using Quarle.Desktop.Tests.Native;
using Quarle.Desktop.Tests.Window;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;
using Quarle.Engine.Serialization;
using Quarle.Framework.Base;
using Quarle.Framework.Core;
using Quarle.Framework.Resource;

namespace Quarle.Desktop.Tests.Launch;

/// <summary>
/// Characters from resource packs the content tool builds (the characters folder mounted into
/// the Base group), loaded in package mode with no content folder behind the resources.
/// </summary>
[Collection(NativeCollection.Name)]
public sealed class CharacterPackTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("quarle-zi-pack-").FullName;
    private readonly World _world = new();
    private readonly ResourceComponent _resources;

    public CharacterPackTests()
    {
        var content = Path.Combine(_root, "content");
        var characters = Directory.CreateDirectory(Path.Combine(content, "characters")).FullName;
        File.WriteAllText(Path.Combine(content, "content.json"), """
            { "gameVersion": "1.0.0", "internalGameVersion": 1, "internalResourceVersion": 1, "groups": ["Base"],
              "mounts": { "characters": { "group": "Base", "path": "Characters" } } }
            """);
        var repository = Path.Combine(AppRun.RepositoryContent(), "characters");
        // File names carry the character's Unicode code point in hex: 永 is U+6C38, so its files
        // start with zi_6c38, and 一 is U+4E00.
        foreach (var file in new[] { "zi_6c38.zidata.json", "zi_6c38.mesh.json" })
            File.Copy(Path.Combine(repository, file), Path.Combine(characters, file));
        // A character whose mesh was left out of the packs.
        File.Copy(Path.Combine(repository, "zi_4e00.zidata.json"), Path.Combine(characters, "zi_4e00.zidata.json"));
        ContentTool.Build(content, Path.Combine(_root, "publisher.pem"));
        // Only the packs stay: nothing can be read from a content folder.
        Directory.Move(Path.Combine(content, ".build", "package"), Path.Combine(_root, "package"));
        // The public key lies inside the build output, so it has to be read before the content
        // folder is deleted. Without a key file the option stays null.
        var publicKey = Path.Combine(content, ".build", "publisher.pub");
        var pem = File.Exists(publicKey) ? File.ReadAllText(publicKey) : null;
        Directory.Delete(content, recursive: true);

        FrameworkEntry.Shutdown(ShutdownType.None);
        ShellContentTypes.Register();
        var entry = new SceneObject(_world, "Entry");
        entry.AddComponent<BaseComponent>();
        _resources = entry.AddComponent<ResourceComponent>();
        // ContentFolder names the folder just deleted, so a load that fell back to it would find
        // nothing and the test would fail.
        _resources.Options = new ResourceOptions
        {
            ContentFolder = content,
            ReadOnlyFolder = Path.Combine(_root, "package"),
            ReadWriteFolder = Path.Combine(_root, "rw"),
            PublisherPublicKeyPem = pem,
        };
        // Options, decoders and mode are all set before InitResources, which starts reading the
        // packs with them.
        ShellContentTypes.RegisterDecoders(_resources.Decoders);
        _resources.SetResourceMode(ResourceMode.Package);
        _resources.InitResources(() => { });
    }

    public void Dispose()
    {
        FrameworkEntry.Shutdown(ShutdownType.None);
        _world.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Starts one load and steps the world until a callback fills either local. A success gives
    /// (template, null) and a failure gives (null, "status: message"). If neither callback comes
    /// within 600 steps, both parts are null.
    /// </summary>
    private (Template? Template, string? Failure) Load(string character)
    {
        Template? template = null;
        string? failure = null;
        _resources.LoadAsset(ZiCharacter.AssetNameOf(character), typeof(Template), 0, new LoadAssetCallbacks(
            (_, asset, _, _) => template = (Template)asset,
            (_, status, message, _) => failure = $"{status}: {message}"));
        for (var i = 0; i < 600 && template is null && failure is null; i++)
        {
            // Waits for outstanding work for up to five seconds before stepping, so the 600 steps
            // are not used up while that work is still running.
            if (_resources.IsBusy) _resources.WaitForWork(TimeSpan.FromSeconds(5));
            _world.Step(1f / 60);
        }
        return (template, failure);
    }

    [Fact]
    public void A_character_loads_from_the_packs_as_its_template_and_a_release_lets_go_of_its_mesh()
    {
        var (template, failure) = Load("永");

        Assert.Null(failure);
        var o = template!.Instantiate();
        Assert.Equal("永", o.GetComponent<ZiData>()!.id);
        var mesh = o.GetComponent<MeshFilter>()!.Mesh!;
        Assert.Equal(5, mesh.SubMeshCount);
        Assert.Equal(5, o.GetComponent<MeshRenderer>()!.SharedMaterials.Length);
        Assert.Equal("Assets/GameMain/Characters/zi_6c38.mesh.json", _resources.NameOf(mesh));

        // A second load shares the template; the last release destroys it and its mesh.
        var (again, _) = Load("永");
        Assert.Same(template, again);
        Assert.Equal(2, _resources.GetReferenceCount(template));
        _resources.UnloadAsset(template);
        // Two loads made the count 2, so the first unload leaves one holder and the mesh must
        // survive. The second unload brings it to zero.
        Assert.False(mesh.IsDestroyed);
        _resources.UnloadAsset(template);
        Assert.True(template.IsDestroyed);
        Assert.True(mesh.IsDestroyed);
    }

    [Fact]
    public void A_character_whose_mesh_is_not_in_the_packs_gives_the_failure_callback_naming_the_mesh()
    {
        var (template, failure) = Load("一");

        Assert.Null(template);
        // Load puts the status before the colon, so this prefix pins the kind of failure, while
        // the next check pins which dependency was missing.
        Assert.StartsWith("DependencyAssetError: ", failure);
        Assert.Contains("Assets/GameMain/Characters/zi_4e00.mesh.json", failure);
    }
}
