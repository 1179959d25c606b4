using Quarle.Engine.Rendering;

namespace Quarle.Engine.Audio;

/// <summary>
/// A piece of sound: its name, length and, where known, channels and sample rate; the samples
/// are the audio output's business. Destroying a clip (the resource component does when its
/// last reference goes) tells the output to free what it decoded for it.
/// </summary>
public sealed class AudioClip : Asset
{
    public AudioClip(string name, float length, object? samples = null)
    {
        if (!(length >= 0) || float.IsInfinity(length)) throw new ArgumentOutOfRangeException(nameof(length), "a clip length is a finite number of seconds");
        Name = name ?? "";
        Length = length;
        Samples = samples;
    }

    /// <summary>A clip of a sound file's encoded bytes, its length and format read from the file's header.</summary>
    public AudioClip(string name, EncodedSound sound) : this(name, sound.Length, sound)
    {
        Channels = sound.Channels;
        Frequency = sound.SampleRate;
    }

    /// <summary>Seconds of sound at pitch 1.</summary>
    public float Length { get; }

    /// <summary>Number of channels (1 mono, 2 stereo); 0 when not known.</summary>
    public int Channels { get; init; }

    /// <summary>Samples per second per channel; 0 when not known.</summary>
    public int Frequency { get; init; }

    /// <summary>
    /// What the output device plays from: an <see cref="EncodedSound"/> (the file as loaded,
    /// decoded by the output when first played), the output's own decoded data, or null in
    /// headless runs.
    /// </summary>
    public object? Samples { get; }

    /// <summary>Samples in the clip (per channel); 0 for a clip whose samples are not held here.</summary>
    public int SampleCount => Samples is SampleBuffer b ? b.Data.Length / b.Channels : 0;

    /// <summary>
    /// Copies the clip's samples from <paramref name="offsetSamples"/> into <paramref name="data"/>,
    /// going round to the start at the end (as a looping recording does); false for a clip whose
    /// samples are not held in memory (a sound file's, a video's).
    /// </summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (Samples is not SampleBuffer { Data.Length: > 0 } b) return false;
        var start = (int)((offsetSamples % (long)b.Data.Length + b.Data.Length) % b.Data.Length);
        for (var i = 0; i < data.Length; i++) data[i] = b.Data[(start + i) % b.Data.Length];
        return true;
    }
}
