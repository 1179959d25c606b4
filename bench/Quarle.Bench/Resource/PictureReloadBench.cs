using BenchmarkDotNet.Attributes;
using Quarle.Bench.Writing;
using Quarle.Engine.Rendering;

namespace Quarle.Bench.Resource;

/// <summary>
/// What a lesson's pictures cost each time the lesson is opened again: the board's PNGs decoded
/// into textures, then destroyed as the lesson is left. The allocated column is what one visit
/// leaves for the collector (the pixel arrays of the last visit are taken over).
/// </summary>
[MemoryDiagnoser]
public class PictureReloadBench
{
    private byte[][] _pngs = null!;

    [GlobalSetup]
    public void Setup() =>
        _pngs = Directory.GetFiles(Path.Combine(BoardRig.FindContent(), "art", "board"), "*.png").Order(StringComparer.Ordinal).Select(File.ReadAllBytes).ToArray();

    [Benchmark]
    public int DecodeAndDestroy()
    {
        var pixels = 0;
        foreach (var png in _pngs)
        {
            var texture = Texture2D.FromImage(png);
            pixels += texture.Width * texture.Height;
            texture.Destroy();
        }
        return pixels;
    }
}
