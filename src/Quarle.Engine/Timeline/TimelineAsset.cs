using System.Text.Json;
using Quarle.Engine.Rendering;
using Quarle.Engine.Serialization;

namespace Quarle.Engine.Timeline;

/// <summary>
/// A timeline as its players need it before they evaluate anything: its duration in seconds,
/// its outputs in order (each with a stream name and the source binding key a player binds to
/// an object) and the names of its exposed references. Read from ".timeline.json" files:
/// <code>
/// { "duration": 4.5,
///   "outputs": [ { "streamName": "Bird", "sourceKey": "bird" }, { "streamName": "Sun", "sourceKey": "sun" } ],
///   "exposedReferences": [ "Hand" ] }
/// </code>
/// </summary>
public sealed class TimelineAsset : Asset
{
    public const string Extension = ".timeline.json";

    /// <summary>Throws <see cref="ArgumentException"/> for a negative duration, an output without a key, or a key or reference name given twice.</summary>
    public TimelineAsset(string name, double duration, IEnumerable<TimelineOutput> outputs, IEnumerable<string> exposedReferences)
    {
        var outputList = outputs.ToArray();
        var references = exposedReferences.ToArray();
        if (Problem(name, duration, outputList, references) is { } problem) throw new ArgumentException(problem);
        Name = name ?? "";
        Duration = duration;
        Outputs = outputList;
        ExposedReferences = references;
    }

    private static string? Problem(string name, double duration, TimelineOutput[] outputs, string[] references)
    {
        if (!double.IsFinite(duration) || duration < 0) return $"timeline '{name}': a duration is a finite number of seconds from 0, not {duration}";
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var output in outputs)
        {
            if (string.IsNullOrEmpty(output.SourceKey)) return $"timeline '{name}': every output needs a source key";
            if (!keys.Add(output.SourceKey)) return $"timeline '{name}': two outputs have the source key '{output.SourceKey}'";
        }
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var reference in references)
        {
            if (string.IsNullOrEmpty(reference)) return $"timeline '{name}': an exposed reference needs a name";
            if (!names.Add(reference)) return $"timeline '{name}': the exposed reference '{reference}' is named twice";
        }
        return null;
    }

    /// <summary>Seconds from the start to the end of the last clip.</summary>
    public double Duration { get; }

    /// <summary>The outputs in order; a player binds output i by its <see cref="TimelineOutput.SourceKey"/>.</summary>
    public IReadOnlyList<TimelineOutput> Outputs { get; }

    /// <summary>Property names a player sets to objects at run time.</summary>
    public IReadOnlyList<string> ExposedReferences { get; }

    /// <summary>
    /// Reads a ".timeline.json" file; throws <see cref="InvalidDataException"/> naming
    /// <paramref name="name"/> and what is wrong. Unknown properties are refused, so that a
    /// misspelt one does not leave a timeline quietly without outputs.
    /// </summary>
    public static TimelineAsset FromJson(string name, ReadOnlySpan<byte> json)
    {
        JsonDocument document;
        try { document = StrictJson.Parse(json.ToArray(), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new InvalidDataException($"timeline '{name}' is not valid JSON: {e.Message}", e); }
        using (document)
        {
            var top = document.RootElement;
            if (top.ValueKind != JsonValueKind.Object) throw Bad(name, "the file must hold one object");
            double? duration = null;
            var outputs = new List<TimelineOutput>();
            var references = new List<string>();
            foreach (var p in top.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "duration":
                        if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetDouble(out var d)) throw Bad(name, "\"duration\" must be a number of seconds");
                        duration = d;
                        break;
                    case "outputs":
                        foreach (var o in Array(name, p))
                            outputs.Add(ReadOutput(name, o, outputs.Count));
                        break;
                    case "exposedReferences":
                        foreach (var r in Array(name, p))
                            references.Add(r.ValueKind == JsonValueKind.String ? r.GetString()! : throw Bad(name, "\"exposedReferences\" must list names"));
                        break;
                    default:
                        throw Bad(name, $"unknown property \"{p.Name}\" (a timeline has \"duration\", \"outputs\" and \"exposedReferences\")");
                }
            }
            if (duration is null) throw Bad(name, "\"duration\" is missing");
            if (Problem(name, duration.Value, [.. outputs], [.. references]) is { } problem) throw new InvalidDataException(problem);
            return new TimelineAsset(name, duration.Value, outputs, references);
        }
    }

    private static TimelineOutput ReadOutput(string name, JsonElement o, int index)
    {
        if (o.ValueKind != JsonValueKind.Object) throw Bad(name, $"output {index} must be an object");
        string stream = "", key = "";
        foreach (var p in o.EnumerateObject())
        {
            var text = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : throw Bad(name, $"output {index}: \"{p.Name}\" must be text");
            if (p.Name == "streamName") stream = text;
            else if (p.Name == "sourceKey") key = text;
            else throw Bad(name, $"output {index}: unknown property \"{p.Name}\" (an output has \"streamName\" and \"sourceKey\")");
        }
        if (key.Length == 0) throw Bad(name, $"output {index} has no \"sourceKey\"");
        return new TimelineOutput(stream, key);
    }

    private static JsonElement.ArrayEnumerator Array(string name, JsonProperty p) =>
        p.Value.ValueKind == JsonValueKind.Array ? p.Value.EnumerateArray() : throw Bad(name, $"\"{p.Name}\" must be an array");

    private static InvalidDataException Bad(string name, string what) => new($"timeline '{name}': {what}");
}
