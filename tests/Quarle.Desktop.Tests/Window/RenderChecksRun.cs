using Quarle.Engine.Maths;
using Quarle.Engine.Rendering;

namespace Quarle.Desktop.Tests.Window;

/// <summary>
/// One run of the app on Fixtures/render-checks (copied to a temporary content folder with
/// solid 8x8 pictures beside it), shared by the tests that read its screenshot.
/// </summary>
public sealed class RenderChecksRun : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"quarle-render-checks-{Guid.NewGuid():N}");

    public RenderChecksRun()
    {
        Directory.CreateDirectory(_folder);
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Fixtures", "render-checks")))
            File.Copy(file, Path.Combine(_folder, Path.GetFileName(file)));
        foreach (var (name, color) in new[] { ("red", Color.Red), ("green", Color.Green), ("blue", Color.Blue), ("white", Color.White), ("yellow", new Color(1, 1, 0)) })
        {
            var t = new Texture2D(8, 8, TextureFormat.RGBA32, name) { FilterMode = FilterMode.Point };
            t.Fill(color);
            File.WriteAllBytes(Path.Combine(_folder, name + ".png"), t.EncodeToPng());
        }
        Result = AppRun.Screenshot(_folder, 10, "--scene", "render-checks.scene.json");
    }

    internal AppRun.Result Result { get; }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
