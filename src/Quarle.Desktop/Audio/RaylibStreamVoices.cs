using Quarle.Engine.Audio;
using Raylib_cs;

namespace Quarle.Desktop.Audio;

/// <summary>
/// Sources whose clip is sound arriving while it plays (a video's <see cref="PcmStream"/>):
/// each gets a raylib audio stream, refilled from the PCM stream whenever the device has used
/// a buffer. A stream that has nothing ready yet gets silence, so the device never stalls; the
/// frames handed over are the video's clock.
/// </summary>
internal sealed class RaylibStreamVoices
{
    // 2048 frames at 44100 Hz: 46 ms a buffer, small enough that the clock the video follows runs close to what is heard.
    private const int BufferFrames = 2048;
    private readonly Dictionary<AudioSource, (PcmStream Pcm, AudioStream Stream)> _voices = new(ReferenceEqualityComparer.Instance);
    private short[] _buffer = Array.Empty<short>();

    public static bool IsStream(AudioSource source) => source.Clip is { IsDestroyed: false, Samples: PcmStream };

    public int Count => _voices.Count;

    public void Play(AudioSource source)
    {
        var pcm = (PcmStream)source.Clip!.Samples!;
        if (_voices.TryGetValue(source, out var held) && !ReferenceEquals(held.Pcm, pcm)) Release(source);
        if (!_voices.TryGetValue(source, out held))
        {
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            held = (pcm, Raylib.LoadAudioStream((uint)pcm.SampleRate, 16, (uint)pcm.Channels));
            _voices[source] = held;
        }
        Apply(source, held.Stream);
        Raylib.PlayAudioStream(held.Stream);
    }

    public bool Pause(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v)) return false;
        Raylib.PauseAudioStream(v.Stream);
        return true;
    }

    public bool Resume(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v)) return false;
        Raylib.ResumeAudioStream(v.Stream);
        return true;
    }

    public bool Stop(AudioSource source)
    {
        if (!_voices.ContainsKey(source)) return false;
        Release(source);
        return true;
    }

    public unsafe void Update()
    {
        List<AudioSource>? gone = null;
        foreach (var (source, (pcm, stream)) in _voices)
        {
            if (source.IsDestroyed || source.Clip?.Samples != pcm) { (gone ??= new()).Add(source); continue; }
            Apply(source, stream);
            if (!source.IsPlaying) continue;
            var samples = BufferFrames * pcm.Channels;
            if (_buffer.Length < samples) _buffer = new short[samples];
            // raylib plays from two buffers: at most both are refilled per update (a device that takes sound faster than it is heard gets no more).
            for (var refill = 0; refill < 2 && Raylib.IsAudioStreamProcessed(stream); refill++)
            {
                var got = pcm.Read(_buffer.AsSpan(0, samples));
                _buffer.AsSpan(got, samples - got).Clear();
                fixed (short* p = _buffer) Raylib.UpdateAudioStream(stream, p, BufferFrames);
                if (got == 0) break;
            }
        }
        if (gone is not null) foreach (var s in gone) Release(s);
    }

    private static void Apply(AudioSource source, AudioStream stream)
    {
        Raylib.SetAudioStreamVolume(stream, source.Mute ? 0f : source.Volume);
        Raylib.SetAudioStreamPan(stream, (source.PanStereo + 1f) * 0.5f);
    }

    private void Release(AudioSource source)
    {
        if (!_voices.Remove(source, out var v)) return;
        Raylib.StopAudioStream(v.Stream);
        Raylib.UnloadAudioStream(v.Stream);
    }

    public void Dispose()
    {
        foreach (var s in _voices.Keys.ToArray()) Release(s);
    }
}
