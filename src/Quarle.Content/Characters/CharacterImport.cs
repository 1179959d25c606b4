/*
 * Builds the board's character files from two npm packages, one with outlines and one with stroke
 * order. Run fetches both, reads the stroke names, and takes each distinct character through
 * HanziOutline.Parse, CharacterConverter.Convert and CharacterPicture.Render before Write saves
 * its three files. Characters that are absent or unreadable are logged, counted and left out. The
 * index and the licence notice are written last, so the index lists only characters whose files
 * are in place.
 */
using System.CommandLine;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using Quarle.Engine.Platform;
using SkiaSharp;

namespace Quarle.Content.Characters;

/// <summary>
/// The `import-characters` command: converts a list of characters from the outline data
/// package into the board's assets (stroke data, per-stroke mesh, picture) and an index.
/// Re-running it rewrites the same files byte for byte.
/// </summary>
internal static class CharacterImport
{
    /// <summary>
    /// These names and versions pick the package, form the cached tarball's file name and are
    /// quoted in the notice, so a new version is fetched anew and credited without further edits.
    /// </summary>
    public const string OutlinePackage = "hanzi-writer-data";
    public const string OutlineVersion = "2.0.1";
    public const string OrderPackage = "cnchar-order";
    public const string OrderVersion = "3.2.6";

    /// <summary>First-grade characters of the demo lessons.</summary>
    public const string DefaultCharacters =
        "一二三人口大小山水火木日月中天上下手目田永土王十八入千工不牛羊马鸟云子女门个白石禾竹耳";

    private static readonly JsonSerializerOptions s_json = new()
    {
        WriteIndented = false,
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
    };

    /// <summary>The command line of <c>import-characters [--chars TEXT] [--out DIR] [--cache DIR]</c>.</summary>
    public static Command Create(TextWriter log)
    {
        var characters = new Option<string>("--chars") { HelpName = "TEXT", Description = "The characters to import (the demo lessons' first-grade characters)", DefaultValueFactory = _ => DefaultCharacters };
        var output = new Option<string>("--out") { HelpName = "DIR", Description = "Where the character assets go", DefaultValueFactory = _ => Path.Combine("content", "characters") };
        var cache = new Option<string>("--cache") { HelpName = "DIR", Description = "Where the npm packages of stroke data are kept", DefaultValueFactory = _ => Path.Combine("content", ".build", "npm") };
        var command = new Command("import-characters", $"Convert characters of {OutlinePackage} {OutlineVersion} and {OrderPackage} {OrderVersion} into the board's assets") { characters, output, cache };
        command.SetAction(r => Run(r.GetRequiredValue(characters), r.GetRequiredValue(output), r.GetRequiredValue(cache), log));
        return command;
    }

    private static int Run(string characters, string outDir, string cacheDir, TextWriter log)
    {
        var outlines = NpmPackage.Fetch(OutlinePackage, OutlineVersion, cacheDir);
        var order = NpmPackage.Fetch(OrderPackage, OrderVersion, cacheDir);
        // Read throws if the script is absent, since no character can be named without it, whereas
        // a missing outline below costs just that character.
        var names = StrokeNames.FromOrderScript(System.Text.Encoding.UTF8.GetString(order.Read("cnchar.order.min.js")));
        Directory.CreateDirectory(outDir);

        // Entries keep the order in which characters first appear in the input.
        var index = new List<object>();
        var failed = 0;
        foreach (var character in Distinct(characters))
        {
            if (!outlines.TryRead($"{character}.json", out var json))
            {
                log.WriteLine($"import-characters: {character} is not in {OutlinePackage}; skipped");
                failed++;
                continue;
            }
            HanziOutline outline;
            // Only FormatException means "skip this one"; Parse reports faults in the data as that
            // type.
            try { outline = HanziOutline.Parse(character, json); }
            catch (FormatException e)
            {
                log.WriteLine($"import-characters: {e.Message}; skipped");
                failed++;
                continue;
            }
            var asset = CharacterConverter.Convert(outline, names);
            // The picture is rendered before Write is entered, so if that fails none of this
            // character's three files is touched.
            Write(outDir, asset, CharacterPicture.Render(outline, new SKColor(0x3a, 0x2a, 0x1a)));
            // The property names become the JSON keys, and CardsCommand.Characters looks up
            // "character" and "asset", so renaming either breaks the cards command.
            index.Add(new { character, asset = asset.AssetStem, strokes = asset.StrokeCount, names = asset.BihuaNames });
            log.WriteLine($"{character} {asset.AssetStem}: {asset.StrokeCount} strokes ({string.Join(" ", asset.BihuaNames)}){(asset.NamesFromOrderData ? "" : " [names from direction]")}");
        }
        // Replaces the whole index with this run's characters. Importing a shorter list shortens
        // the index, while asset files from earlier runs stay in the folder.
        File.WriteAllText(Path.Combine(outDir, "characters.json"), JsonSerializer.Serialize(index, new JsonSerializerOptions(s_json) { WriteIndented = true }) + "\n");
        WriteNotice(outDir);
        log.WriteLine($"import-characters: {index.Count} characters written to {outDir}, {failed} missing");
        // A skipped character gives code 1 even though the others, the index and the notice have
        // been written.
        return failed == 0 ? 0 : 1;
    }

