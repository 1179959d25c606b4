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
        try
        {
            CheckText(doc.RootElement, "$");
            return doc;
        }
        catch
        {
            doc.Dispose();
            throw;
        }
    }

    private static void CheckText(JsonElement e, string path)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                Read(() => e.GetString(), path);
                break;
            case JsonValueKind.Array:
                var i = 0;
                foreach (var item in e.EnumerateArray()) CheckText(item, $"{path}[{i++}]");
                break;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    var name = Read(() => p.Name, path);
                    CheckText(p.Value, $"{path}.{name}");
                }
                break;
        }
    }

    private static string Read(Func<string?> text, string path)
    {
        try { return text() ?? ""; }
        catch (InvalidOperationException x) { throw new JsonException($"{path}: the text does not decode ({x.Message})", path, null, null, x); }
    }

    private static int FirstBadByte(ReadOnlySpan<byte> bytes)
    {
        var offset = 0;
        while (offset < bytes.Length && Rune.DecodeFromUtf8(bytes[offset..], out _, out var used) == OperationStatus.Done) offset += used;
        return offset;
    }
}
