namespace Quarle.Engine.Audio;

/// <summary>
/// The device that makes sources audible. It is told when a source starts, pauses, resumes
/// and stops, and reads volume, pitch, pan and the play position from the source itself.
/// </summary>
public interface IAudioOutput
{
    void Play(AudioSource source);
    void Pause(AudioSource source);
    void Resume(AudioSource source);
    void Stop(AudioSource source);
}

/// <summary>The output of headless runs and tests: it plays nothing.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public void Play(AudioSource source) { }
    public void Pause(AudioSource source) { }
    public void Resume(AudioSource source) { }
    public void Stop(AudioSource source) { }
}
