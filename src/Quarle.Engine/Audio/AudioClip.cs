namespace Quarle.Engine.Audio;

/// <summary>A piece of sound: its name and length; the samples are the audio output's business.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length, object? samples = null)
    {
        if (!(length >= 0) || float.IsInfinity(length)) throw new ArgumentOutOfRangeException(nameof(length), "a clip length is a finite number of seconds");
        Name = name ?? "";
        Length = length;
        Samples = samples;
    }

    public string Name { get; }

    /// <summary>Seconds of sound at pitch 1.</summary>
    public float Length { get; }

    /// <summary>Decoded data for the output device (null in headless runs).</summary>
    public object? Samples { get; }

    public override string ToString() => Name;
}
