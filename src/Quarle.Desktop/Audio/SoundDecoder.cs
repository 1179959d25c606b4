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

    // raylib counts frames (one sample per channel) in the field it calls the sample count.
    public static float LengthOf(Wave wave) => wave.SampleRate > 0 ? (float)wave.SampleCount / wave.SampleRate : 0f;
}
