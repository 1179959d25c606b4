using System.Globalization;
using System.Text;
using System.Text.Json;
using Quarle.Engine.Serialization;
using Quarle.Framework.Core;
using Quarle.Framework.Logging;

namespace Quarle.Framework.Config;

/// <summary>
/// Named configuration values read from text assets. A config text is either a JSON object of
/// names to values, or lines of "name<TAB>value" (blank lines and lines starting with '#'
/// skipped). Values are kept as text and converted when read.
/// </summary>
public sealed class ConfigComponent : FrameworkComponent
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    /// <summary>Where <see cref="ReadData"/> loads from; the resource component registered first when unset.</summary>
    public IAssetLoader? AssetLoader { get; set; }

    public int Count => _values.Count;

    /// <summary>Loads the text asset <paramref name="configAssetName"/> and adds its values; false when no loader is there.</summary>
    public bool ReadData(string configAssetName, int priority = 0, object? userData = null,
        Action<string, object?>? onSuccess = null, Action<string, string, object?>? onFailure = null)
    {
        var loader = AssetLoader ?? FrameworkEntry.FindImplementation<IAssetLoader>();
        if (loader is null)
        {
            Log.Error("Can not read config '{0}': no asset loader.", configAssetName);
            return false;
        }
        loader.LoadAsset(configAssetName, priority,
            (name, asset, _, data) =>
            {
                var text = asset switch
                {
                    string s => s,
                    byte[] b => Encoding.UTF8.GetString(b),
                    _ => null,
                };
                string? error = null;
                if (text is null || !TryParseData(text, out error))
                {
                    var message = text is null ? $"asset is {asset.GetType().Name}, not text" : error!;
                    Log.Warning("Load config '{0}' failure: {1}", name, message);
                    onFailure?.Invoke(name, message, data);
                    return;
                }
                onSuccess?.Invoke(name, data);
            },
            (name, message, data) =>
            {
                Log.Warning("Load config '{0}' failure: {1}", name, message);
                onFailure?.Invoke(name, message, data);
            },
            userData);
        return true;
    }

    /// <summary>Adds the values of a config text; nothing is added when any line is malformed.</summary>
    public bool TryParseData(string text, out string? error)
    {
        var parsed = new Dictionary<string, string>(StringComparer.Ordinal);
        error = text.TrimStart().StartsWith('{') ? ParseJson(text, parsed) : ParseLines(text, parsed);
        if (error is not null) return false;
        foreach (var (k, v) in parsed) _values[k] = v;
        return true;
    }

    public bool HasConfig(string name) => _values.ContainsKey(name);

    public void AddConfig(string name, string value) => _values[name] = value ?? throw new ArgumentNullException(nameof(value));

    public bool RemoveConfig(string name) => _values.Remove(name);

    public void RemoveAllConfigs() => _values.Clear();

    public string GetString(string name, string fallback = "") => _values.TryGetValue(name, out var v) ? v : fallback;

    public bool GetBool(string name, bool fallback = false) =>
        _values.TryGetValue(name, out var v) && bool.TryParse(v, out var b) ? b : fallback;

    public int GetInt(string name, int fallback = 0) =>
        _values.TryGetValue(name, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : fallback;

    public float GetFloat(string name, float fallback = 0f) =>
        _values.TryGetValue(name, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : fallback;

    private static string? ParseLines(string text, Dictionary<string, string> into)
    {
        var lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNumber++;
            var line = raw.TrimEnd('\r');
            if (line.Trim().Length == 0 || line.TrimStart().StartsWith('#')) continue;
            var tab = line.IndexOf('\t');
            if (tab <= 0) return $"line {lineNumber} has no name and tab-separated value";
            into[line[..tab].Trim()] = line[(tab + 1)..];
        }
        return null;
    }

    private static string? ParseJson(string text, Dictionary<string, string> into)
    {
        try
        {
            using var doc = StrictJson.Parse(Encoding.UTF8.GetBytes(text));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "the JSON config is not an object";
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                into[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString()!,
                    JsonValueKind.True => "True",
                    JsonValueKind.False => "False",
                    // A number beyond a float (1e39) would read back as infinity.
                    JsonValueKind.Number => float.IsFinite(p.Value.GetSingle()) ? p.Value.GetRawText() : null!,
                    _ => null!,
                };
                if (into[p.Name] is null) return $"'{p.Name}' is not a string, finite number or boolean";
            }
            return null;
        }
        catch (JsonException e)
        {
            return $"bad JSON: {e.Message}";
        }
    }
}
