using System.Globalization;
using System.Runtime.InteropServices;
using Quarle.Engine.Media;

namespace Quarle.Desktop.Media;

/// <summary>
/// Microphones captured through ffmpeg as mono 32-bit float samples. The machine's list is the
/// ALSA capture devices of /proc/asound/pcm (PulseAudio and PipeWire offer their inputs there
/// too, through ALSA's default device); a machine without any lists none. A device is a name
/// and the ffmpeg input that captures it, so tests add generated inputs (ffmpeg's lavfi
/// sources, paced in real time) in place of a sound card.
/// </summary>
internal sealed class FfmpegMicrophone(IReadOnlyList<(string Name, string[] Input)> devices, string ffmpeg = "ffmpeg") : IMicrophoneBackend
{
    public IReadOnlyList<string> Devices { get; } = devices.Select(d => d.Name).ToArray();

    /// <summary>The captures' ffmpeg processes alive now.</summary>
    public ProcessTally Processes { get; } = new();

    /// <summary>
    /// The sound server's default input when one runs for this user (PulseAudio, or PipeWire in its
    /// place), then the ALSA capture devices of this machine ("hw:CARD,DEVICE"), read from /proc/asound/pcm.
    /// </summary>
    public static FfmpegMicrophone ForMachine(string pcmList = "/proc/asound/pcm", string? pulseSocket = null)
    {
        var found = new List<(string, string[])>();
        pulseSocket ??= Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") is { Length: > 0 } run ? Path.Combine(run, "pulse", "native") : null;
        var hasCapture = File.Exists(pcmList) && File.ReadLines(pcmList).Any(l => l.Contains("capture", StringComparison.Ordinal));
        if (hasCapture && pulseSocket is not null && File.Exists(pulseSocket)) found.Add(("default input (sound server)", ["-f", "pulse", "-i", "default"]));
        if (File.Exists(pcmList))
            foreach (var line in File.ReadLines(pcmList))
            {
                // "00-00: ALC3246 Analog : ALC3246 Analog : playback 1 : capture 1"
                var parts = line.Split(':');
                if (parts.Length < 3 || !line.Contains("capture", StringComparison.Ordinal)) continue;
                var ids = parts[0].Trim().Split('-');
                if (ids.Length != 2 || !int.TryParse(ids[0], out var card) || !int.TryParse(ids[1], out var device)) continue;
                var hw = string.Create(CultureInfo.InvariantCulture, $"hw:{card},{device}");
                found.Add(($"{parts[1].Trim()} ({hw})", ["-f", "alsa", "-i", hw]));
            }
        return new FfmpegMicrophone(found);
    }

    /// <summary>A microphone that hears an ffmpeg lavfi source ("sine=frequency=440", "anullsrc"), in real time.</summary>
    public static (string Name, string[] Input) Generated(string name, string lavfi) => (name, ["-re", "-f", "lavfi", "-i", lavfi]);

    public IMicrophoneCapture Open(string device, int frequency)
    {
        var found = devices.FirstOrDefault(d => d.Name == device);
        if (found.Input is null) throw new MicrophoneException($"there is no microphone '{device}'");
        FfmpegProcess process;
        try
        {
            process = new FfmpegProcess(ffmpeg, ["-hide_banner", "-loglevel", "error", "-nostdin", .. found.Input, "-ac", "1", "-ar", frequency.ToString(CultureInfo.InvariantCulture), "-f", "f32le", "pipe:1"], Processes);
        }
        catch (FileNotFoundException e) { throw new MicrophoneException(e.Message, e); }
        return new Capture(process, device);
    }

    private sealed class Capture : IMicrophoneCapture
    {
        private readonly FfmpegProcess _process;
        private readonly Queue<float[]> _chunks = new();
        private readonly object _gate = new();
        private readonly Thread _thread;
        private readonly string _device;
        private float[]? _partial;
        private int _partialAt;
        private volatile bool _stopping;
        private volatile string? _error;

        public Capture(FfmpegProcess process, string device)
        {
            _process = process;
            _device = device;
            _thread = new Thread(ReadAll) { IsBackground = true, Name = "ffmpeg microphone" };
            _thread.Start();
        }

        public string? Error => _error;

        private void ReadAll()
        {
            var bytes = new byte[4096];
            var carry = 0;
            try
            {
                int n;
                while ((n = _process.Output.Read(bytes, carry, bytes.Length - carry)) > 0)
                {
                    var total = carry + n;
                    var whole = total / 4;
                    var samples = MemoryMarshal.Cast<byte, float>(bytes.AsSpan(0, whole * 4)).ToArray();
                    carry = total - whole * 4;
                    bytes.AsSpan(whole * 4, carry).CopyTo(bytes);
                    lock (_gate) _chunks.Enqueue(samples);
                }
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException) { }
            if (_stopping) return;
            _process.WaitForExit(TimeSpan.FromSeconds(5));
            _error = $"the capture of '{_device}' ended ({(_process.ErrorText is { Length: > 0 } t ? t : "the device went away")})";
        }

        public int Read(Span<float> into, double frameSeconds)
        {
            var got = 0;
            lock (_gate)
            {
                while (got < into.Length)
                {
                    if (_partial is null)
                    {
                        if (!_chunks.TryDequeue(out _partial)) break;
                        _partialAt = 0;
                    }
                    var n = Math.Min(into.Length - got, _partial.Length - _partialAt);
                    _partial.AsSpan(_partialAt, n).CopyTo(into[got..]);
                    got += n;
                    _partialAt += n;
                    if (_partialAt == _partial.Length) _partial = null;
                }
            }
            return got;
        }

        public void Dispose()
        {
            _stopping = true;
            _process.Dispose();
            _thread.Join(TimeSpan.FromSeconds(5));
        }
    }
}
