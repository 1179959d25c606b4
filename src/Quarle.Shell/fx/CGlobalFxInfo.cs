using System.Text.Json;

namespace Quarle;

/// <summary>
/// The effect list asset "GlobalFxData": every effect's path, kind, duration, delay and loop
/// flag, in order. Stored as JSON: <c>{ "m_FxInfos": [ { "Path", "Type": "UI" | "Scene", "duration", "delay", "loop" } ] }</c>.
/// </summary>
public sealed class CGlobalFxInfo
{
    private const string UiFolderMark = "fx/prefab/ui";

    private static readonly JsonSerializerOptions s_json = new()
    {
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new System.Text.Json.Serialization.JsonStringEnumConverter() },
    };

    public List<CSerializeFXInfo> m_FxInfos { get; set; } = new();

    /// <summary>Path to entry; rebuilt from the list by <see cref="InitDict"/>.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public Dictionary<string, CSerializeFXInfo> m_FxInfoDict { get; } = new(StringComparer.Ordinal);

    /// <summary>Rebuilds the path lookup from the list (a later entry of the same path wins).</summary>
    public void InitDict()
    {
        m_FxInfoDict.Clear();
        foreach (var info in m_FxInfos) m_FxInfoDict[info.Path] = info;
    }

    /// <summary><see cref="EnumFXType.UI"/> when the lower-cased path lies under "fx/prefab/ui", else <see cref="EnumFXType.Scene"/>.</summary>
    public static EnumFXType ToFxType(string path) =>
        path.ToLowerInvariant().Contains(UiFolderMark, StringComparison.Ordinal) ? EnumFXType.UI : EnumFXType.Scene;

    /// <summary>
    /// Adds an entry for a path not listed yet (the lookup follows at the next <see cref="InitDict"/>),
    /// or, when <paramref name="fx"/> is given, sets its path and kind; the kind here tests the
    /// path as written, so only a lower-case "fx/prefab/ui" makes it a UI effect.
    /// </summary>
    public void AddOrUpdateInfo(string path, CSerializeFXInfo? fx)
    {
        if (!m_FxInfoDict.TryGetValue(path, out var entry))
        {
            entry = new CSerializeFXInfo();
            m_FxInfos.Add(entry);
        }
        if (fx is null) return;
        entry.Path = path;
        entry.Type = path.Contains(UiFolderMark, StringComparison.Ordinal) ? EnumFXType.UI : EnumFXType.Scene;
    }

    /// <summary>Reads the stored list; throws <see cref="InvalidDataException"/> for anything but a list object.</summary>
    public static CGlobalFxInfo Parse(ReadOnlySpan<byte> json)
    {
        CGlobalFxInfo? info;
        try { info = JsonSerializer.Deserialize<CGlobalFxInfo>(json, s_json); }
        catch (JsonException e) { throw new InvalidDataException("the effect list is not valid: " + e.Message, e); }
        if (info?.m_FxInfos is null) throw new InvalidDataException("the effect list is empty");
        if (info.m_FxInfos.Any(i => i is null || string.IsNullOrEmpty(i.Path))) throw new InvalidDataException("every effect list entry needs a path");
        // A time beyond a float reads as infinity: an effect that never ends or never starts.
        if (info.m_FxInfos.FirstOrDefault(i => !float.IsFinite(i.duration) || !float.IsFinite(i.delay)) is { } endless)
            throw new InvalidDataException($"effect '{endless.Path}' has a duration or delay beyond a float");
        info.InitDict();
        return info;
    }
}
