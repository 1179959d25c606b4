using System.Text.Encodings.Web;
using System.Text.Json;
using Quarle.Content.Characters;

namespace Quarle.Content.Voice;

/// <summary>
/// The `speak` command: one Ogg clip per spoken text and per character into the voice folder
/// (content/voice, the asset folder "Assets/GameMain/Voice"), with an index "voice.json" of
/// what each clip says; clips of texts no longer spoken are removed. The app only plays them.
/// </summary>
internal static class SpeakCommand
{
    public const string Usage = "speak [--content DIR] [--out DIR] [--cache DIR]";
    public const string IndexFile = "voice.json";

    private static readonly JsonSerializerOptions s_json = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static int Run(string[] args, TextWriter log)
    {
        var contentDir = "content";
        string? outDir = null;
        string? cacheDir = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--content" when i + 1 < args.Length: contentDir = args[++i]; break;
                case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
                case "--cache" when i + 1 < args.Length: cacheDir = args[++i]; break;
                default:
                    log.WriteLine($"speak: unknown option '{args[i]}' (use {Usage})");
                    return 2;
            }
        }
        outDir ??= Path.Combine(contentDir, "voice");
        cacheDir ??= Path.Combine(contentDir, ".build", "npm");
        try
        {
            var texts = SpokenTexts.Of(contentDir);
            var readings = PinyinReader.Read(texts.Select(t => t.Said).ToList(), cacheDir);
            Directory.CreateDirectory(outDir);
            var work = Path.Combine(cacheDir, "..", "voice-work");
            var clips = new List<object>();
            for (var i = 0; i < texts.Count; i++)
            {
                var (text, reading) = (texts[i], readings[i]);
                if (reading.Numbers.Length == 0) throw new FormatException($"'{text.Said}' has no reading to say");
                VoiceSynthesiser.Speak(reading.Numbers, Path.Combine(outDir, text.Clip + ".ogg"), work);
                clips.Add(new { clip = text.Clip, text = text.Said, pinyin = reading.Marks });
                log.WriteLine($"{text.Clip}.ogg: {text.Said} ({reading.Marks})");
            }
            var wanted = texts.Select(t => t.Clip + ".ogg").ToHashSet();
            foreach (var old in Directory.GetFiles(outDir, "*.ogg").Where(f => !wanted.Contains(Path.GetFileName(f)))) File.Delete(old);
            var index = new
            {
                voice = new { VoiceSynthesiser.Voice, VoiceSynthesiser.WordsPerMinute, VoiceSynthesiser.Pitch, VoiceSynthesiser.SampleRate, VoiceSynthesiser.PeakDb },
                clips,
            };
            Quarle.Engine.Platform.AtomicFile.WriteAllBytes(Path.Combine(outDir, IndexFile), System.Text.Encoding.UTF8.GetBytes(JsonSerializer.Serialize(index, s_json) + "\n"));
            log.WriteLine($"speak: {clips.Count} clips written to {outDir}");
            return 0;
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or IOException or JsonException)
        {
            log.WriteLine($"speak: {e.Message}");
            return 1;
        }
    }
}
