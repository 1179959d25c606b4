using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quarle.Engine.Platform;
using Quarle.Engine.Serialization;
using Quarle.Framework.Core;
using Quarle.Framework.Logging;

namespace Quarle.Framework.Setting;

/// <summary>
/// The player's stored settings: named bool, int, float and string values in one JSON file
/// ("settings.json" in the data folder). The file is read on first use and written by
/// <see cref="Save"/> (and at shutdown when something changed) through a temporary file and a
/// rename, so a crash never leaves half a file. A file that cannot be read is kept aside as
/// "settings.json.corrupt-&lt;time&gt;", reported once, and replaced by defaults.
/// </summary>
public sealed class SettingComponent : FrameworkComponent
{
    /// <summary>The settings file name in the data folder.</summary>
    public const string FileName = "settings.json";

    private JsonObject? _values;
    private string? _filePath;
    private bool _dirty;

    /// <summary>The settings file; settable until the settings are first read.</summary>
    public string FilePath
    {
        get => _filePath ??= Path.Combine(FrameworkPaths.DataFolder, FileName);
        set
        {
            if (_values is not null) throw new InvalidOperationException("the settings file is already read");
            _filePath = Path.GetFullPath(value);
        }
    }

    public int Count => Values.Count;

    public IReadOnlyList<string> GetAllSettingNames() => Values.Select(p => p.Key).ToArray();

    public bool HasSetting(string name) => Values.ContainsKey(Check(name));

    public bool RemoveSetting(string name)
    {
        var removed = Values.Remove(Check(name));
        _dirty |= removed;
        return removed;
    }

    public void RemoveAllSettings()
    {
        _dirty |= Values.Count > 0;
        Values.Clear();
    }

    public bool GetBool(string name, bool defaultValue = false) => Get(name, defaultValue);
    public int GetInt(string name, int defaultValue = 0) => Get(name, defaultValue);
    public float GetFloat(string name, float defaultValue = 0f) => Get(name, defaultValue);
    public string GetString(string name, string defaultValue = "") => Get(name, defaultValue);

    public void SetBool(string name, bool value) => Set(name, JsonValue.Create(value));
    public void SetInt(string name, int value) => Set(name, JsonValue.Create(value));

    public void SetFloat(string name, float value)
    {
        // JSON has no NaN or infinity; such a value would make the whole file unreadable.
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "a stored float must be finite");
        Set(name, JsonValue.Create(value));
    }

    public void SetString(string name, string value) => Set(name, JsonValue.Create(value ?? throw new ArgumentNullException(nameof(value))));

    /// <summary>Writes the settings to their file; false (with an error line) when the disk refuses.</summary>
    public bool Save()
    {
        var path = FilePath;
        try
        {
            AtomicFile.WriteAllBytes(path, Encoding.UTF8.GetBytes(Values.ToJsonString(new JsonSerializerOptions { WriteIndented = true })));
            _dirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Save settings to '{0}' failure: {1}", path, e.Message);
            return false;
        }
    }

    protected internal override void OnFrameworkShutdown()
    {
        if (_dirty) Save();
    }

    private JsonObject Values => _values ??= Load();

    private T Get<T>(string name, T defaultValue)
    {
        if (!Values.TryGetPropertyValue(Check(name), out var node) || node is not JsonValue value) return defaultValue;
        if (value.TryGetValue<T>(out var typed)) return typed;
        // A number read from the file is a JSON element: convert it to the asked number type.
        if (value.GetValueKind() == JsonValueKind.Number)
        {
            var d = value.GetValue<double>();
            if (typeof(T) == typeof(float)) return (T)(object)(float)d;
            if (typeof(T) == typeof(int) && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue) return (T)(object)(int)d;
        }
        return defaultValue;
    }

    private void Set(string name, JsonNode value)
    {
        Values[Check(name)] = value;
        _dirty = true;
    }

    private static string Check(string name) =>
        string.IsNullOrEmpty(name) ? throw new ArgumentException("a setting needs a name", nameof(name)) : name;

    private JsonObject Load()
    {
        var path = FilePath;
        if (!File.Exists(path)) return new JsonObject();
        try
        {
            using var doc = StrictJson.Parse(File.ReadAllBytes(path), StrictJson.StoredFile);
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.EnumerateObject().All(p => IsPlainValue(p.Value)))
                return JsonObject.Create(doc.RootElement.Clone())!;
            return SetAside(path, "the file does not hold one object of plain values");
        }
        catch (JsonException e)
        {
            return SetAside(path, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Settings file '{0}' cannot be read ({1}); defaults are used.", path, e.Message);
            return new JsonObject();
        }
    }

    // A number that does not fit a double (1e400) would fail each later read of it.
    private static bool IsPlainValue(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String or JsonValueKind.True or JsonValueKind.False => true,
        JsonValueKind.Number => e.TryGetDouble(out var d) && double.IsFinite(d),
        _ => false,
    };

    private static JsonObject SetAside(string path, string reason)
    {
        if (AtomicFile.SetAside(path, "corrupt") is { } aside)
            Log.Error("Settings file '{0}' is corrupt ({1}); it is kept as '{2}' and defaults are used.", path, reason, aside);
        else
            Log.Error("Settings file '{0}' is corrupt ({1}) and could not be set aside; defaults are used.", path, reason);
        return new JsonObject();
    }
}
