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
}
