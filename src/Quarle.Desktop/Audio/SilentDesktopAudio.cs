using Quarle.Engine.Audio;
using Raylib_cs;

namespace Quarle.Desktop.Audio;

/// <summary>The back end when there is no audio device (CI, a machine without sound): clips decode for their length, nothing is heard.</summary>
public sealed class SilentDesktopAudio : IDesktopAudio
{
    public bool IsAudible => false;

    public AudioClip LoadClip(string name, byte[] bytes, string fileType)
    {
        var wave = SoundDecoder.Decode(name, bytes, fileType);
        try { return new AudioClip(name, SoundDecoder.LengthOf(wave)); }
        finally { Raylib.UnloadWave(wave); }
    }

    public void Update() { }
    public void Play(AudioSource source) { }
    public void Pause(AudioSource source) { }
    public void Resume(AudioSource source) { }
    public void Stop(AudioSource source) { }
    public void Dispose() { }
}
