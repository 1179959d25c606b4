/*
 * Loads characters through the resource component and checks both a good load and the reasons
 * given for refusing broken files. Resources sets up a component on a content folder, either the
 * real one or a temporary one written by the test. Load then requests the asset and steps the
 * world until a callback fills _loaded or _failures, which the tests inspect. Dispose shuts the
 * framework and the world down before it deletes the temporary folder, so the components that read
 * from it are gone first.
 */
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;
using Quarle.Engine.Serialization;
using Quarle.Framework.Base;
using Quarle.Framework.Core;
using Quarle.Framework.Resource;

namespace Quarle.Shell.Tests.writing;

/// <summary>Characters loaded as assets through the resource component (editor mode): the template, its mesh held with it, and the refusals.</summary>
public sealed class CharacterAssetTests : IDisposable
{
    private readonly World _world = new();
    private readonly List<string> _failures = new();
    /// <summary>
    /// Null unless a test wrote its own content folder, and only then does Dispose delete anything.
    /// </summary>
    private string? _folder;
    private Template? _loaded;

    public void Dispose()
    {
        FrameworkEntry.Shutdown(ShutdownType.None);
        _world.Dispose();
        if (_folder is not null) Directory.Delete(_folder, recursive: true);
    }

    private ResourceComponent Resources(string content)
    {
        // Clears the static framework entry before the new components are added, as an earlier
        // test may have left its own there.
        FrameworkEntry.Shutdown(ShutdownType.None);
        ShellContentTypes.Register();
        var entry = new SceneObject(_world, "Entry");
        entry.AddComponent<BaseComponent>();
        var resources = entry.AddComponent<ResourceComponent>();
        resources.Options = new ResourceOptions { ContentFolder = content };
        ShellContentTypes.RegisterDecoders(resources.Decoders);
        // The mode has to be chosen before InitResources, which starts the component up in it.
        resources.SetResourceMode(ResourceMode.Editor);
        resources.InitResources(() => { });
        return resources;
    }

    // Loads the asset as the lessons do, asynchronously, and steps frames until a callback came.
    private void Load(ResourceComponent resources, string assetName)
    {
        resources.LoadAsset(assetName, typeof(Template), 0, new LoadAssetCallbacks(
            (_, asset, _, _) => _loaded = (Template)asset,
            (_, status, message, _) => _failures.Add($"{status}: {message}")));
        // Stops at the first callback of either kind. If none comes within 600 frames, both
        // results stay empty and the assertions of the calling test fail instead of the loop
        // hanging.
        for (var i = 0; i < 600 && _loaded is null && _failures.Count == 0; i++)
        {
            // Waits in real time, up to 5 s, for work in progress, so the 600 frames are not used
            // up before the files have been read.
            if (resources.IsBusy) resources.WaitForWork(TimeSpan.FromSeconds(5));
            _world.Step(1f / 60);
        }
    }

    [Fact]
    public void An_imported_character_loads_as_an_object_with_its_stroke_data_its_mesh_and_one_slot_per_stroke()
    {
        var resources = Resources(BoardFixture.ContentFolder);
        Load(resources, ZiCharacter.AssetNameOf("永"));

        Assert.Empty(_failures);
        // The file name carries the character's code point in lower-case hex: 永 is U+6C38, hence
        // zi_6c38.
        Assert.Equal("Assets/GameMain/Characters/zi_6c38.zidata.json", ZiCharacter.AssetNameOf("永"));
        var o = _loaded!.Instantiate();
        var zi = o.GetComponent<ZiData>()!;
        Assert.Equal("永", zi.id);
        Assert.Equal(5, zi.medianBasicInfoCenter[0]);
        Assert.Equal(new[] { "点", "横折钩", "横撇", "撇", "捺" }, zi.bihuaNames);
        // Each point takes two values, x and y, and the first entry of the counts is the number of
        // strokes, so it is skipped in the sum.
        Assert.Equal(2 * zi.medianBasicInfoCenter.Skip(1).Sum(), zi.mediansCenter.Length);
        var mesh = o.GetComponent<MeshFilter>()!.Mesh!;
        Assert.Equal(5, mesh.SubMeshCount);
        Assert.All(Enumerable.Range(0, 5), i => Assert.NotEmpty(mesh.GetTriangles(i)));
        Assert.Equal(5, o.GetComponent<MeshRenderer>()!.SharedMaterials.Length);

        // The mesh is an asset of the same component, held by the character and let go with it.
        Assert.Equal("Assets/GameMain/Characters/zi_6c38.mesh.json", resources.NameOf(mesh));
        // The single reference is the one the loaded character holds. Unloading the character
        // releases it, which brings the count to 0 and destroys the mesh too.
        Assert.Equal(1, resources.GetReferenceCount(mesh));
        resources.UnloadAsset(_loaded);
        Assert.True(_loaded.IsDestroyed);
        Assert.True(mesh.IsDestroyed);
        Assert.Equal(0, resources.GetReferenceCount(mesh));
    }

