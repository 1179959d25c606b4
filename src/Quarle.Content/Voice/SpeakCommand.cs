using System.CommandLine;
using System.Text.Encodings.Web;
using System.Text.Json;
using Quarle.Content.Characters;

namespace Quarle.Content.Voice;

/// <summary>
/// The `speak` command: one Ogg clip per spoken text and per character into the voice folder
/// (content/voice, the asset folder "Assets/GameMain/Voice"), with an index "voice.json" of
/// what each clip says and how long it is, and the lengths again in a Lua script for the
/// lessons (which hold a line until it has been said); clips of texts no longer spoken are
/// removed. The app only plays them.
/// </summary>
internal static class SpeakCommand
{
    public const string IndexFile = "voice.json";
    /// <summary>The lengths script, in the content folder.</summary>
    public const string LengthsScript = "GameMain/Scripts/Lua/Lesson/VoiceLengths.lua";

    private static readonly JsonSerializerOptions s_json = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The command line of <c>speak [--content DIR] [--out DIR] [--cache DIR]</c>.</summary>
    public static Command Create(TextWriter log)
    {
        var content = new Option<string>("--content") { HelpName = "DIR", Description = "The content folder whose lesson strings and characters are spoken", DefaultValueFactory = _ => "content" };
        var output = new Option<string>("--out") { HelpName = "DIR", Description = "Where the clips and voice.json go (the content folder's voice/)" };
        var cache = new Option<string>("--cache") { HelpName = "DIR", Description = "Where the npm package of readings is kept (the content folder's .build/npm)" };
        var command = new Command("speak", $"Make the lessons' voice clips with espeak-ng, sox and ffmpeg, read through {PinyinReader.Package} {PinyinReader.Version}") { content, output, cache };
        command.SetAction(r =>
        {
            var dir = r.GetRequiredValue(content);
            return Run(dir, r.GetValue(output) ?? Path.Combine(dir, "voice"), r.GetValue(cache) ?? Path.Combine(dir, ".build", "npm"), log);
        });
        return command;
    }

    private static int Run(string contentDir, string outDir, string cacheDir, TextWriter log)
    {
        try
        {
            var texts = SpokenTexts.Of(contentDir);
            var readings = PinyinReader.Read(texts.Select(t => t.Said).ToList(), cacheDir);
            Directory.CreateDirectory(outDir);
            var work = Path.Combine(cacheDir, "..", "voice-work");
            var clips = new List<object>();
            var lengths = new List<(string Clip, double Seconds)>();
            for (var i = 0; i < texts.Count; i++)
            {
                var (text, reading) = (texts[i], readings[i]);
                if (reading.Numbers.Length == 0) throw new FormatException($"'{text.Said}' has no reading to say");
                var seconds = Math.Round(VoiceSynthesiser.Speak(reading.Numbers, Path.Combine(outDir, text.Clip + ".ogg"), work), 2);
                clips.Add(new { clip = text.Clip, text = text.Said, pinyin = reading.Marks, seconds });
                lengths.Add((text.Clip, seconds));
                log.WriteLine($"{text.Clip}.ogg: {text.Said} ({reading.Marks}), {seconds:0.00} s");
            }
            var wanted = texts.Select(t => t.Clip + ".ogg").ToHashSet();
            foreach (var old in Directory.GetFiles(outDir, "*.ogg").Where(f => !wanted.Contains(Path.GetFileName(f)))) File.Delete(old);
            var index = new
            {
                voice = new { VoiceSynthesiser.Voice, VoiceSynthesiser.WordsPerMinute, VoiceSynthesiser.Pitch, VoiceSynthesiser.SampleRate, VoiceSynthesiser.PeakDb },
                clips,
            };
            Quarle.Engine.Platform.AtomicFile.WriteAllBytes(Path.Combine(outDir, IndexFile), System.Text.Encoding.UTF8.GetBytes(JsonSerializer.Serialize(index, s_json) + "\n"));
            WriteLengths(Path.Combine(contentDir, LengthsScript), lengths);
            log.WriteLine($"speak: {clips.Count} clips written to {outDir}");
            return 0;
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or IOException or JsonException)
        {
            log.WriteLine($"speak: {e.Message}");
            return 1;
        }
    }

    private static void WriteLengths(string path, IEnumerable<(string Clip, double Seconds)> lengths)
    {
        var lines = new System.Text.StringBuilder("-- How long each voice clip takes, in seconds, written by the content tool's speak command; do not edit.\nreturn {\n");
        foreach (var (clip, seconds) in lengths)
            lines.Append("  ").Append(clip).Append(" = ").Append(seconds.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)).Append(",\n");
        lines.Append("}\n");
        Quarle.Engine.Platform.AtomicFile.WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(lines.ToString()));
    }
}
