/*
 * Prepares two pictures in Setup, one plain and one with a QR code drawn into it, and times the
 * same scanner on each.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Quarle.Engine.Rendering;
using ZXing;
using ZXing.Common;

namespace Quarle.Bench.Media;

/// <summary>One decode attempt of the card scanner: the centred 400 x 400 square of a 1280 x 720 camera picture, with a card's code in it or none.</summary>
[MemoryDiagnoser]
public class QrDecodeBench
{
    private readonly Quarle.QRcode _scanner = new();
    private Color32[] _withCard = [];
    private Color32[] _blank = [];

    [GlobalSetup]
    public void Setup()
    {
        var writer = new BarcodeWriterPixelData { Format = BarcodeFormat.QR_CODE, Options = new EncodingOptions { Width = 300, Height = 300, Margin = 2 } };
        var code = writer.Write("quarle://card?video_src=" + Convert.ToBase64String(Encoding.UTF8.GetBytes("27704")));
        _blank = Enumerable.Repeat(new Color32(235, 230, 220, 255), 1280 * 720).ToArray();
        _withCard = (Color32[])_blank.Clone();
        for (var y = 0; y < code.Height; y++)
            for (var x = 0; x < code.Width; x++)
            {
                // Each pixel has four bytes; the code is black and white, so the first one serves
                // for all three colours.
                var v = code.Pixels[(y * code.Width + x) * 4];
                // A 300 x 300 code starts at row 210 + 50 = 260 and column 440 + 50 = 490, so it
                // fills rows 260 to 559 and columns 490 to 789.
                _withCard[(210 + 50 + y) * 1280 + 440 + 50 + x] = new Color32(v, v, v, 255);
            }
        // Stops the run here, as the card benchmark would otherwise time a failed search.
        if (_scanner.Decode(_withCard, 1280, 720) is null) throw new InvalidOperationException("the card does not decode");
    }

    [Benchmark]
    public string? SquareWithACard() => _scanner.Decode(_withCard, 1280, 720);

    [Benchmark]
    public string? SquareWithNoCode() => _scanner.Decode(_blank, 1280, 720);
}