    /// <summary>
    /// A valid mesh of one triangle in one sub-mesh, so the rows that use it pass the mesh checks
    /// and fail only on their stroke data.
    /// </summary>
    private const string OneStroke = """{ "vertices": [0, 0, 0, 1, 0, 0, 0, 1, 0], "subMeshes": [[0, 1, 2]] }""";

    /// <summary>
    /// Each row gives the stroke data, the mesh and a fragment of the expected message. In the
    /// point-list rows the counts and the values must agree: [1, 2] means one stroke of two points
    /// and so four values, while [1, 3] calls for six.
    /// </summary>
    [Theory]
    [InlineData("""{ "medianBasicInfoCenter": [2, 1, 1] }""", """{ "vertices": [0, 0, 0], "subMeshes": [[]] }""", "1 sub-meshes for 2 strokes")]
    [InlineData("""{ "medianBasicInfoCenter": [1, 1] }""", """{ "vertices": [0, 0], "subMeshes": [[]] }""", "x, y, z")]
    [InlineData("""{ "medianBasicInfoCenter": [1, 1] }""", """{ "vertices": [0, 0, 0], "subMeshes": [[0, 1, 2]] }""", "outside the 1 vertices")]
    [InlineData("""{ "medianBasicInfoCenter": [] }""", """{ "vertices": [], "subMeshes": [] }""", "number of strokes")]
    [InlineData("""{ "medianBasicInfoCenter": [0] }""", """{ "vertices": [], "subMeshes": [] }""", "number of strokes")]
    [InlineData("""{ "medianBasicInfoCenter": [1, 1], "noSuchField": 3 }""", """{ "vertices": [], "subMeshes": [[]] }""", "noSuchField")]
    [InlineData("""not json""", """{ "vertices": [], "subMeshes": [[]] }""", "not valid JSON")]
    [InlineData("""{ "medianBasicInfoCenter": [1, 1] }""", null, "zi_test.mesh.json")]
    // Point lists and their counts: the board indexes one by the other.
    [InlineData("""{ "medianBasicInfoCenter": [1, 2], "mediansCenter": [], "medianBasicInfo": [1, 2], "medians": [0, 0, 9, 9], "bihuaNames": ["横"] }""", OneStroke, "mediansCenter has 0 values where medianBasicInfoCenter counts 4")]
    [InlineData("""{ "medianBasicInfoCenter": [1, 3], "mediansCenter": [0, 0, 9, 9], "medianBasicInfo": [1, 2], "medians": [0, 0, 9, 9], "bihuaNames": ["横"] }""", OneStroke, "mediansCenter has 4 values where medianBasicInfoCenter counts 6")]
    [InlineData("""{ "medianBasicInfoCenter": [1, 2], "mediansCenter": [0, 0, 9, 9, 1, 1], "medianBasicInfo": [1, 2], "medians": [0, 0, 9, 9], "bihuaNames": ["横"] }""", OneStroke, "mediansCenter has 6 values")]
    [InlineData("""{ "medianBasicInfoCenter": [1, 1], "mediansCenter": [0, 0], "medianBasicInfo": [1, 2], "medians": [0, 0, 9, 9], "bihuaNames": ["横"] }""", OneStroke, "stroke 0 has 1 points, a stroke needs at least 2")]
    [InlineData("""{ "medianBasicInfoCenter": [1, -2], "mediansCenter": [], "medianBasicInfo": [1, 2], "medians": [0, 0, 9, 9], "bihuaNames": ["横"] }""", OneStroke, "stroke 0 has -2 points")]
    [InlineData("""{ "medianBasicInfoCenter": [1], "mediansCenter": [], "medianBasicInfo": [1, 2], "medians": [0, 0, 9, 9], "bihuaNames": ["横"] }""", OneStroke, "medianBasicInfoCenter must be the number of strokes (1) and then one point count per stroke, not [1]")]
    [InlineData("""{ "medianBasicInfoCenter": [1, 2, 2], "mediansCenter": [0, 0, 9, 9], "medianBasicInfo": [1, 2], "medians": [0, 0, 9, 9], "bihuaNames": ["横"] }""", OneStroke, "medianBasicInfoCenter must be")]
    [InlineData("""{ "medianBasicInfoCenter": [1, 2], "mediansCenter": [0, 0, 9, 9], "medianBasicInfo": [], "medians": [], "bihuaNames": ["横"] }""", OneStroke, "medianBasicInfo must be")]
    [InlineData("""{ "medianBasicInfoCenter": [1, 2], "mediansCenter": [0, 0, 9, 9], "medianBasicInfo": [2, 2, 2], "medians": [0, 0, 9, 9, 0, 0, 9, 9], "bihuaNames": ["横"] }""", OneStroke, "medianBasicInfo must be")]
    [InlineData("""{ "medianBasicInfoCenter": [1, 2], "mediansCenter": [0, 0, 9, 9], "medianBasicInfo": [1, 2], "medians": [0, 0, 9], "bihuaNames": ["横"] }""", OneStroke, "medians has 3 values")]
    [InlineData("""{ "medianBasicInfoCenter": [1, 2], "mediansCenter": [0, 0, 9, 9], "medianBasicInfo": [1, 2], "medians": [0, 0, 9, 9], "bihuaNames": [] }""", OneStroke, "bihuaNames has 0 names for 1 strokes")]
    [InlineData("""{ "medianBasicInfoCenter": [1, 2], "mediansCenter": [0, 0, 9, 99999], "medianBasicInfo": [1, 2], "medians": [0, 0, 9, 9], "bihuaNames": ["横"] }""", OneStroke, "does not fit a Int16")]
    public void Broken_or_incomplete_character_files_give_the_failure_callback_with_the_reason(string zidata, string? mesh, string reason)
    {
        // Each case gets a folder of its own, so files from one row cannot be found by another.
        _folder = Directory.CreateTempSubdirectory("quarle-zi-").FullName;
        File.WriteAllText(Path.Combine(_folder, ContentManifest.FileName), """{ "gameVersion": "1.0.0", "groups": ["Base"] }""");
        // The file lies under the group's folder, Base/Characters, while the asset is asked for by
        // its name under ZiCharacter.AssetFolder.
        var characters = Directory.CreateDirectory(Path.Combine(_folder, "Base", "Characters")).FullName;
        File.WriteAllText(Path.Combine(characters, "zi_test.zidata.json"), zidata);
        // A null mesh leaves the file out, and the failure must then name the missing file.
        if (mesh is not null) File.WriteAllText(Path.Combine(characters, "zi_test.mesh.json"), mesh);
        var resources = Resources(_folder);

        Load(resources, ZiCharacter.AssetFolder + "zi_test.zidata.json");

        Assert.Null(_loaded);
        // Exactly one failure is expected, so a broken file must not be reported twice. The entry
        // also holds the status, which is why only a fragment is compared.
        Assert.Contains(reason, Assert.Single(_failures));
    }
}
