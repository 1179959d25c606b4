using System.Diagnostics;
using System.Globalization;
using Quarle.Desktop.Audio;
using Quarle.Desktop.Media;
using Quarle.Desktop.Tests.Audio;
using Quarle.Engine.Audio;
using Quarle.Engine.Core;
using Quarle.Engine.Media;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;

namespace Quarle.Bench.Media;

/// <summary>
/// A timed run (`--video-sync [SECONDS]`, 60 by default): a 30 fps 640x360 video with a sound
/// track, each picture carrying its own number as 16 black and white columns, plays through the
/// video player with its sound on an audio device beside a 60 Hz frame loop. Every frame the
/// number is read back from the texture and compared with the sound's clock (the frames the
/// device took): the lag of the picture behind the sound, over the first and the last tenth of
/// the run, shows any drift.
/// The sound's clock is also compared with the wall clock. Two devices: a stand-in sound card
/// that takes a period of sound every 10 ms by the wall clock (as a card takes them by its
/// own), and raylib's device, whose null output takes sound as fast as it comes.
/// </summary>
internal static class VideoSync
{
    private const int Width = 640, Height = 360, Rate = 30, Bits = 16;

    public static int Run(string[] args)
    {
        var seconds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 60;
        var clip = MakeClip(seconds);
        using (var paced = new PacedSoundCard()) Measure(clip, seconds, "a sound card paced by the wall clock", paced);
        if (!File.Exists("/proc/asound/cards") || File.ReadAllText("/proc/asound/cards").Contains("no soundcards", StringComparison.Ordinal)) NullAlsa.Use();
        using var audio = DesktopAudio.Open(Console.WriteLine);
        if (!audio.IsAudible)
        {
            Console.WriteLine("raylib: no audio device could be opened; only the paced card was measured");
            return 0;
        }
        Measure(clip, seconds, "raylib's device (ALSA's null output without a sound card)", audio, audio.Update);
        return 0;
    }

