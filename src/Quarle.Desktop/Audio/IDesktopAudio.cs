using Quarle.Engine.Audio;

namespace Quarle.Desktop.Audio;

/// <summary>
/// The desktop's audio back end: the engine's <see cref="IAudioOutput"/>, plus loading clips
/// from sound files and a per-frame update that keeps playing voices in step with their
/// sources (volume, pitch, pan, loops).
/// </summary>
public interface IDesktopAudio : IAudioOutput, IDisposable
{
    /// <summary>False for the silent back end.</summary>
    bool IsAudible { get; }

    /// <summary>
    /// Decodes a WAV, OGG or MP3 file (<paramref name="fileType"/> is its extension, ".ogg" say)
    /// into a clip; throws <see cref="InvalidDataException"/> when the bytes are not such a sound.
    /// </summary>
    AudioClip LoadClip(string name, byte[] bytes, string fileType);

    /// <summary>Brings the voices up to date with their sources; called once a frame after the world's step.</summary>
    void Update();
}
