using Quarle.Engine.Audio;
using Raylib_cs;

namespace Quarle.Desktop.Audio;

/// <summary>
/// Plays sources through raylib's audio device. A clip keeps its decoded samples; each source
/// playing it gets its own voice (a raylib sound made from those samples), so any number of
/// sources, the same clip included, sound at once. (raylib's sound aliases would share the
/// samples, but one that was paused does not resume.) Volume (zero when muted), pitch and pan
/// follow the source every frame; a looping source starts its voice again when it ends.
/// </summary>
internal sealed class RaylibAudio : IDesktopAudio
{
    private sealed class ClipSamples(Wave wave)
    {
        public Wave Wave = wave;
    }

    private sealed class Voice
    {
        public required AudioClip Clip;
        public Sound Sound;
    }

    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<ClipSamples> _clips = new();
    private readonly List<AudioSource> _ended = new();

    public bool IsAudible => true;

    /// <summary>Voices held now (one per source that has played and not been cleaned up).</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>True while the voice of <paramref name="source"/> is sounding (not paused, not ended).</summary>
    public bool IsSounding(AudioSource source) => _voices.TryGetValue(source, out var v) && Raylib.IsSoundPlaying(v.Sound);

    public AudioClip LoadClip(string name, byte[] bytes, string fileType)
    {
        var wave = SoundDecoder.Decode(name, bytes, fileType);
        var clip = new ClipSamples(wave);
        _clips.Add(clip);
        return new AudioClip(name, SoundDecoder.LengthOf(wave), clip);
    }

    public void Play(AudioSource source)
    {
        if (VoiceFor(source) is not { } voice) return;
        Apply(source, voice);
        Raylib.PlaySound(voice.Sound);
    }

    public void Pause(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var v)) Raylib.PauseSound(v.Sound);
    }

    public void Resume(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var v)) Raylib.ResumeSound(v.Sound);
    }

    public void Stop(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var v)) Raylib.StopSound(v.Sound);
    }

    public void Update()
    {
        foreach (var (source, voice) in _voices)
        {
            if (source.IsDestroyed) { _ended.Add(source); continue; }
            Apply(source, voice);
            if (source.IsPlaying && source.Loop && !Raylib.IsSoundPlaying(voice.Sound)) Raylib.PlaySound(voice.Sound);
        }
        foreach (var source in _ended) Release(source);
        _ended.Clear();
    }

    private Voice? VoiceFor(AudioSource source)
    {
        if (source.Clip is not { Samples: ClipSamples clip } engineClip) return null;
        if (_voices.TryGetValue(source, out var voice))
        {
            if (ReferenceEquals(voice.Clip, engineClip)) return voice;
            Release(source);
        }
        voice = new Voice { Clip = engineClip, Sound = Raylib.LoadSoundFromWave(clip.Wave) };
        _voices[source] = voice;
        return voice;
    }

    private static void Apply(AudioSource source, Voice voice)
    {
        Raylib.SetSoundVolume(voice.Sound, source.Mute ? 0f : source.Volume);
        Raylib.SetSoundPitch(voice.Sound, Math.Max(0.01f, source.Pitch));
        // raylib's pan runs 0 to 1 with the centre at 0.5.
        Raylib.SetSoundPan(voice.Sound, (source.PanStereo + 1f) * 0.5f);
    }

    private void Release(AudioSource source)
    {
        if (!_voices.Remove(source, out var voice)) return;
        Raylib.StopSound(voice.Sound);
        Raylib.UnloadSound(voice.Sound);
    }

    public void Dispose()
    {
        foreach (var source in _voices.Keys.ToArray()) Release(source);
        foreach (var clip in _clips) Raylib.UnloadWave(clip.Wave);
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
