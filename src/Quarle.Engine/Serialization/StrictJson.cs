using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Quarle.Engine.Serialization;

/// <summary>
/// Parses the JSON of outside files so that every fault of the text shows at parse time, as a
/// <see cref="JsonException"/>: bytes that are not UTF-8 and strings or keys whose escapes make
/// no text (a lone "\ud800") would otherwise parse and throw an
/// <see cref="InvalidOperationException"/> later, wherever the value happens to be read.
/// </summary>
public static class StrictJson
{
    /// <summary>For the app's own stored files: a key given twice means the file was damaged or edited by hand.</summary>
    public static readonly JsonDocumentOptions StoredFile = new() { AllowDuplicateProperties = false };

    /// <summary>Parses <paramref name="json"/>; the returned document's strings and keys all read as text.</summary>
    public static JsonDocument Parse(ReadOnlyMemory<byte> json, JsonDocumentOptions options = default)
    {
        if (!Utf8.IsValid(json.Span)) throw new JsonException($"the text is not UTF-8 (first bad byte at offset {FirstBadByte(json.Span)})");
        var doc = JsonDocument.Parse(json, options);
        if (TextReads(doc.RootElement)) return doc;
        // Only a broken file pays for the second walk that names the place.
        var fault = FindBadText(doc.RootElement, "$");
        doc.Dispose();
        throw fault!;
    }

    private static bool TextReads(JsonElement e)
    {
        try
        {
            switch (e.ValueKind)
            {
                case JsonValueKind.String:
                    e.GetString();
                    return true;
                case JsonValueKind.Array:
                    foreach (var item in e.EnumerateArray())
                        if (!TextReads(item)) return false;
                    return true;
                case JsonValueKind.Object:
                    foreach (var p in e.EnumerateObject())
                        if (p.Name is null || !TextReads(p.Value)) return false;
                    return true;
                default:
                    return true;
            }
        }
        catch (InvalidOperationException) { return false; }
    }

    private static JsonException? FindBadText(JsonElement e, string path)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                return TextReads(e) ? null : Fault(path);
            case JsonValueKind.Array:
                var i = 0;
                foreach (var item in e.EnumerateArray())
                    if (FindBadText(item, $"{path}[{i++}]") is { } inItem) return inItem;
                return null;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    string name;
                    try { name = p.Name; }
                    catch (InvalidOperationException) { return Fault(path); }
                    if (FindBadText(p.Value, $"{path}.{name}") is { } inValue) return inValue;
                }
                return null;
            default:
                return null;
        }
    }

    private static JsonException Fault(string path) => new($"{path}: the text does not decode (an escape that is no character, such as a lone \\ud800)", path, null, null);

    private static int FirstBadByte(ReadOnlySpan<byte> bytes)
    {
        var offset = 0;
        while (offset < bytes.Length && Rune.DecodeFromUtf8(bytes[offset..], out _, out var used) == OperationStatus.Done) offset += used;
        return offset;
    }
}
