/*
 * Writes a damaged scene or picture into a temporary content folder, runs the app on it in a
 * process of its own through AppRun, and judges it by its exit code and error output. An
 * unreadable scene must end the run with code 4, while an unreadable picture must leave it at 0.
 */
using System.Text;

namespace Quarle.Desktop.Tests.Window;

/// <summary>The window app given broken content: a scene file that does not read is refused with its reason, a picture that does not decode is left out.</summary>
public sealed class BrokenSceneFileTests : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("quarle-broken-scene-").FullName;

    public void Dispose() => Directory.Delete(_content, recursive: true);

    /// <summary>
    /// A scene object that the picture test inserts into its scene file, so that the scene has a
    /// camera.
    /// </summary>
    private const string Camera = """{ "name": "Main Camera", "tag": "MainCamera", "components": [ { "type": "Camera", "fields": { "OrthographicSize": 5 } } ] }""";

    [Theory]
    // One byte per character: "\u00ff" is the lone byte 0xFF, which is not UTF-8.
    [InlineData("""{ "kind": "scene", "version": "1", "objects": [] }""", "expected \"version\" 1 to 1")]
    [InlineData("{ \"kind\": \"scene\", \"version\": 1, \"objects\": [ { \"name\": \"\u00ff\" } ] }", "not UTF-8")]
    [InlineData("""{ "kind": "scene", "version": 1, "objects": [ { "name": "A", "transform": { "position": [1e39, 0, 0] } } ] }""", "/A transform.position: 1e39 does not fit a Single")]
    public void A_scene_file_that_does_not_read_ends_the_app_with_its_reason(string scene, string reason)
    {
        File.WriteAllBytes(Path.Combine(_content, "broken.scene.json"), Encoding.Latin1.GetBytes(scene));

        var (code, _, errors) = AppRun.Start(["--content", _content, "--scene", "broken.scene.json", "--frames", "1"]);

        Assert.True(code == 4, $"exit {code}: {errors}");
        Assert.Contains("scene 'broken.scene.json' could not be loaded", errors);
        Assert.Contains(reason, errors);
        // The exit code and the reason show that the app refused the file itself and did not crash
        // on it.
        Assert.DoesNotContain("Unhandled exception", errors);
    }

    [Fact]
    public void A_picture_that_does_not_decode_is_reported_and_the_scene_runs_without_it()
    {
        Directory.CreateDirectory(Path.Combine(_content, "art"));
        // Begins as a PNG but ends after twelve bytes, before any picture data.
        File.WriteAllBytes(Path.Combine(_content, "art", "broken.png"), [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13]);
        // With two dollar signs only double braces insert a value, so the JSON's single braces
        // stay as they are.
        File.WriteAllText(Path.Combine(_content, "pictures.scene.json"), $$"""
            { "kind": "scene", "version": 1, "objects": [ {{Camera}},
              { "name": "Broken", "components": [ { "type": "SpriteRenderer", "fields": { "Sprite": { "asset": "art/broken.png" } } } ] } ] }
            """);

        var result = AppRun.Screenshot(_content, 3, "--scene", "pictures.scene.json");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        Assert.Contains("asset 'art/broken.png' could not be loaded", result.Errors);
        Assert.NotNull(result.Screenshot);
    }
}