    private static IEnumerable<string> Distinct(string text)
    {
        // Add returns false for a repeat, so "一一二" yields 一 and 二 once each, in order.
        var seen = new HashSet<string>();
        var e = System.Globalization.StringInfo.GetTextElementEnumerator(text);
        while (e.MoveNext())
        {
            var element = e.GetTextElement();
            if (!string.IsNullOrWhiteSpace(element) && seen.Add(element)) yield return element;
        }
    }

    private static void Write(string outDir, CharacterAsset a, byte[] picture)
    {
        // The member names are the file's JSON keys as they stand, so renaming one changes the
        // format.
        var zidata = new
        {
            medians = a.Medians,
            medianBasicInfo = a.MedianBasicInfo,
            mediansCenter = a.MediansCenter,
            medianBasicInfoCenter = a.MedianBasicInfoCenter,
            totalCount = a.StrokeCount,
            id = a.Character,
            bihuaNames = a.BihuaNames,
        };
        // Vertices are written as one flat run of x, y, z, so triangle index 2 refers to the
        // numbers at positions 6 to 8.
        var mesh = new
        {
            name = a.AssetStem,
            vertices = a.MeshVertices.SelectMany(v => new[] { Round(v.X), Round(v.Y), Round(v.Z) }),
            subMeshes = a.SubMeshTriangles,
        };
        // The line end is a literal "\n", which keeps the bytes the same on every platform.
        AtomicFile.WriteAllBytes(Path.Combine(outDir, a.AssetStem + ".zidata.json"), System.Text.Encoding.UTF8.GetBytes(JsonSerializer.Serialize(zidata, s_json) + "\n"));
        AtomicFile.WriteAllBytes(Path.Combine(outDir, a.AssetStem + ".mesh.json"), System.Text.Encoding.UTF8.GetBytes(JsonSerializer.Serialize(mesh, s_json) + "\n"));
        AtomicFile.WriteAllBytes(Path.Combine(outDir, a.AssetStem + ".png"), picture);
    }

    /// <summary>
    /// Four decimals are ample: a design unit is 0.009 board units, so the rounding error is at
    /// most about 1/180 of one.
    /// </summary>
    private static float Round(float v) => MathF.Round(v, 4);


    /// <summary>
    /// Here "$" fills in the package constants, and the blank line before the closing quotes ends
    /// the file with a line break.
    /// </summary>
    private static void WriteNotice(string outDir) => File.WriteAllText(Path.Combine(outDir, "NOTICE.md"), $"""
        # Character data

        The stroke outlines and centre lines of these characters come from the npm package
        `{OutlinePackage}` {OutlineVersion}, derived from the Make Me a Hanzi project, whose
        graphical data is based on fonts by Arphic Technology and is distributed under the
        Arphic Public License (ARPHICPL.TXT in that package). The files here (stroke data,
        meshes, pictures) are converted from that data and carry the same licence.

        Stroke names come from the npm package `{OrderPackage}` {OrderVersion} (MIT licence);
        a character it does not list is named from the direction of its centre lines.

        Regenerate with `dotnet run --project src/Quarle.Content -- import-characters`.

        """);
}
