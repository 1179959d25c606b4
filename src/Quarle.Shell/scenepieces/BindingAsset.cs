using System.Text.Json;
using Quarle.Engine.Rendering;

namespace Quarle;

/// <summary>
/// A light binding record for a timeline: for output i the name or path of the child to bind
/// ("-" for none), and the wrap mode's name. Stored as ".binding.json":
/// <code>{ "playableName": ["bird", "-", "sky/sun"], "wrapMode": "Hold" }</code>
/// </summary>
public sealed class BindingAsset : Asset
{
    public const string Extension = ".binding.json";

    public string[] playableName = [];
    public string wrapMode = "Hold";

    /// <summary>Reads a ".binding.json" file; throws <see cref="InvalidDataException"/> naming the file and what is wrong.</summary>
    public static BindingAsset FromJson(string name, ReadOnlySpan<byte> json)
    {
        JsonDocument document;
        try { document = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new InvalidDataException($"binding '{name}' is not valid JSON: {e.Message}", e); }
        using (document)
        {
            var top = document.RootElement;
            if (top.ValueKind != JsonValueKind.Object) throw Bad(name, "the file must hold one object");
            var asset = new BindingAsset { Name = name };
            foreach (var p in top.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "playableName":
                        if (p.Value.ValueKind != JsonValueKind.Array) throw Bad(name, "\"playableName\" must list child names");
                        asset.playableName = p.Value.EnumerateArray()
                            .Select(e => e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Bad(name, "\"playableName\" must list child names (text, or \"-\")"))
                            .ToArray();
                        break;
                    case "wrapMode":
                        asset.wrapMode = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : throw Bad(name, "\"wrapMode\" must be the name of a wrap mode");
                        break;
                    default:
                        throw Bad(name, $"unknown property \"{p.Name}\" (a binding has \"playableName\" and \"wrapMode\")");
                }
            }
            return asset;
        }
    }

    private static InvalidDataException Bad(string name, string what) => new($"binding '{name}': {what}");
}
