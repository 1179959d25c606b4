/*
 * Turns a video file or network address into pictures and sound by running external tools. Probe
 * runs ffprobe to its end and hands the JSON to Parse, which picks the stream facts or throws
 * VideoDecodeException. Open takes those facts back, because the raw output has no headers: the
 * picture size and first index must come from the earlier probe. It starts one ffmpeg process for
 * pictures, drained by a RawFrameReader, and perhaps another for sound, drained by a SoundReader.
 * The returned Stream joins the two readers, owns them and stops both when disposed.
 */
using System.Globalization;
using System.Text.Json;
using Quarle.Engine.Audio;
using Quarle.Engine.Media;
using Quarle.Engine.Rendering;

namespace Quarle.Desktop.Media;

/// <summary>
/// Decodes videos with Debian's ffmpeg: ffprobe reads the size, rate, picture count and
/// length; one ffmpeg process streams the pictures as raw RGBA (turned bottom row first, the
/// textures' layout) and, when the sound is wanted, a second one streams it as 16-bit stereo
/// PCM at 44100 Hz. Both start at the asked time and end with the stream.
/// </summary>
internal sealed class FfmpegVideoDecoder(string ffmpeg = "ffmpeg", string ffprobe = "ffprobe") : IVideoDecoder
{
    public const int SoundRate = 44100;
    /// <summary>
    /// ffprobe gets 10 seconds beyond FfmpegInput's network timeout before Run gives up; Probe
    /// turns that into a VideoDecodeException.
    /// </summary>
    private static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(FfmpegInput.NetworkTimeoutSeconds + 10);

    /// <summary>The decoder's ffmpeg and ffprobe processes alive now.</summary>
    public ProcessTally Processes { get; } = new();

    public VideoStreamInfo Probe(string source)
    {
        var input = FfmpegInput.For(source);
        // Counting the packets reads the whole file (no decoding): exact for files, too slow over a network.
        string[] args = ["-v", "error", "-print_format", "json", "-show_streams", "-show_format", .. FfmpegInput.IsNetwork(source) ? Array.Empty<string>() : ["-count_packets"], .. input];
        (int ExitCode, string Output, string Errors) run;
        try { run = FfmpegProcess.Run(ffprobe, args, ProbeTimeout, Processes); }
        catch (TimeoutException e) { throw new VideoDecodeException($"video '{source}' could not be read in time: {e.Message}", e); }
        catch (FileNotFoundException e) { throw new VideoDecodeException(e.Message, e); }
        // ffprobe reports an unreadable source by its exit code, so the output is parsed only
        // after a zero.
        if (run.ExitCode != 0) throw new VideoDecodeException($"video '{source}' cannot be played: {Short(run.Errors)}");
        return Parse(source, run.Output);
    }

    internal static VideoStreamInfo Parse(string source, string json)
    {
        try
        {
            // The JsonElements below are views into this document and die with it, so the result
            // is built from plain numbers before the method returns.
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            JsonElement? video = null;
            var hasAudio = false;
            if (root.TryGetProperty("streams", out var streams))
                foreach (var s in streams.EnumerateArray())
                {
                    var type = s.TryGetProperty("codec_type", out var t) ? t.GetString() : null;
                    // The first video stream wins and later ones are ignored, which must stay in
                    // step with the "0:v:0" that Open maps. One audio stream anywhere is enough to
                    // set hasAudio.
                    if (type == "video" && video is null) video = s;
                    else if (type == "audio") hasAudio = true;
                }
            if (video is not { } v) throw new VideoDecodeException($"video '{source}' has no picture track");
            var width = v.TryGetProperty("width", out var w) ? w.GetInt32() : 0;
            var height = v.TryGetProperty("height", out var h) ? h.GetInt32() : 0;
            // The average rate is preferred; "0/0", which ffprobe gives when it is unknown, comes
            // back from Ratio as 0 and leads to r_frame_rate.
            var rate = Ratio(v, "avg_frame_rate") is > 0 and var avg ? avg : Ratio(v, "r_frame_rate");
            // The container's length comes first, then the stream's. Without a "format" object the
            // default element is Undefined, which Number answers with 0.
            var duration = Number(root.TryGetProperty("format", out var f) ? f : default, "duration") is > 0 and var fd ? fd : Number(v, "duration");
            // Counted packets exist only when Probe asked for them, so a network source falls
            // through to the nb_frames header value.
            var frames = (long)(Number(v, "nb_read_packets") is > 0 and var packets ? packets : Number(v, "nb_frames"));
            // Last resort is an estimate: 10 seconds at 25 pictures a second give 250. With an
            // unknown duration the count stays 0, and that is not treated as an error.
            if (frames <= 0 && duration > 0 && rate > 0) frames = (long)Math.Round(duration * rate);
            // Written as !(rate > 0) so that NaN is refused along with 0 and negative rates.
            if (width < 1 || height < 1 || !(rate > 0)) throw new VideoDecodeException($"video '{source}' has no picture size or frame rate");
            return new VideoStreamInfo(width, height, rate, frames, duration, hasAudio);
        }
        catch (JsonException e)
        {
            throw new VideoDecodeException($"video '{source}': ffprobe's answer could not be read ({e.Message})", e);
        }
    }

