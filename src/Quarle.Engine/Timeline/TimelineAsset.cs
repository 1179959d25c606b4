/*
 * Holds a validated timeline and converts it to and from JSON. FromJson parses through StrictJson,
 * gathers outputs by way of ReadOutput, ReadClip and Keys, and hands the lists to the constructor;
 * faults in the file come out as InvalidDataException. Problem holds the rules for the timeline as
 * a whole and runs for both the constructor and FromJson, while rules about single clips and keys
 * live in the reading methods. ToJson mirrors the reader and leaves out what the reader would fill
 * in by default or refuse, so a new property needs a change on both sides.
 */
using System.Text.Json;
using Quarle.Engine.Rendering;
using Quarle.Engine.Serialization;

namespace Quarle.Engine.Timeline;

/// <summary>
/// A timeline: its duration in seconds, its outputs in order (each with a stream name, the source
/// binding key a player binds to an object, and the track's kind and clips) and the names of its
/// exposed references. Read from and written to ".timeline.json" files:
/// <code>
/// { "duration": 4.5,
///   "outputs": [
///     { "streamName": "Bird", "sourceKey": "bird", "track": "transform",
///       "clips": [ { "start": 0, "duration": 2, "position": [[0, -8, 2, 0], [2, 0, 2, 0]] } ] },
///     { "streamName": "Sun", "sourceKey": "sun", "track": "activation", "clips": [ { "start": 1, "duration": 3.5 } ] },
///     { "streamName": "Hop", "sourceKey": "hop", "track": "animator", "clips": [ { "start": 2, "duration": 1, "state": "jump" } ] },
///     { "streamName": "Chime", "sourceKey": "chime", "track": "audio", "clips": [ { "start": 0, "duration": 1, "sound": "Assets/GameMain/Sounds/chime.ogg" } ] } ],
///   "exposedReferences": [ "Hand" ] }
/// </code>
/// Rotation keys are Euler angles in degrees; keyframe times count from the clip's start.
/// </summary>
public sealed class TimelineAsset : Asset
{
    /// <summary>
    /// Nothing in this class appends or checks the extension; that is up to the code that handles
    /// file names.
    /// </summary>
    public const string Extension = ".timeline.json";

    /// <summary>Throws <see cref="ArgumentException"/> for a negative duration, an output without a key, or a key or reference name given twice.</summary>
    public TimelineAsset(string name, double duration, IEnumerable<TimelineOutput> outputs, IEnumerable<string> exposedReferences)
    {
        // Copied to arrays first: a lazy sequence is run once, what is checked is what is stored,
        // and later changes to the caller's lists do not reach the timeline.
        var outputList = outputs.ToArray();
        var references = exposedReferences.ToArray();
        if (Problem(name, duration, outputList, references) is { } problem) throw new ArgumentException(problem);
        Name = name ?? "";
        Duration = duration;
        Outputs = outputList;
        ExposedReferences = references;
    }