    private static void Measure(string clip, int seconds, string device, IAudioOutput output, Action? afterStep = null)
    {
        // Disposed before the report, which counts the decoder processes left behind.
        var world = new World();
        world.Service<AudioSystem>().Output = output;
        var decoder = new FfmpegVideoDecoder();
        world.Service<VideoService>().Decoder = decoder;
        var holder = new SceneObject(world, "video");
        var sound = holder.AddComponent<AudioSource>();
        var player = holder.AddComponent<VideoPlayer>();
        player.PlayOnAwake = false;
        player.Source = VideoSource.Url;
        player.Url = clip;
        player.SetTargetAudioSource(0, sound);
        var ended = false;
        player.LoopPointReached += _ => ended = true;
        player.Play();

        var lags = new List<(double Heard, double Lag)>();
        long wrongNumber = 0, unread = 0;
        var wall = Stopwatch.StartNew();
        double wallAtStart = -1, heardAtStart = 0, heardAtEnd = 0, wallAtEnd = 0;
        var frame = TimeSpan.FromSeconds(1 / 60.0);
        var next = wall.Elapsed;
        var last = 0.0;
        while (!ended && wall.Elapsed < TimeSpan.FromSeconds(seconds * 2 + 30))
        {
            var now = wall.Elapsed.TotalSeconds;
            world.Step(now - last);
            last = now;
            afterStep?.Invoke();
            if (player.IsPlaying && sound.Clip?.Samples is PcmStream { IsBeingRead: true } pcm && player.Frame >= 0)
            {
                var heard = pcm.FramesRead / (double)pcm.SampleRate;
                if (wallAtStart < 0) (wallAtStart, heardAtStart) = (now, heard);
                (wallAtEnd, heardAtEnd) = (now, heard);
                var shown = ReadNumber(player.Texture!.PixelData);
                if (shown < 0) unread++;
                else
                {
                    if (shown != player.Frame) wrongNumber++;
                    lags.Add((heard, heard - shown / (double)Rate));
                }
            }
            next += frame;
            var wait = next - wall.Elapsed;
            if (wait > TimeSpan.Zero) Thread.Sleep(wait);
        }
        world.Dispose();
        if (lags.Count == 0)
        {
            Console.WriteLine(device + ": the sound never led the pictures, nothing measured");
            return;
        }
        var tenth = seconds / 10.0;
        var first = lags.Where(l => l.Heard < tenth).Select(l => l.Lag * 1000).ToArray();
        var lastPart = lags.Where(l => l.Heard >= seconds - tenth).Select(l => l.Lag * 1000).ToArray();
        var all = lags.Select(l => l.Lag * 1000).ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{device}: video {Width}x{Height} at {Rate} fps with sound, {seconds} s: {lags.Count} frames measured, ended: {ended}; " +
            $"picture behind the sound: first {tenth:0} s mean {Mean(first):0.0} ms (max {Max(first):0.0}), last {tenth:0} s mean {Mean(lastPart):0.0} ms (max {Max(lastPart):0.0}), " +
            $"whole run min {all.Min():0.0} ms max {all.Max():0.0} ms; drift (last mean - first mean) {Mean(lastPart) - Mean(first):0.0} ms; " +
            $"pictures whose number is not the player's frame: {wrongNumber}, unreadable: {unread}; " +
            $"sound clock {heardAtEnd - heardAtStart:0.000} s over {wallAtEnd - wallAtStart:0.000} s of wall time; decoder processes left: {decoder.Processes.Count}"));
    }

    private static double Mean(double[] v) => v.Length == 0 ? double.NaN : v.Average();

    private static double Max(double[] v) => v.Length == 0 ? double.NaN : v.Max();

    /// <summary>The picture's number from its 16 columns (bit k is column k, white for 1) along its middle row; -1 when a column is neither.</summary>
    private static int ReadNumber(ReadOnlySpan<Color32> pixels)
    {
        var row = Height / 2 * Width;
        var column = Width / Bits;
        var n = 0;
        for (var k = 0; k < Bits; k++)
        {
            var v = pixels[row + k * column + column / 2].G;
            if (v > 170) n |= 1 << k;
            else if (v > 85) return -1;
        }
        return n;
    }

    private static string MakeClip(int seconds)
    {
        var clip = Path.Combine(Path.GetTempPath(), $"quarle-bench-sync-{seconds}s.mp4");
        if (File.Exists(clip)) return clip;
        var numbered = $"nullsrc=s={Width}x{Height}:r={Rate}:d={seconds},format=gray,geq=lum='255*mod(floor(N/pow(2\\,floor(X/{Width / Bits})))\\,2)'";
        var made = Process.Start("ffmpeg", ["-hide_banner", "-loglevel", "error", "-y", "-f", "lavfi", "-i", numbered,
            "-f", "lavfi", "-i", $"sine=frequency=440:sample_rate=44100:duration={seconds}",
            "-c:v", "libx264", "-pix_fmt", "yuv420p", "-g", "30", "-c:a", "aac", "-b:a", "64k", "-shortest", clip + ".part.mp4"])!;
        made.WaitForExit();
        if (made.ExitCode != 0) throw new InvalidOperationException("ffmpeg could not make the test video");
        File.Move(clip + ".part.mp4", clip);
        return clip;
    }

    /// <summary>
    /// A sound card stand-in: a thread takes each playing video sound's samples in 10 ms periods
    /// by the wall clock, playing silence (and its clock standing) when the decoder is late.
    /// </summary>
    private sealed class PacedSoundCard : IAudioOutput, IDisposable
    {
        private readonly Dictionary<AudioSource, bool> _playing = new();
        private readonly Thread _thread;
        private volatile bool _stopping;

        public PacedSoundCard()
        {
            _thread = new Thread(Consume) { IsBackground = true, Name = "paced sound card" };
            _thread.Start();
        }

        public void Play(AudioSource source) { lock (_playing) _playing[source] = true; }
        public void Pause(AudioSource source) { lock (_playing) if (_playing.ContainsKey(source)) _playing[source] = false; }
        public void Resume(AudioSource source) { lock (_playing) if (_playing.ContainsKey(source)) _playing[source] = true; }
        public void Stop(AudioSource source) { lock (_playing) _playing.Remove(source); }

        private void Consume()
        {
            var clock = Stopwatch.StartNew();
            var owed = new Dictionary<PcmStream, double>();
            var buffer = new short[44100 * 2];
            var last = 0.0;
            while (!_stopping)
            {
                Thread.Sleep(10);
                var now = clock.Elapsed.TotalSeconds;
                var elapsed = now - last;
                last = now;
                PcmStream[] streams;
                lock (_playing) streams = _playing.Where(p => p.Value).Select(p => p.Key.Clip?.Samples).OfType<PcmStream>().ToArray();
                foreach (var pcm in streams)
                {
                    var due = owed.GetValueOrDefault(pcm) + elapsed * pcm.SampleRate;
                    var frames = (int)Math.Min(due, buffer.Length / pcm.Channels);
                    // What a late decoder has not delivered is played as silence: the sound's clock does not count it.
                    pcm.Read(buffer.AsSpan(0, frames * pcm.Channels));
                    owed[pcm] = due - frames;
                }
            }
        }

        public void Dispose()
        {
            _stopping = true;
            _thread.Join();
        }
    }
}