    private static double Ratio(JsonElement e, string name)
    {
        // Reads a fraction such as "30000/1001" (about 29.97). A missing property, a text of
        // another shape or a zero denominator gives 0, which Parse takes as unknown.
        if (!e.TryGetProperty(name, out var p) || p.GetString() is not { } text) return 0;
        var parts = text.Split('/');
        if (parts.Length != 2 || !double.TryParse(parts[0], CultureInfo.InvariantCulture, out var n) || !double.TryParse(parts[1], CultureInfo.InvariantCulture, out var d) || d == 0) return 0;
        return n / d;
    }

    /// <summary>
    /// ffprobe writes these numbers as JSON strings, hence the String check; whatever is missing or
    /// unreadable counts as 0.
    /// </summary>
    private static double Number(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.String
        && double.TryParse(p.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;

    private static string Short(string errors) => errors.Length == 0 ? "ffprobe found no readable video" : errors;

    public IVideoStream Open(string source, VideoStreamInfo info, double startSeconds, bool withAudio)
    {
        var input = FfmpegInput.For(source);
        // The invariant culture keeps the decimal point a dot, and the fixed format avoids
        // exponents: 12.5 becomes "12.5". The option stands before the input arguments because
        // ffmpeg applies it to the input that follows.
        var seek = startSeconds > 0 ? new[] { "-ss", startSeconds.ToString("0.######", CultureInfo.InvariantCulture) } : [];
        string[] common = ["-hide_banner", "-loglevel", "error", "-nostdin", .. seek, .. input];
        // Raw pictures carry no timestamps, so numbering starts from the asked time: 2 seconds at
        // 25 pictures a second start at index 50.
        var firstIndex = (long)Math.Round(startSeconds * info.FrameRate);
        // Passthrough stops ffmpeg from repeating or dropping pictures to even out the rate, so
        // each picture read advances the index by one. The rgba format gives the 4 bytes a pixel
        // that RawFrameReader counts on.
        var video = new FfmpegProcess(ffmpeg, [.. common, "-map", "0:v:0", "-an", "-fps_mode", "passthrough", "-vf", "vflip", "-pix_fmt", "rgba", "-f", "rawvideo", "pipe:1"], Processes);
        var frames = new RawFrameReader(video, info.Width, info.Height, firstIndex, capacity: 4, keepNewestOnly: false, what: "video");
        SoundReader? sound = null;
        if (withAudio && info.HasAudio)
        {
            // A separate process lets each reader drain its own pipe at its own pace. The rate and
            // channel count asked of ffmpeg must equal those given to the PcmStream.
            var audio = new FfmpegProcess(ffmpeg, [.. common, "-map", "0:a:0", "-vn", "-ac", "2", "-ar", SoundRate.ToString(CultureInfo.InvariantCulture), "-f", "s16le", "pipe:1"], Processes);
            sound = new SoundReader(audio, new PcmStream(SoundRate, 2));
        }
        return new Stream(frames, sound);
    }

    private sealed class Stream(RawFrameReader frames, SoundReader? sound) : IVideoStream
    {
        public long PeekFrameIndex() => frames.PeekIndex();

        public bool TryTakeFrame(Span<Color32> pixels, out long index) => frames.TryTake(pixels, out index);

        /// <summary>
        /// Pictures may still be queued after the process has finished, so both conditions are
        /// needed or the last few would be lost.
        /// </summary>
        public bool Ended => frames.Finished && frames.Queued == 0;

        public string? Error => frames.Error;

        public PcmStream? Audio => sound?.Pcm;

        public void Dispose()
        {
            frames.Dispose();
            sound?.Dispose();
        }
    }

    /// <summary>Moves an ffmpeg process's PCM output into a <see cref="PcmStream"/> on a thread of its own.</summary>
    private sealed class SoundReader : IDisposable
    {
        private readonly FfmpegProcess _process;
        private readonly Thread _thread;

        public SoundReader(FfmpegProcess process, PcmStream pcm)
        {
            _process = process;
            Pcm = pcm;
            _thread = new Thread(ReadAll) { IsBackground = true, Name = "ffmpeg sound" };
            _thread.Start();
        }

        public PcmStream Pcm { get; }

        private void ReadAll()
        {
            var bytes = new byte[8192];
            var samples = new short[bytes.Length / 2];
            var carry = 0;
            try
            {
                int n;
                // A read may stop in the middle of a 16-bit sample. With 5 bytes, two samples are
                // written and the fifth byte moves to the front; the next read then starts at
                // offset 1.
                while ((n = _process.Output.Read(bytes, carry, bytes.Length - carry)) > 0)
                {
                    var total = carry + n;
                    var whole = total / 2;
                    // The low byte comes first: 0x34, 0x12 becomes 0x1234.
                    for (var i = 0; i < whole; i++) samples[i] = (short)(bytes[2 * i] | bytes[2 * i + 1] << 8);
                    carry = total % 2;
                    if (carry == 1) bytes[0] = bytes[total - 1];
                    // A false from Write ends the thread, leaving the rest of the output unread.
                    if (!Pcm.Write(samples.AsSpan(0, whole))) return;
                }
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException) { }
        }

        public void Dispose()
        {
            // The join comes last, since the thread leaves its loop only when Write refuses, the
            // output ends or a read throws. The wait is capped at 5 seconds.
            Pcm.Close();
            _process.Dispose();
            _thread.Join(TimeSpan.FromSeconds(5));
        }
    }
}
