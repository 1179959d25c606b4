using Quarle.Engine.Audio;
using Raylib_cs;

namespace Quarle.Desktop.Audio;

/// <summary>
/// Plays sources through raylib's audio device. A clip keeps its decoded samples; each source
/// playing it gets its own voice (a raylib sound made from those samples), so any number of
/// sources, the same clip included, sound at once. (raylib's sound aliases would share the
/// samples, but one that was paused does not resume.) Volume (zero when muted), pitch and pan
/// follow the source every frame; a looping source starts its voice again when it ends.
/// Clips that carry a sound file's encoded bytes (the resource component's) are decoded when
/// first played; the samples of any clip are freed, and its voices stopped, when the clip is
/// destroyed.
/// </summary>
internal sealed class RaylibAudio(Action<string>? log = null) : IDesktopAudio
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
    // Decoded samples by clip; null for an encoded clip that could not be decoded (told once, then silent).
    private readonly Dictionary<AudioClip, ClipSamples?> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _ended = new();
    private readonly RaylibStreamVoices _streams = new();

    public bool IsAudible => true;

    /// <summary>Voices held now (one per source that has played and not been cleaned up).</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>Clips whose samples are held decoded now.</summary>
    public int DecodedClipCount => _clips.Values.Count(c => c is not null);

    /// <summary>True while the voice of <paramref name="source"/> is sounding (not paused, not ended).</summary>
    public bool IsSounding(AudioSource source) => _voices.TryGetValue(source, out var v) && Raylib.IsSoundPlaying(v.Sound);

    public AudioClip LoadClip(string name, byte[] bytes, string fileType)
    {
        var wave = SoundDecoder.Decode(name, bytes, fileType);
        var samples = new ClipSamples(wave);
        var clip = new AudioClip(name, SoundDecoder.LengthOf(wave), samples) { Channels = (int)wave.Channels, Frequency = (int)wave.SampleRate };
        Hold(clip, samples);
        return clip;
    }

    public void Play(AudioSource source)
    {
        if (RaylibStreamVoices.IsStream(source))
        {
            _streams.Play(source);
            return;
        }
        if (VoiceFor(source) is not { } voice) return;
        Apply(source, voice);
        Raylib.PlaySound(voice.Sound);
    }

    public void Pause(AudioSource source)
    {
        if (_streams.Pause(source)) return;
        if (_voices.TryGetValue(source, out var v)) Raylib.PauseSound(v.Sound);
    }

    public void Resume(AudioSource source)
    {
        if (_streams.Resume(source)) return;
        if (_voices.TryGetValue(source, out var v)) Raylib.ResumeSound(v.Sound);
    }

    public void Stop(AudioSource source)
    {
        if (_streams.Stop(source)) return;
        if (_voices.TryGetValue(source, out var v)) Raylib.StopSound(v.Sound);
    }

    public void Update()
    {
        _streams.Update();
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
        if (source.Clip is not { IsDestroyed: false } engineClip || SamplesOf(engineClip) is not { } clip) return null;
        if (_voices.TryGetValue(source, out var voice))
        {
            if (ReferenceEquals(voice.Clip, engineClip)) return voice;
            Release(source);
        }
        voice = new Voice { Clip = engineClip, Sound = Raylib.LoadSoundFromWave(clip.Wave) };
        _voices[source] = voice;
        return voice;
    }

    private ClipSamples? SamplesOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var held)) return held;
        ClipSamples? samples = null;
        if (clip.Samples is SampleBuffer recorded)
        {
            // A recording: played as it stands now (a later play of the same clip hears the same samples).
            samples = new ClipSamples(SoundDecoder.FromSamples(recorded));
            Hold(clip, samples);
            return samples;
        }
        if (clip.Samples is not EncodedSound encoded) return null;
        try { samples = new ClipSamples(SoundDecoder.Decode(clip.Name, encoded.Bytes, encoded.FileType)); }
        catch (InvalidDataException e) { log?.Invoke($"sound '{clip.Name}' is silent: {e.Message}"); }
        Hold(clip, samples);
        return samples;
    }

    private void Hold(AudioClip clip, ClipSamples? samples)
    {
        _clips[clip] = samples;
        clip.Destroyed += _ => Forget(clip);
    }

    /// <summary>A destroyed clip: its voices are stopped and unloaded, then its samples.</summary>
    private void Forget(AudioClip clip)
    {
        foreach (var (source, voice) in _voices)
            if (ReferenceEquals(voice.Clip, clip)) _ended.Add(source);
        foreach (var source in _ended) Release(source);
        _ended.Clear();
        if (_clips.Remove(clip, out var samples) && samples is not null) Raylib.UnloadWave(samples.Wave);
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
        _streams.Dispose();
        foreach (var source in _voices.Keys.ToArray()) Release(source);
        foreach (var samples in _clips.Values)
            if (samples is not null) Raylib.UnloadWave(samples.Wave);
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