    /// <summary>
    /// Returns the first fault as text, or null, so that the constructor can throw
    /// ArgumentException and FromJson InvalidDataException for the same rule. Clips are not looked
    /// at, so the duration is taken as given and not compared with them.
    /// </summary>
    private static string? Problem(string name, double duration, TimelineOutput[] outputs, string[] references)
    {
        // NaN < 0 is false, so the finite test is what keeps NaN out. A duration of 0 is allowed.
        if (!double.IsFinite(duration) || duration < 0) return $"timeline '{name}': a duration is a finite number of seconds from 0, not {duration}";
        // Ordinal comparison makes case count: "bird" and "Bird" are two different keys.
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
        // A JsonDocument keeps hold of its memory, which a span cannot provide, hence the copy.
        // Comments and trailing commas are accepted. StrictJson has already refused text that does
        // not decode, so reading names and strings below does not throw for that reason.
        try { document = StrictJson.Parse(json.ToArray(), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new InvalidDataException($"timeline '{name}' is not valid JSON: {e.Message}", e); }
        // The elements are valid only until the document is disposed, so what is kept is copied
        // out as strings, numbers and keys inside this block.
        using (document)
        {
            var top = document.RootElement;
            if (top.ValueKind != JsonValueKind.Object) throw Bad(name, "the file must hold one object");
            // Nullable so that a missing duration can be told from a given 0, which is valid.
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
                        // outputs.Count is read before the add, so it is the zero-based number of
                        // the output in error messages.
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
            // Checked here before the constructor would, because its ArgumentException is not what
            // callers of FromJson are promised. The message already begins with the timeline's
            // name, so it is not passed through Bad, which would add the name again.
            if (Problem(name, duration.Value, [.. outputs], [.. references]) is { } problem) throw new InvalidDataException(problem);
            return new TimelineAsset(name, duration.Value, outputs, references);
        }
    }

    /// <summary>
    /// Properties may come in any order, so "clips" can precede "track". Rules that tie the two
    /// together therefore wait until the loop has ended.
    /// </summary>
    private static TimelineOutput ReadOutput(string name, JsonElement o, int index)
    {
        if (o.ValueKind != JsonValueKind.Object) throw Bad(name, $"output {index} must be an object");
        string stream = "", key = "";
        var kind = TimelineTrackKind.None;
        var clips = new List<TimelineClip>();
        foreach (var p in o.EnumerateObject())
        {
            // Clips are taken out first because the remaining properties must be text. As a result
            // an unknown property with a number, such as "volume": 3, is reported as not being
            // text, and one with a string as unknown.
            if (p.Name == "clips")
            {
                foreach (var c in Array(name, p)) clips.Add(ReadClip(name, c, index, clips.Count));
                continue;
            }
            var text = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : throw Bad(name, $"output {index}: \"{p.Name}\" must be text");
            if (p.Name == "streamName") stream = text;
            else if (p.Name == "sourceKey") key = text;
            else if (p.Name == "track")
                kind = Enum.TryParse<TimelineTrackKind>(text, ignoreCase: true, out var k) && k != TimelineTrackKind.None && !int.TryParse(text, out _)
                    ? k : throw Bad(name, $"output {index}: \"track\" is one of activation, transform, animator, audio, not '{text}'");
            else throw Bad(name, $"output {index}: unknown property \"{p.Name}\" (an output has \"streamName\", \"sourceKey\", \"track\" and \"clips\")");
        }
        // Covers both a missing key and an empty one, since key starts as "".
        if (key.Length == 0) throw Bad(name, $"output {index} has no \"sourceKey\"");
        // An output with neither a track nor clips is valid and keeps the kind None.
        if (clips.Count > 0 && kind == TimelineTrackKind.None) throw Bad(name, $"output {index} has clips but no \"track\" kind");
        // The state is required for animator clips alone; a clip of another kind that carries one
        // is accepted and keeps it.
        foreach (var c in clips)
            if (kind == TimelineTrackKind.Animator && string.IsNullOrEmpty(c.State)) throw Bad(name, $"output {index}: an animator clip needs a \"state\"");
        return new TimelineOutput(stream, key, kind, clips);
    }

    private static TimelineClip ReadClip(string name, JsonElement c, int output, int index)
    {
        // Both numbers count from 0, so the third clip of the first output is "output 0 clip 2".
        var where = $"output {output} clip {index}";
        if (c.ValueKind != JsonValueKind.Object) throw Bad(name, $"{where} must be an object");
        double? start = null, duration = null;
        string? state = null, sound = null;
        // Empty means the clip has no keys of that sort. Keys refuses an empty list in the file,
        // so leaving the property out is the one way to say so.
        TimelineKey[] position = [], rotation = [], scale = [];
        foreach (var p in c.EnumerateObject())
        {
            switch (p.Name)
            {
                case "start": start = Seconds(name, where, p); break;
                case "duration": duration = Seconds(name, where, p); break;
                case "state": state = Text(name, where, p); break;
                case "sound": sound = Text(name, where, p); break;
                case "position": position = Keys(name, where, p); break;
                case "rotation": rotation = Keys(name, where, p); break;
                case "scale": scale = Keys(name, where, p); break;
                default: throw Bad(name, $"{where}: unknown property \"{p.Name}\" (a clip has \"start\", \"duration\", \"position\", \"rotation\", \"scale\", \"state\" and \"sound\")");
            }
        }
        // This must come before the test for 0: comparing a null duration with 0 gives false, so a
        // missing one would slip past it.
        if (start is null || duration is null) throw Bad(name, $"{where} needs \"start\" and \"duration\"");
        // Seconds lets 0 through because a clip may start there; a length of 0 is ruled out here.
        if (duration <= 0) throw Bad(name, $"{where}: a clip lasts more than 0 seconds");
        return new TimelineClip(start.Value, duration.Value) { State = state, Sound = sound, Position = position, Rotation = rotation, Scale = scale };
    }

    /// <summary>
    /// The finite test matters because a huge number such as 1e999 can parse as infinity.
    /// </summary>
    private static double Seconds(string name, string where, JsonProperty p) =>
        p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetDouble(out var d) && double.IsFinite(d) && d >= 0
            ? d : throw Bad(name, $"{where}: \"{p.Name}\" must be a number of seconds from 0");

    private static string Text(string name, string where, JsonProperty p) =>
        p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : throw Bad(name, $"{where}: \"{p.Name}\" must be text");

    private static TimelineKey[] Keys(string name, string where, JsonProperty p)
    {
        var keys = new List<TimelineKey>();
        foreach (var k in Array(name, p))
        {
            // Faults are turned into values that the next check rejects: an item that is not a
            // number becomes NaN, and a key that is not an array becomes an empty one. ["0", 1, 2,
            // 3] turns into NaN, 1, 2, 3 and fails the finite test.
            var numbers = k.ValueKind == JsonValueKind.Array ? k.EnumerateArray().Select(n => n.ValueKind == JsonValueKind.Number ? n.GetDouble() : double.NaN).ToArray() : [];
            if (numbers.Length != 4 || numbers.Any(n => !double.IsFinite(n)) || numbers[0] < 0)
                throw Bad(name, $"{where}: every \"{p.Name}\" key is [seconds, x, y, z]");
            // Comparing with the last key is enough, as those before it are already in order.
            // Equal times pass, so [1, 0, 0, 0] may be followed by [1, 5, 0, 0]; a time of 0.5
            // after 1 is refused.
            if (keys.Count > 0 && numbers[0] < keys[^1].Time) throw Bad(name, $"{where}: \"{p.Name}\" keys go forward in time");
            keys.Add(new TimelineKey(numbers[0], new System.Numerics.Vector3((float)numbers[1], (float)numbers[2], (float)numbers[3])));
        }
        if (keys.Count == 0) throw Bad(name, $"{where}: \"{p.Name}\" needs at least one key");
        return keys.ToArray();
    }

    /// <summary>The timeline as a ".timeline.json" file that <see cref="FromJson"/> reads back to an equal timeline.</summary>
    public byte[] ToJson()
    {
        using var buffer = new MemoryStream();
        // The writer buffers, and its disposal flushes the rest into the stream. Its block must
        // therefore end before the newline is added and the bytes are taken, or the end of the
        // JSON would be missing or misplaced.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("duration", Duration);
            w.WriteStartArray("outputs");
            foreach (var o in Outputs)
            {
                w.WriteStartObject();
                // Left out when empty, as ReadOutput starts from "" and so gives the same name
                // back.
                if (o.StreamName.Length > 0) w.WriteString("streamName", o.StreamName);
                w.WriteString("sourceKey", o.SourceKey);
                // ReadOutput refuses both "none" as a track and clips without a track, so neither
                // property is written for this kind.
                if (o.Kind != TimelineTrackKind.None)
                {
                    // The reader ignores case, so the lower-case form parses back to the same
                    // kind. The names in the file follow the enum's members: renaming one breaks
                    // stored timelines.
                    w.WriteString("track", o.Kind.ToString().ToLowerInvariant());
                    w.WriteStartArray("clips");
                    foreach (var c in o.Clips) WriteClip(w, c);
                    w.WriteEndArray();
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            // Absent and empty read back alike, because FromJson starts with an empty list.
            if (ExposedReferences.Count > 0)
            {
                w.WriteStartArray("exposedReferences");
                foreach (var r in ExposedReferences) w.WriteStringValue(r);
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }
        // White space after the closing brace is valid JSON, so the final newline does not disturb
        // reading.
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static void WriteClip(Utf8JsonWriter w, TimelineClip c)
    {
        w.WriteStartObject();
        w.WriteNumber("start", c.Start);
        w.WriteNumber("duration", c.Duration);
        WriteKeys(w, "position", c.Position);
        WriteKeys(w, "rotation", c.Rotation);
        WriteKeys(w, "scale", c.Scale);
        // Tested for null, not for empty text, so a state or sound of "" is still written and does
        // not come back as null.
        if (c.State is not null) w.WriteString("state", c.State);
        if (c.Sound is not null) w.WriteString("sound", c.Sound);
        w.WriteEndObject();
    }

    /// <summary>
    /// An empty list must be skipped, not written as [], because Keys refuses a property without
    /// keys. Each key is written as [seconds, x, y, z], the order Keys expects.
    /// </summary>
    private static void WriteKeys(Utf8JsonWriter w, string property, IReadOnlyList<TimelineKey> keys)
    {
        if (keys.Count == 0) return;
        w.WriteStartArray(property);
        foreach (var k in keys)
        {
            w.WriteStartArray();
            w.WriteNumberValue(k.Time);
            w.WriteNumberValue(k.Value.X);
            w.WriteNumberValue(k.Value.Y);
            w.WriteNumberValue(k.Value.Z);
            w.WriteEndArray();
        }
        w.WriteEndArray();
    }

    /// <summary>
    /// Checks the kind at the call, before the loop starts. The message names just the property, so
    /// a bad "clips" is reported without its output number.
    /// </summary>
    private static JsonElement.ArrayEnumerator Array(string name, JsonProperty p) =>
        p.Value.ValueKind == JsonValueKind.Array ? p.Value.EnumerateArray() : throw Bad(name, $"\"{p.Name}\" must be an array");

    /// <summary>
    /// Builds the exception without throwing it, so that it can stand in a throw expression and the
    /// compiler sees that the path ends there.
    /// </summary>
    private static InvalidDataException Bad(string name, string what) => new($"timeline '{name}': {what}");
}
