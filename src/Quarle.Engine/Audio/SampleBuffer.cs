namespace Quarle.Engine.Audio;

/// <summary>Samples held in memory (a recording): interleaved, full scale ±1.</summary>
public sealed class SampleBuffer(float[] data, int frequency, int channels)
{
    public float[] Data { get; } = data;

    public int Frequency { get; } = frequency;

    public int Channels { get; } = channels;
}
