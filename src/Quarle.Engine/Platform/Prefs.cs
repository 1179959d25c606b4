using System.Text.Json;
using System.Text.Json.Nodes;
using Quarle.Engine.Core;
using Quarle.Engine.Serialization;

namespace Quarle.Engine.Platform;

/// <summary>
/// Stored preferences: integers, floats and texts under string keys, kept in
/// "prefs.json" of <see cref="Application.PersistentDataPath"/>. The file is read on first use
/// and written by <see cref="Save"/> through a temporary file and a rename, so a crash never
/// leaves half a file. A file that cannot be read is reported once, moved aside (kept for
/// inspection) and replaced by empty preferences. A key holds one kind of value; reading
/// it as another kind gives the default.
/// </summary>
public sealed class Prefs : IWorldService
{
    public const string FileName = "prefs.json";

    private readonly World _world;
    private Dictionary<string, object>? _values;
    private bool _dirty;

    public Prefs(World world) => _world = world;

    public IReadOnlyList<FramePhase> Phases => [];

    public void Run(FramePhase phase) { }

    /// <summary>The file the preferences live in (fixed at first use).</summary>
    public string FilePath => _filePath ??= Path.Combine(_world.Service<Application>().PersistentDataPath, FileName);
    private string? _filePath;

    public int GetInt(string key, int defaultValue = 0) => Values.TryGetValue(Check(key), out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => Values.TryGetValue(Check(key), out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") => Values.TryGetValue(Check(key), out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Put(key, value);

    public void SetFloat(string key, float value) =>
        Put(key, float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "a stored float must be finite"));

    public void SetString(string key, string value) => Put(key, value ?? throw new ArgumentNullException(nameof(value)));

    public bool HasKey(string key) => Values.ContainsKey(Check(key));

    public void DeleteKey(string key) => _dirty |= Values.Remove(Check(key));

    public void DeleteAll()
    {
        _dirty |= Values.Count > 0;
        Values.Clear();
    }

    /// <summary>Writes the preferences if anything changed since the last save. Returns false (and logs) when the write failed; the values stay in memory.</summary>
    public bool Save()
    {
        if (!_dirty) return true;
        var path = FilePath;
        try
        {
            AtomicFile.Write(path, stream =>
            {
                using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
                ToJson().WriteTo(writer);
            });
            _dirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _world.Service<EngineLog>().Error($"stored preferences could not be written to {path}: {e.Message}");
            return false;
        }
    }

    private Dictionary<string, object> Values => _values ??= Load();

    private void Put(string key, object value)
    {
        Values[Check(key)] = value;
        _dirty = true;
    }

    private static string Check(string key) => key ?? throw new ArgumentNullException(nameof(key));

    // File shape: {"ints": {...}, "floats": {...}, "strings": {...}}; a key is in one of them.
    private JsonObject ToJson()
    {
        JsonObject ints = new(), floats = new(), strings = new();
        foreach (var (key, value) in Values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            switch (value)
            {
                case int i: ints[key] = i; break;
                case float f: floats[key] = f; break;
                case string s: strings[key] = s; break;
            }
        }
        return new JsonObject { ["ints"] = ints, ["floats"] = floats, ["strings"] = strings };
    }

    private Dictionary<string, object> Load()
    {
        var path = FilePath;
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        if (!File.Exists(path)) return values;
        try
        {
            using var doc = StrictJson.Parse(File.ReadAllBytes(path), StrictJson.StoredFile);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file does not hold a JSON object");
            Read(root, "ints", values, static e => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i) ? i : null);
            Read(root, "floats", values, static e => e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var f) && float.IsFinite(f) ? f : null);
            Read(root, "strings", values, static e => e.ValueKind == JsonValueKind.String ? e.GetString() : null);
            return values;
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException)
        {
            var keptAs = AtomicFile.SetAside(path, "bad");
            _world.Service<EngineLog>().Warning(
                $"stored preferences in {path} could not be read ({e.Message}); starting with empty preferences" +
                (keptAs is null ? "" : $", the old file is kept as {keptAs}"));
            values.Clear();
            return values;
        }
    }

    private static void Read(JsonElement root, string section, Dictionary<string, object> into, Func<JsonElement, object?> read)
    {
        if (!root.TryGetProperty(section, out var values) || values.ValueKind == JsonValueKind.Null) return;
        if (values.ValueKind != JsonValueKind.Object) throw new FormatException($"\"{section}\" is not an object");
        foreach (var p in values.EnumerateObject())
            into[p.Name] = read(p.Value) ?? throw new FormatException($"\"{section}.{p.Name}\" is not a {section[..^1]} value");
    }
}
