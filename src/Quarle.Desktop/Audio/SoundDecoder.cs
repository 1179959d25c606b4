using Quarle.Engine.Audio;
using Raylib_cs;

namespace Quarle.Desktop.Audio;

/// <summary>Decodes sound files through raylib's decoders (which need no audio device).</summary>
internal static class SoundDecoder
{
    public static IReadOnlyList<string> FileTypes => EncodedSound.FileTypes;

    /// <summary>The decoded wave (the caller unloads it); throws <see cref="InvalidDataException"/> for bytes that are no sound of that type.</summary>
    public static Wave Decode(string name, byte[] bytes, string fileType)
    {
        var type = fileType.StartsWith('.') ? fileType.ToLowerInvariant() : "." + fileType.ToLowerInvariant();
        if (!FileTypes.Contains(type)) throw new InvalidDataException($"sound '{name}': '{fileType}' is not a sound type this build plays (wav, ogg, mp3)");
        if (bytes.Length == 0) throw new InvalidDataException($"sound '{name}' is empty");
        var wave = Raylib.LoadWaveFromMemory(type, bytes);
        if (!Raylib.IsWaveValid(wave))
        {
            Raylib.UnloadWave(wave);
            throw new InvalidDataException($"sound '{name}' is not a readable {type.TrimStart('.')} file ({bytes.Length} bytes)");
        }
        return wave;
    }

    /// <summary>A wave of held samples (a recording) as 16-bit PCM, in memory raylib frees with the wave.</summary>
    public static unsafe Wave FromSamples(SampleBuffer samples)
    {
        var count = samples.Data.Length;
        var data = (short*)Raylib.MemAlloc((uint)Math.Max(2, count * 2));
        for (var i = 0; i < count; i++) data[i] = (short)Math.Clamp(samples.Data[i] * 32767f, -32768f, 32767f);
        return new Wave
        {
            SampleCount = (uint)(count / Math.Max(1, samples.Channels)),
            SampleRate = (uint)samples.Frequency,
            SampleSize = 16,
            Channels = (uint)samples.Channels,
            Data = data,
        };
    }

    // raylib counts frames (one sample per channel) in the field it calls the sample count.
    public static float LengthOf(Wave wave) => wave.SampleRate > 0 ? (float)wave.SampleCount / wave.SampleRate : 0f;
}
