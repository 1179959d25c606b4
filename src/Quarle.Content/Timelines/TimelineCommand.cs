using System.CommandLine;
using System.Numerics;
using System.Text.Json;
using Quarle.Engine.Platform;
using Quarle.Engine.Timeline;

namespace Quarle.Content.Timelines;

/// <summary>
/// The `write-timelines` command: writes the mini-games' opening cut scenes as timeline files,
/// each with the two binding records that name, for every output, the child of the game's root
/// it animates: by output order (".binding.json") and by binding key (".timelinescript.json").
/// </summary>
internal static class TimelineCommand
{
    /// <summary>The cut scenes: file stem, timeline, and the child each output binds to.</summary>
    public static IEnumerable<(string Stem, TimelineAsset Timeline, string[] Children)> CutScenes()
    {
        // The mascot walks in from the left and bows.
        yield return ("GameMosquito", new TimelineAsset("GameMosquito.timeline.json", 1.6, [
            new TimelineOutput("Mascot", "quarle", TimelineTrackKind.Transform, [
                new TimelineClip(0, 1.2) { Position = [new(0, new(-12, -0.6f, 0)), new(1.2, new(0.35f, -0.6f, 0))] },
                new TimelineClip(1.2, 0.4) { Scale = [new(0, new(1.3f, 1.3f, 1)), new(0.2, new(1.45f, 1.2f, 1)), new(0.4, new(1.3f, 1.3f, 1))] }]),
        ], []), ["quarle"]);
        // The basket rises into the orchard.
        yield return ("GameFruit", new TimelineAsset("GameFruit.timeline.json", 1.2, [
            new TimelineOutput("Basket", "basket", TimelineTrackKind.Transform, [
                new TimelineClip(0, 1.2) { Position = [new(0, new(0, -9, 0)), new(0.9, new(0, -3.6f, 0)), new(1.2, new(0, -4, 0))] }]),
        ], []), ["Basket"]);
        // The top cloud floats down to its place; the sun shows on the first cloud.
        yield return ("GameCloud", new TimelineAsset("GameCloud.timeline.json", 1.4, [
            new TimelineOutput("Cloud", "yun3", TimelineTrackKind.Transform, [
                new TimelineClip(0, 1.4) { Position = [new(0, new(-0.4f, 9, 0)), new(1.4, new(-0.4f, 2.8f, 0))] }]),
            new TimelineOutput("Sun", "sun", TimelineTrackKind.Activation, [new TimelineClip(0.4, 1.0)]),
        ], []), ["yun3", "Sun"]);
    }

    /// <summary>The command line of <c>write-timelines [--out DIR]</c>.</summary>
    public static Command Create(TextWriter log)
    {
        var output = new Option<string>("--out") { HelpName = "DIR", Description = "Where the timelines and binding records go", DefaultValueFactory = _ => Path.Combine("content", "Base", "Timelines") };
        var command = new Command("write-timelines", "Write the games' opening cut scenes and their binding records") { output };
        command.SetAction(r => Run(r.GetRequiredValue(output), log));
        return command;
    }

    internal static int Run(string outDir, TextWriter log)
    {
        Directory.CreateDirectory(outDir);
        var count = 0;
        foreach (var (stem, timeline, children) in CutScenes())
        {
            AtomicFile.WriteAllBytes(Path.Combine(outDir, stem + TimelineAsset.Extension), timeline.ToJson());
            var binding = JsonSerializer.SerializeToUtf8Bytes(new { playableName = children, wrapMode = "Hold" }, new JsonSerializerOptions { WriteIndented = true });
            AtomicFile.WriteAllBytes(Path.Combine(outDir, stem + ".binding.json"), [.. binding, (byte)'\n']);
            var record = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, object>
            {
                ["m_Playable"] = "Assets/GameMain/Timelines/" + stem + TimelineAsset.Extension,
                ["m_WrapMode"] = "Hold",
                ["m_ObjLst"] = timeline.Outputs.Select((o, i) => new { Key = o.SourceKey, NodePath = children[i] }).ToArray(),
                ["m_ExpLst"] = Array.Empty<object>(),
            }, new JsonSerializerOptions { WriteIndented = true });
            AtomicFile.WriteAllBytes(Path.Combine(outDir, stem + ".timelinescript.json"), [.. record, (byte)'\n']);
            count++;
        }
        log.WriteLine($"write-timelines: {count} cut scenes written to {outDir}");
        return 0;
    }
}
