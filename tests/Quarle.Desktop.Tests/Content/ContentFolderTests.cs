/*
 * Tests how a content folder turns asset names into engine objects, using a small folder that the
 * constructor writes to the temp directory and Dispose deletes. xUnit builds a new instance for
 * each test, so every test starts with its own files, an empty log and nothing loaded. The tests
 * resolve names by type, or load a scene that resolves them in turn, then check the objects and
 * the lines collected in the log. The last test instead loads the demo scene from the repository's
 * real content folder.
 */
using System.Numerics;
using Quarle.Desktop.Content;
using Quarle.Engine.Rendering;

namespace Quarle.Desktop.Tests.Content;

public sealed class ContentFolderTests : IDisposable
{
    /// <summary>
    /// The GUID keeps instances apart, so tests running at the same time never write to or delete
    /// each other's folder.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), $"quarle-content-{Guid.NewGuid():N}");
    private readonly List<string> _log = new();
    private readonly ContentFolder _content;

    public ContentFolderTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "art", "ui"));
        // One 40 by 20 picture serves for both good files, so any difference between their sprites
        // comes from the art list alone.
        var png = new Texture2D(40, 20).EncodeToPng();
        File.WriteAllBytes(Path.Combine(_root, "art", "ui", "frame.png"), png);
        File.WriteAllBytes(Path.Combine(_root, "plain.png"), png);
        // The key is relative to the art folder, while assets are asked for as art/ui/frame.png.
        // plain.png has no entry here and so shows the defaults.
        File.WriteAllText(Path.Combine(_root, "art", "art.json"), """{ "ui/frame.png": { "width": 40, "height": 20, "pivot": [0, 1], "border": [4, 3, 2, 1] } }""");
        File.WriteAllText(Path.Combine(_root, "two.mesh.json"), """{ "name": "two", "vertices": [0,0,0, 1,0,0, 0,1,0, 1,1,0], "subMeshes": [[0,1,2],[1,3,2]] }""");
        // Two numbers cannot form a vertex of three coordinates, which is what makes this mesh
        // fail.
        File.WriteAllText(Path.Combine(_root, "broken.mesh.json"), """{ "name": "broken", "vertices": [0,0], "subMeshes": [] }""");
        File.WriteAllText(Path.Combine(_root, "view.rendertexture.json"), """{ "width": 32, "height": 16 }""");
        // A picture cut short after its header: the size reads, the pixels do not.
        File.WriteAllBytes(Path.Combine(_root, "art", "ui", "broken.png"), png[..40]);
        // Only the first four bytes match a PNG signature and the rest is noise, so unlike
        // broken.png not even a size can be read.
        File.WriteAllBytes(Path.Combine(_root, "art", "ui", "noise.png"), [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3, 4, 5, 6]);
        File.WriteAllText(Path.Combine(_root, "broken.sprite.json"), """{ "kind": "sprite", "version": 1, "texture": "art/ui/broken.png" }""");
        _content = new ContentFolder(_root) { Log = _log.Add };
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    [InlineData("../outside.png")]
    [InlineData("art/../../outside.png")]
    [InlineData("/etc/passwd")]
    [InlineData("art\\ui\\frame.png")]
    [InlineData("")]
    public void Names_that_leave_the_folder_are_refused(string name)
    {
        // The same bad name fails in two ways: PathOf throws, while Resolve gives null so that a
        // caller asking for an asset gets no exception.
        Assert.Throws<ArgumentException>(() => _content.PathOf(name));
        Assert.Null(_content.Resolve(name, typeof(Texture2D)));
    }

    [Fact]
    public void A_picture_becomes_a_sprite_with_the_pivot_and_border_of_the_art_list()
    {
        var sprite = Assert.IsType<Sprite>(_content.Resolve("art/ui/frame.png", typeof(Sprite)));
        Assert.Equal(new Vector2(0, 1), sprite.Pivot);
        Assert.Equal(new Vector4(4, 3, 2, 1), sprite.Border);
        // Asking for the picture as a texture must return the very object the sprite holds, not a
        // second copy of the same file.
        Assert.Same(sprite.Texture, _content.Resolve("art/ui/frame.png", typeof(Texture)));

        var plain = Assert.IsType<Sprite>(_content.Resolve("plain.png", typeof(Sprite)));
        Assert.Equal(new Vector2(0.5f, 0.5f), plain.Pivot);
        // Without an art list entry the pivot is the centre, and the size follows from 100 pixels
        // per unit: 40 / 100 = 0.4 and 20 / 100 = 0.2.
        Assert.Equal(new Vector2(0.4f, 0.2f), plain.Size);
    }

    [Fact]
    public void A_mesh_file_gives_one_sub_mesh_per_list_and_a_broken_one_is_logged()
    {
        var mesh = Assert.IsType<Mesh>(_content.Resolve("two.mesh.json", typeof(Mesh)));
        Assert.Equal(2, mesh.SubMeshCount);
        // The second index list comes back in its own order, which matters because the order of a
        // triangle's corners decides which way it faces.
        Assert.Equal([1, 3, 2], mesh.GetTriangles(1));

        Assert.Null(_content.Resolve("broken.mesh.json", typeof(Mesh)));
        Assert.Contains(_log, l => l.Contains("broken.mesh.json") && l.Contains("whole x, y, z"));
    }

    [Theory]
    [InlineData("art/ui/broken.png", typeof(Sprite), "art/ui/broken.png")]
    [InlineData("art/ui/broken.png", typeof(Texture2D), "art/ui/broken.png")]
    [InlineData("art/ui/noise.png", typeof(Sprite), "art/ui/noise.png")]
    [InlineData("broken.sprite.json", typeof(Sprite), "art/ui/broken.png")]
    public void A_picture_that_does_not_decode_is_a_load_failure_naming_the_file(string name, Type type, string picture)
    {
        Assert.Null(_content.Resolve(name, type));
        // Resolve also returns null for a refused name, so this flag is what tells a file that
        // failed to load from other nulls.
        Assert.True(_content.FailedToLoad(name));
        // One report per asset (a sprite file's picture has its own), the asked one naming the picture.
        var line = Assert.Single(_log, l => l.StartsWith($"asset '{name}' could not be loaded", StringComparison.Ordinal));
        // The search starts after the quoted asset name, since for a picture asked for directly
        // the name would otherwise match itself. For broken.sprite.json this proves the message
        // points to the picture behind it.
        Assert.Contains(picture, line[$"asset '{name}'".Length..]);
    }

    [Fact]
    public void A_scene_goes_on_without_a_picture_that_does_not_decode_but_not_without_one_that_is_missing()
    {
        File.WriteAllText(Path.Combine(_root, "pictures.scene.json"), """
            { "kind": "scene", "version": 1, "objects": [
              { "name": "Broken", "components": [ { "type": "SpriteRenderer", "fields": { "Sprite": { "asset": "art/ui/broken.png" } } } ] },
              { "name": "Good", "components": [ { "type": "SpriteRenderer", "fields": { "Sprite": { "asset": "art/ui/frame.png" } } } ] } ] }
            """);
        using var world = new Engine.Core.World();
        var roots = SceneLoading.Load(world, _content, "pictures.scene.json");
        // The object and its renderer are still created; only the Sprite field stays null.
        Assert.Null(roots.Single(r => r.Name == "Broken").GetComponent<SpriteRenderer>()!.Sprite);
        Assert.NotNull(roots.Single(r => r.Name == "Good").GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Contains(_log, l => l.Contains("art/ui/broken.png"));

        File.WriteAllText(Path.Combine(_root, "missing.scene.json"), """
            { "kind": "scene", "version": 1, "objects": [
              { "name": "Gone", "components": [ { "type": "SpriteRenderer", "fields": { "Sprite": { "asset": "art/ui/gone.png" } } } ] } ] }
            """);
        // A name with no file behind it stops the load with an exception that names the asset,
        // unlike a file that exists but does not decode.
        var x = Assert.Throws<Engine.Serialization.SceneFileException>(() => SceneLoading.Load(world, _content, "missing.scene.json"));
        Assert.Contains("no asset 'art/ui/gone.png'", x.Message);
    }

    [Fact]
    public void A_render_texture_is_one_asset_for_the_camera_and_the_image_that_shows_it()
    {
        var target = Assert.IsType<RenderTexture>(_content.Resolve("view.rendertexture.json", typeof(RenderTexture)));
        Assert.Equal((32, 16), (target.Width, target.Height));
        // The camera draws into this object and an image reads from it, so asking by the base type
        // must give the same instance or the image would show a different target.
        Assert.Same(target, _content.Resolve("view.rendertexture.json", typeof(Texture)));
        Assert.Equal("view.rendertexture.json", _content.NameOf(target));
    }

    [Fact]
    public void A_destroyed_asset_is_loaded_again()
    {
        var first = (Texture2D)_content.Resolve("plain.png", typeof(Texture2D))!;
        // Destroying the texture must make the folder drop its loaded copy; otherwise the next
        // request would hand out a dead object.
        first.Destroy();
        var second = _content.Resolve("plain.png", typeof(Texture2D));
        Assert.NotSame(first, second);
        Assert.IsType<Texture2D>(second);
    }

    [Fact]
    public void The_repository_content_folder_is_found_and_its_demo_scene_loads_headless()
    {
        var root = Window.AppRun.RepositoryContent();
        using var world = new Engine.Core.World();
        var roots = SceneLoading.Load(world, new ContentFolder(root), SceneLoading.DemoScene);
        Assert.Contains(roots, r => r.Name == "Main Camera");
        // Five materials on the character show that the mesh renderer's material list was filled
        // from the scene, not merely that the object exists.
        Assert.Equal(5, roots.Single(r => r.Name == "Character").GetComponent<MeshRenderer>()!.SharedMaterials.Length);
    }
}
