namespace Quarle.Engine.Objects;

/// <summary>
/// The names of the 32 object layers, shared by the whole process like any project setting.
/// Layers 0, 1, 2, 4 and 5 are built in; the others get a name through <see cref="Register"/>.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    private static readonly string?[] s_names = CreateBuiltIn();
    private static readonly Lock s_lock = new();

    private static string?[] CreateBuiltIn()
    {
        var names = new string?[32];
        names[Default] = "Default";
        names[TransparentFX] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Water] = "Water";
        names[UI] = "UI";
        return names;
    }

    /// <summary>The layer named <paramref name="name"/> (exact), or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        lock (s_lock) return Array.IndexOf(s_names, name);
    }

    /// <summary>The name of <paramref name="layer"/>, or the empty text for an unnamed layer.</summary>
    public static string LayerToName(int layer)
    {
        if (layer is < 0 or >= 32) return "";
        lock (s_lock) return s_names[layer] ?? "";
    }

    /// <summary>
    /// Names a free layer. Registering the same name at the same layer again is allowed; a
    /// name already used elsewhere, a taken layer or a built-in layer is an error.
    /// </summary>
    public static void Register(int layer, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (layer is < 0 or >= 32) throw new ArgumentOutOfRangeException(nameof(layer), "layer must be 0 to 31");
        lock (s_lock)
        {
            if (s_names[layer] == name) return;
            if (s_names[layer] is { } taken) throw new InvalidOperationException($"layer {layer} is already named '{taken}'");
            var other = Array.IndexOf(s_names, name);
            if (other >= 0) throw new InvalidOperationException($"a layer named '{name}' already exists (layer {other})");
            s_names[layer] = name;
        }
    }

    /// <summary>The mask with the bits of the named layers; an unknown name is an error, so a typo cannot select nothing silently.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer < 0) throw new ArgumentException($"no layer is named '{name}'", nameof(names));
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>True when <paramref name="mask"/> selects <paramref name="layer"/>.</summary>
    public static bool MaskContains(int mask, int layer) => layer is >= 0 and < 32 && (mask & (1 << layer)) != 0;
}
