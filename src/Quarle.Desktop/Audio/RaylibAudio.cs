using Quarle.Engine.Audio;
using Raylib_cs;

namespace Quarle.Desktop.Audio;

/// <summary>
/// Plays sources through raylib's audio device. A clip holds one decoded sound; each source
/// playing it gets its own voice (a raylib sound alias sharing the samples), so any number of
/// sources, the same clip included, sound at once. Volume (zero when muted), pitch and pan
/// follow the source every frame; a looping source starts its voice again when it ends.
/// </summary>
internal sealed class RaylibAudio : IDesktopAudio
{
    private sealed class ClipSound(Sound sound)
    {
        public Sound Sound = sound;
    }

    private sealed class Voice
    {
        public required AudioClip Clip;
        public Sound Alias;
    }

    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<ClipSound> _clips = new();
    private readonly List<AudioSource> _ended = new();

    public bool IsAudible => true;

    /// <summary>Voices held now (one per source that has played and not been cleaned up).</summary>
    public int VoiceCount => _voices.Count;

    public AudioClip LoadClip(string name, byte[] bytes, string fileType)
    {
        var wave = SoundDecoder.Decode(name, bytes, fileType);
        try
        {
            var clip = new ClipSound(Raylib.LoadSoundFromWave(wave));
            _clips.Add(clip);
            return new AudioClip(name, SoundDecoder.LengthOf(wave), clip);
        }
        finally { Raylib.UnloadWave(wave); }
    }

    public void Play(AudioSource source)
    {
        if (VoiceFor(source) is not { } voice) return;
        Apply(source, voice);
        Raylib.PlaySound(voice.Alias);
    }

    public void Pause(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var v)) Raylib.PauseSound(v.Alias);
    }

    public void Resume(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var v)) Raylib.ResumeSound(v.Alias);
    }

    public void Stop(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var v)) Raylib.StopSound(v.Alias);
    }

    public void Update()
    {
        foreach (var (source, voice) in _voices)
        {
            if (source.IsDestroyed) { _ended.Add(source); continue; }
            Apply(source, voice);
            if (source.IsPlaying && source.Loop && !Raylib.IsSoundPlaying(voice.Alias)) Raylib.PlaySound(voice.Alias);
        }
        foreach (var source in _ended) Release(source);
        _ended.Clear();
    }

    private Voice? VoiceFor(AudioSource source)
    {
        if (source.Clip is not { Samples: ClipSound clip } engineClip) return null;
        if (_voices.TryGetValue(source, out var voice))
        {
            if (ReferenceEquals(voice.Clip, engineClip)) return voice;
            Release(source);
        }
        voice = new Voice { Clip = engineClip, Alias = Raylib.LoadSoundAlias(clip.Sound) };
        _voices[source] = voice;
        return voice;
    }

    private static void Apply(AudioSource source, Voice voice)
    {
        Raylib.SetSoundVolume(voice.Alias, source.Mute ? 0f : source.Volume);
        Raylib.SetSoundPitch(voice.Alias, Math.Max(0.01f, source.Pitch));
        // raylib's pan runs 0 to 1 with the centre at 0.5.
        Raylib.SetSoundPan(voice.Alias, (source.PanStereo + 1f) * 0.5f);
    }

    private void Release(AudioSource source)
    {
        if (!_voices.Remove(source, out var voice)) return;
        Raylib.StopSound(voice.Alias);
        Raylib.UnloadSoundAlias(voice.Alias);
    }

    public void Dispose()
    {
        foreach (var source in _voices.Keys.ToArray()) Release(source);
        foreach (var clip in _clips) Raylib.UnloadSound(clip.Sound);
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
