using BenchmarkDotNet.Attributes;
using Quarle.Desktop.Audio;
using Quarle.Engine.Media;
using Quarle.Engine.Tests.Audio;
using Quarle.Framework.Resource;
using Raylib_cs;

namespace Quarle.Bench.Resource;

/// <summary>
/// What the resource component's media decoders cost per asset (on a worker, beside the file
/// read), against what raylib's back end spends decoding the samples when a clip is first
/// played. The WAV is 1 s of 44.1 kHz 16-bit stereo (176 KB); the others are the test
/// fixtures (1 s Vorbis, 1.5 s MP3 without an info frame, 1 s MP4, a 6.5 KB font).
/// </summary>
[MemoryDiagnoser]
public class MediaDecodeBench
{
    private readonly AssetDecodeContext _context = new(null);
    private readonly AudioClipAssetDecoder _clips = new();
    private byte[] _wav = null!, _ogg = null!, _mp3 = null!, _mp4 = null!, _ttf = null!;

    [GlobalSetup]
    public void Setup()
    {
        _wav = WavBytes.Make(44100, 44100, channels: 2);
        _ogg = File.ReadAllBytes(WavBytes.Fixture("tone.ogg"));
        _mp3 = File.ReadAllBytes(WavBytes.Fixture("cbr-stereo.mp3"));
        _mp4 = File.ReadAllBytes(WavBytes.Fixture("clip.mp4"));
        _ttf = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Fonts", "fixture-mono.ttf"));
    }

    [Benchmark(Baseline = true)]
    public object WavClip() => _clips.Decode("a.wav", _wav, _context);

    [Benchmark]
    public object OggClip() => _clips.Decode("a.ogg", _ogg, _context);

    [Benchmark]
    public object Mp3Clip() => _clips.Decode("a.mp3", _mp3, _context);

    /// <summary>The first play of the WAV clip through raylib: its samples decoded.</summary>
    [Benchmark]
    public void WavSamplesByRaylib() => Raylib.UnloadWave(SoundDecoder.Decode("a.wav", _wav, ".wav"));

    [Benchmark]
    public void OggSamplesByRaylib() => Raylib.UnloadWave(SoundDecoder.Decode("a.ogg", _ogg, ".ogg"));

    /// <summary>Container read, temp copy written, clip destroyed (copy deleted).</summary>
    [Benchmark]
    public void Mp4Clip() => VideoClip.FromBytes("a.mp4", _mp4, ".mp4").Destroy();

    [Benchmark]
    public void FontFile() => Quarle.Engine.UI.Fonts.Font.FromFile("a.ttf", _ttf).Destroy();
}
