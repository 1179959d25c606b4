using Quarle.Engine.Audio;
using Quarle.Engine.Core;

namespace Quarle.Engine.Media;

/// <summary>
/// Records microphones into sound clips. A recording fills a buffer of a given length and rate
/// from its first sample; a looping one starts again at the beginning when full, any other
/// stops there. The captured samples move into the buffers at the start of each frame, so the
/// write position a script reads is the same through a frame.
/// </summary>
public sealed class MicrophoneService : IWorldService
{
    private readonly World _world;
    private readonly Dictionary<string, Recording> _recordings = new(StringComparer.Ordinal);
    private float[] _chunk = new float[4096];

    public MicrophoneService(World world) => _world = world;

    public IMicrophoneBackend Backend { get; set; } = new NoMicrophone();

    public IReadOnlyList<FramePhase> Phases => [FramePhase.Input];

    /// <summary>The names of the microphones; empty when there is none.</summary>
    public IReadOnlyList<string> Devices => Backend.Devices;

    /// <summary>
    /// Starts recording <paramref name="device"/> (null or empty: the first) into a new clip of
    /// <paramref name="lengthSeconds"/> at <paramref name="frequency"/> Hz, mono. A device already
    /// recording is stopped first. Throws <see cref="ArgumentOutOfRangeException"/> for a length
    /// or rate below 1 and <see cref="MicrophoneException"/> when there is no such device.
    /// </summary>
    public AudioClip Start(string? device, bool loop, int lengthSeconds, int frequency)
    {
        if (lengthSeconds < 1) throw new ArgumentOutOfRangeException(nameof(lengthSeconds), $"a recording is at least one second long, not {lengthSeconds}");
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency), $"a recording rate is at least 1 Hz, not {frequency}");
        var name = Resolve(device) ?? throw new MicrophoneException("there is no microphone to record from");
        End(name);
        var buffer = new SampleBuffer(new float[checked(lengthSeconds * frequency)], frequency, 1);
        var clip = new AudioClip("Microphone", lengthSeconds, buffer) { Channels = 1, Frequency = frequency };
        _recordings[name] = new Recording(Backend.Open(name, frequency), buffer, loop);
        return clip;
    }

    /// <summary>Stops recording the device (null or empty: the first); the clip keeps what was recorded.</summary>
    public void End(string? device)
    {
        var name = Resolve(device);
        if (name is not null && _recordings.Remove(name, out var r)) r.Capture.Dispose();
    }

    /// <summary>True while the device records (a full buffer that does not loop has stopped).</summary>
    public bool IsRecording(string? device) => Resolve(device) is { } name && _recordings.TryGetValue(name, out var r) && !r.Finished;

    /// <summary>Where the next sample of the device's recording goes (0 when it is not recording).</summary>
    public int GetPosition(string? device) => Resolve(device) is { } name && _recordings.TryGetValue(name, out var r) ? r.Position : 0;

    private string? Resolve(string? device)
    {
        if (!string.IsNullOrEmpty(device)) return device;
        var devices = Backend.Devices;
        return devices.Count > 0 ? devices[0] : null;
    }

    public void Run(FramePhase phase)
    {
        if (_recordings.Count == 0) return;
        var seconds = _world.Time.UnscaledDeltaTime;
        foreach (var (name, r) in _recordings.ToArray())
        {
            if (r.Finished) continue;
            var need = (int)Math.Ceiling(seconds * r.Buffer.Frequency) + 1;
            if (_chunk.Length < need) _chunk = new float[need];
            var n = r.Capture.Read(_chunk, seconds);
            for (var i = 0; i < n; i++)
            {
                if (r.Position >= r.Buffer.Data.Length)
                {
                    if (!r.Loop) break;
                    r.Position = 0;
                }
                r.Buffer.Data[r.Position++] = _chunk[i];
            }
            if (r.Capture.Error is { } error)
            {
                _world.Service<EngineLog>().Error($"microphone '{name}' stopped: {error}");
                End(name);
            }
            else if (!r.Loop && r.Position >= r.Buffer.Data.Length)
            {
                r.Finished = true;
                r.Capture.Dispose();
            }
        }
    }

    private sealed class Recording(IMicrophoneCapture capture, SampleBuffer buffer, bool loop)
    {
        public IMicrophoneCapture Capture { get; } = capture;
        public SampleBuffer Buffer { get; } = buffer;
        public bool Loop { get; } = loop;
        public int Position;
        public bool Finished;
    }
}
