using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace Quarle.Content.Characters;

/// <summary>
/// Readings of Chinese texts from the pinyin data package, run once per call through the
/// machine's Node.js: for every text its pinyin with tone marks ("zài shì yí cì ba") and with
/// tone numbers ("zai4 shi4 yi2 ci4 ba0", ü written v), as the package reads words in context.
/// A single character gets its most common reading, which is the one a first-grade book
/// teaches for every character of the lessons (the readings are checked against such a table).
/// </summary>
internal static class PinyinReader
{
    public const string Package = "pinyin-pro";
    public const string Version = "3.29.4";

    /// <summary>Words of the spoken texts that the package reads otherwise than a child's book says them: particles are toneless.</summary>
    public static readonly IReadOnlyDictionary<string, string> SpokenWords = new Dictionary<string, string>
    {
        ["写得"] = "xiě de",
        ["了不起"] = "liǎo bu qǐ",
        ["啦"] = "la",
    };

    public sealed record Reading(string Marks, string Numbers);

    private const string Script = """
        const fs = require("fs");
        const { pinyin, customPinyin } = require(process.argv[1]);
        const input = JSON.parse(fs.readFileSync(0, "utf8"));
        customPinyin(input.words);
        const out = input.texts.map(t => ({
          marks: pinyin(t, { nonZh: "removed" }),
          numbers: pinyin(t, { toneType: "num", v: true, nonZh: "removed" }),
        }));
        process.stdout.write(JSON.stringify(out));
        """;

    /// <summary>The readings of <paramref name="texts"/>, in order; throws <see cref="InvalidOperationException"/> when Node.js or the package fails.</summary>
    public static IReadOnlyList<Reading> Read(IReadOnlyList<string> texts, string cacheDir)
    {
        var script = PackageScript(cacheDir);
        var psi = new ProcessStartInfo("node")
        {
            RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true,
            StandardOutputEncoding = Encoding.UTF8, StandardInputEncoding = new UTF8Encoding(false),
        };
        psi.ArgumentList.Add("-e");
        psi.ArgumentList.Add(Script);
        psi.ArgumentList.Add(script);
        using var node = Process.Start(psi) ?? throw new InvalidOperationException("cannot start node");
        var stderr = node.StandardError.ReadToEndAsync();
        var stdout = node.StandardOutput.ReadToEndAsync();
        node.StandardInput.Write(JsonSerializer.Serialize(new { texts, words = SpokenWords }));
        node.StandardInput.Close();
        node.WaitForExit();
        if (node.ExitCode != 0) throw new InvalidOperationException($"{Package} failed ({node.ExitCode}): {stderr.Result.Trim()}");
        using var doc = JsonDocument.Parse(stdout.Result);
        var readings = doc.RootElement.EnumerateArray()
            .Select(e => new Reading(Squeeze(e.GetProperty("marks").GetString()!), Squeeze(e.GetProperty("numbers").GetString()!))).ToList();
        if (readings.Count != texts.Count) throw new InvalidOperationException($"{Package} read {readings.Count} of {texts.Count} texts");
        return readings;
    }

    // The package's one-file build, written out of its tarball into the cache once.
    private static string PackageScript(string cacheDir)
    {
        var path = Path.GetFullPath(Path.Combine(cacheDir, $"{Package}-{Version}", "index.js"));
        if (File.Exists(path)) return path;
        var package = NpmPackage.Fetch(Package, Version, cacheDir);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Quarle.Engine.Platform.AtomicFile.WriteAllBytes(path, package.Read("dist/index.js"));
        return path;
    }

    private static string Squeeze(string s) => string.Join(' ', s.Split(' ', StringSplitOptions.RemoveEmptyEntries));
}
