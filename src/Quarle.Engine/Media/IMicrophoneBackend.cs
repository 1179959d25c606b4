namespace Quarle.Engine.Media;

/// <summary>
/// The machine's sound inputs. <see cref="Open"/> starts capturing a device as mono samples at
/// the given rate; throws <see cref="MicrophoneException"/> when the device cannot be opened.
/// </summary>
public interface IMicrophoneBackend
{
    IReadOnlyList<string> Devices { get; }

    IMicrophoneCapture Open(string device, int frequency);
}

/// <summary>A running capture; disposing it ends it (and any process behind it).</summary>
public interface IMicrophoneCapture : IDisposable
{
    /// <summary>
    /// Takes the samples captured since the last call (full scale is ±1), never waiting.
    /// <paramref name="frameSeconds"/> is the frame's length, which sources that make their
    /// samples in step with the frame loop use; devices give what they captured.
    /// </summary>
    int Read(Span<float> into, double frameSeconds);

    /// <summary>Why the capture stopped (the device went away), or null while it runs.</summary>
    string? Error { get; }
}

/// <summary>A microphone that cannot be used; the message says why.</summary>
public sealed class MicrophoneException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>The inputs of a machine without a microphone: the list is empty.</summary>
public sealed class NoMicrophone : IMicrophoneBackend
{
    public IReadOnlyList<string> Devices => [];

    public IMicrophoneCapture Open(string device, int frequency) => throw new MicrophoneException($"there is no microphone '{device}' (this machine has none)");
}

/// <summary>
/// Microphones whose sound is made in memory, in step with the frame loop: sample n of a
/// capture is <c>sampleAt(n, frequency)</c>, and each frame delivers the frame's length of
/// samples. Tests and headless runs use it for a child who speaks up, or stays quiet.
/// </summary>
public sealed class GeneratedMicrophone(IReadOnlyList<string> devices, Func<long, int, float> sampleAt) : IMicrophoneBackend
{
    public IReadOnlyList<string> Devices => devices;

    public IMicrophoneCapture Open(string device, int frequency)
    {
        if (!devices.Contains(device)) throw new MicrophoneException($"there is no microphone '{device}'");
        return new Capture(sampleAt, frequency);
    }

    /// <summary>A steady tone of <paramref name="peak"/> (0 to 1) at 440 Hz.</summary>
    public static GeneratedMicrophone Tone(float peak, string device = "generated microphone") =>
        new([device], (n, rate) => peak * MathF.Sin(2 * MathF.PI * 440f * n / rate));

    private sealed class Capture(Func<long, int, float> sampleAt, int frequency) : IMicrophoneCapture
    {
        private long _made;
        private double _owed;

        public string? Error => null;

        public int Read(Span<float> into, double frameSeconds)
        {
            _owed += frameSeconds * frequency;
            var n = (int)Math.Min(into.Length, Math.Floor(_owed));
            _owed -= n;
            for (var i = 0; i < n; i++) into[i] = sampleAt(_made++, frequency);
            return n;
        }

        public void Dispose() { }
    }
}
