/*
 * Serializes a material or sprite to indented JSON bytes. Each public method passes a callback to
 * Write, which adds the kind, version and outer braces around it. Property tables and keywords are
 * sorted ordinally, so the order in which they were set does not alter the output. Anything that
 * cannot be written, such as an unnamed texture or a non-finite number, throws before any bytes
 * are returned.
 */
using System.Globalization;
using System.Text.Json;
using Quarle.Engine.Rendering;

namespace Quarle.Engine.Serialization;

/// <summary>Writes materials and sprites in the layout <see cref="AssetFileReader"/> reads; textures are named through the resolver.</summary>
public sealed class AssetFileWriter
{
    private readonly IAssetResolver _assets;

    public AssetFileWriter(IAssetResolver assets) => _assets = assets;

    public byte[] WriteMaterial(Material m)
    {
        // The reader requires a shader, so a file without one could not be loaded again.
        if (m.Shader is null) throw new InvalidOperationException($"material '{m.Name}' has no shader to write");
        return Write(AssetFileReader.MaterialKind, w =>
        {
            w.WriteString("shader", m.Shader.Name);
            w.WriteNumber("renderQueue", m.RenderQueue);
            Table(w, "colors", m.ColorNames, n => { var c = m.GetColor(n); Floats(w, c.R, c.G, c.B, c.A); });
            Table(w, "floats", m.FloatNames, n => w.WriteNumberValue(m.GetFloat(n)));
            Table(w, "vectors", m.VectorNames, n => { var v = m.GetVector(n); Floats(w, v.X, v.Y, v.Z, v.W); });
            Table(w, "textures", m.TextureNames, n =>
            {
                // An empty slot is written as null, which the reader turns back into SetTexture
                // with null; its offset and scale are not kept.
                if (m.GetTexture(n) is not { } t) { w.WriteNullValue(); return; }
                w.WriteStartObject();
                w.WriteString("asset", NameOf(t, $"texture {n} of material '{m.Name}'"));
                var (offset, scale) = (m.GetTextureOffset(n), m.GetTextureScale(n));
                w.WritePropertyName("offset"); Floats(w, offset.X, offset.Y);
                w.WritePropertyName("scale"); Floats(w, scale.X, scale.Y);
                w.WriteEndObject();
            });
            // Without keywords the key is left out, which the reader takes as none.
            if (m.Keywords.Any())
            {
                w.WriteStartArray("keywords");
                foreach (var k in m.Keywords.Order(StringComparer.Ordinal)) w.WriteStringValue(k);
                w.WriteEndArray();
            }
        });
    }

    public byte[] WriteSprite(Sprite s) => Write(AssetFileReader.SpriteKind, w =>
    {
        w.WriteString("texture", NameOf(s.Texture, $"the texture of sprite '{s.Name}'"));
        w.WritePropertyName("rect"); Floats(w, s.Rect.X, s.Rect.Y, s.Rect.Width, s.Rect.Height);
        w.WritePropertyName("pivot"); Floats(w, s.Pivot.X, s.Pivot.Y);
        w.WriteNumber("pixelsPerUnit", s.PixelsPerUnit);
        // X, Y, Z and W are left, bottom, right and top. When left out, the border reads back as
        // zero.
        if (s.HasBorder) { w.WritePropertyName("border"); Floats(w, s.Border.X, s.Border.Y, s.Border.Z, s.Border.W); }
    });

    private string NameOf(object asset, string what) =>
        _assets.NameOf(asset) ?? throw new InvalidOperationException($"{what} is not an asset the resolver can name");

    private static byte[] Write(string kind, Action<Utf8JsonWriter> body)
    {
        using var stream = new MemoryStream();
        // The writer buffers, so it must be disposed, and thereby flushed, before ToArray;
        // otherwise the end of the JSON would be missing.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("kind", kind);
            w.WriteNumber("version", SceneFileFormat.Version);
            body(w);
            w.WriteEndObject();
        }
        return stream.ToArray();
    }

    /// <summary>
    /// The callback must write exactly one value for the property name just written. An empty table
    /// is omitted.
    /// </summary>
    private static void Table(Utf8JsonWriter w, string name, IEnumerable<string> keys, Action<string> value)
    {
        var sorted = keys.Order(StringComparer.Ordinal).ToList();
        if (sorted.Count == 0) return;
        w.WriteStartObject(name);
        foreach (var k in sorted) { w.WritePropertyName(k); value(k); }
        w.WriteEndObject();
    }

    /// <summary>
    /// Raw text keeps an array on one line, as in [1, 0.5, 0.25, 1], where the indented writer
    /// would put each number on its own. The invariant culture ensures a decimal point, and "R"
    /// gives digits that parse back to the same float.
    /// </summary>
    private static void Floats(Utf8JsonWriter w, params float[] values) =>
        w.WriteRawValue("[" + string.Join(", ", values.Select(v => float.IsFinite(v) ? v.ToString("R", CultureInfo.InvariantCulture) : throw new InvalidOperationException($"cannot write the non-finite number {v}"))) + "]");
}
