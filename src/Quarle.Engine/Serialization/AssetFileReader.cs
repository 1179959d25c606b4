/*
 * Turns the JSON bytes of a material or sprite file into a live object. The public methods hand a
 * build step to Read, which parses the bytes, checks kind and version, and runs that step on the
 * root element. The build steps read values through an Errors instance made for that one call,
 * which records a bad value and lets reading go on, so that one exception can list several
 * problems. An object built while errors were recorded is dropped, never returned.
 */
using System.Numerics;
using System.Text.Json;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;

namespace Quarle.Engine.Serialization;

/// <summary>
/// Reads the small asset files: materials and sprites.
/// <code>
/// { "kind": "material", "version": 1, "shader": "Sprites/Default", "renderQueue"?: 3000,
///   "colors"?: { "_Color": [1, 1, 1, 1] }, "floats"?: { "_Cutoff": 0.5 }, "vectors"?: { "_Center": [0, 0, 0, 0] },
///   "textures"?: { "_MainTex": { "asset": "brush", "offset"?: [0, 0], "scale"?: [1, 1] } }, "keywords"?: ["SOFT"] }
/// { "kind": "sprite", "version": 1, "texture": "atlas", "rect"?: [x, y, w, h] (pixels; all of it when left out),
///   "pivot"?: [0.5, 0.5], "pixelsPerUnit"?: 100, "border"?: [left, bottom, right, top] }
/// </code>
/// A shader name must be registered (<see cref="Shader.Register"/>) before its materials load.
/// Problems throw one <see cref="SceneFileException"/> naming the file and the key.
/// </summary>
public sealed class AssetFileReader
{
    /// <summary>
    /// AssetFileWriter writes these same values, so changing one makes files written earlier fail
    /// the kind check in Read.
    /// </summary>
    public const string MaterialKind = "material";
    public const string SpriteKind = "sprite";

    private readonly IAssetResolver? _assets;

    public AssetFileReader(IAssetResolver? assets = null) => _assets = assets;

    public Material ReadMaterial(string fileName, ReadOnlySpan<byte> json, string? name = null) =>
        Read(fileName, json, MaterialKind, (top, errors) => BuildMaterial(top, errors, name ?? fileName));

    public Sprite ReadSprite(string fileName, ReadOnlySpan<byte> json, string? name = null) =>
        Read(fileName, json, SpriteKind, (top, errors) => BuildSprite(top, errors, name ?? fileName));

    private T Read<T>(string fileName, ReadOnlySpan<byte> json, string kind, Func<JsonElement, Errors, T?> build) where T : class
    {
        // The empty object array is there because an asset file has no scene tree of its own to
        // refer to.
        var errors = new Errors(fileName, new ValueReader(_assets, ComponentTypeRegistry.Shared, Array.Empty<SceneObject>()));
        JsonDocument doc;
        // The span is copied to an array because a span cannot be stored on the heap, while the
        // document goes on reading its buffer until disposed. Comments and trailing commas are
        // accepted.
        try { doc = StrictJson.Parse(json.ToArray(), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException x) { throw new SceneFileException(new[] { new SceneFileError(fileName, "", null, null, $"not valid JSON: {x.Message}") }); }
        using (doc)
        {
            // Elements are views into the document, so a build step must take out all it needs
            // before the using block ends.
            var top = doc.RootElement;
            T? result = null;
            // This test comes first because TryGetProperty throws on anything but an object. The
            // chain then stops at the first mismatch: a sprite file given to ReadMaterial reports
            // its kind alone, not a list of unknown keys.
            if (top.ValueKind != JsonValueKind.Object) errors.Add(null, "the file must hold one JSON object");
            else
            {
                if (!top.TryGetProperty("kind", out var k) || k.ValueKind != JsonValueKind.String || k.GetString() != kind)
                    errors.Add("kind", $"expected \"kind\": \"{kind}\"");
                else if (!top.TryGetProperty("version", out var v) || !SceneFileFormat.IsKnownVersion(v))
                    errors.Add("version", $"expected \"version\" 1 to {SceneFileFormat.Version}");
                else result = build(top, errors);
            }
            if (errors.List.Count > 0 || result is null) throw new SceneFileException(errors.List);
            return result;
        }
    }

    private static Material? BuildMaterial(JsonElement top, Errors errors, string name)
    {
        // A key added to the format must be listed here too, or files using it are rejected.
        // "kind" and "version" are listed because they sit on the same object.
        errors.CheckKeys(top, "kind", "version", "shader", "renderQueue", "colors", "floats", "vectors", "textures", "keywords");
        var shaderName = errors.Get<string>(top, "shader", required: true);
        if (shaderName is null) return null;
        var shader = Shader.Find(shaderName);
        if (shader is null) { errors.Add("shader", $"unknown shader '{shaderName}' (renderers register the shaders they have)"); return null; }
        var m = new Material(shader, name);
        // Reading as int? keeps a missing key apart from 0: null leaves the queue the new material
        // already has.
        if (errors.Get<int?>(top, "renderQueue") is { } queue) m.RenderQueue = queue;
        errors.Each<Color>(top, "colors", m.SetColor);
        errors.Each<float>(top, "floats", m.SetFloat);
        errors.Each<Vector4>(top, "vectors", m.SetVector);
        if (top.TryGetProperty("textures", out var textures))
        {
            if (textures.ValueKind != JsonValueKind.Object) errors.Add("textures", "expected an object of textures by property name");
            else foreach (var p in textures.EnumerateObject())
            {
                var key = $"textures.{p.Name}";
                // An explicit null clears the slot, and any offset or scale is then out of the
                // question.
                if (p.Value.ValueKind == JsonValueKind.Null) { m.SetTexture(p.Name, null); continue; }
                if (p.Value.ValueKind != JsonValueKind.Object) { errors.Add(key, "expected { \"asset\": name, \"offset\"?, \"scale\"? } or null"); continue; }
                errors.CheckKeysUnder(p.Value, key, "asset", "offset", "scale");
                // The whole entry is read as the asset reference. If that gives null, the texture
                // stays unset but offset and scale are still applied.
                if (errors.Value<Texture>(p.Value, key) is { } tex) m.SetTexture(p.Name, tex);
                if (errors.Get<Vector2?>(p.Value, "offset", prefix: key) is { } offset) m.SetTextureOffset(p.Name, offset);
                if (errors.Get<Vector2?>(p.Value, "scale", prefix: key) is { } scale) m.SetTextureScale(p.Name, scale);
            }
        }
        foreach (var keyword in errors.Get<string[]>(top, "keywords") ?? Array.Empty<string>()) m.EnableKeyword(keyword);
        return m;
    }

    private static Sprite? BuildSprite(JsonElement top, Errors errors, string name)
    {
        errors.CheckKeys(top, "kind", "version", "texture", "rect", "pivot", "pixelsPerUnit", "border");
        if (!top.TryGetProperty("texture", out var texName) || texName.ValueKind != JsonValueKind.String)
        {
            errors.Add("texture", "expected a texture asset name");
            return null;
        }
        // A sprite names its texture by a bare string, so "atlas" is wrapped as { "asset": "atlas"
        // } to go through the same lookup as a material's textures. The raw text keeps its quotes
        // and escapes, so the name needs no escaping again.
        using var wrapper = JsonDocument.Parse($$"""{ "asset": {{texName.GetRawText()}} }""");
        var texture = errors.Value<Texture>(wrapper.RootElement, "texture");
        // Value records an error when the reader refuses the name, but a null can also come back
        // silently; an error is then added so that the failure has a reason to show.
        if (texture is null)
        {
            // A picture that failed to load leaves nothing to cut a sprite from.
            if (errors.List.Count == 0) errors.Add("texture", $"texture '{texName.GetString()}' could not be loaded");
            return null;
        }
        // Defaults need the loaded texture: a 256 by 128 one without "rect" gives (0, 0, 256,
        // 128).
        var rect = errors.Get<Rect?>(top, "rect") ?? new Rect(0, 0, texture.Width, texture.Height);
        var pivot = errors.Get<Vector2?>(top, "pivot") ?? new Vector2(0.5f, 0.5f);
        var ppu = errors.Get<float?>(top, "pixelsPerUnit") ?? 100f;
        var border = errors.Get<Vector4?>(top, "border") ?? Vector4.Zero;
        // A malformed value has also fallen back to its default by now, so the sprite must not be
        // built from it.
        if (errors.List.Count > 0) return null;
        // Range checks made by the constructor become file errors, with the parameter name
        // standing as the key.
        try { return new Sprite(texture, rect, pivot, ppu, border, name); }
        catch (ArgumentOutOfRangeException x) { errors.Add(x.ParamName, x.Message); return null; }
    }

    /// <summary>The problems of one asset file, and the typed reads that record them.</summary>
    private sealed class Errors(string file, ValueReader reader)
    {
        public List<SceneFileError> List { get; } = new();

        public void Add(string? key, string message) => List.Add(new SceneFileError(file, "", null, key, message));

        public void CheckKeys(JsonElement e, params string[] allowed) => CheckKeysUnder(e, null, allowed);

        public void CheckKeysUnder(JsonElement e, string? prefix, params string[] allowed)
        {
            // Names are compared case-sensitively, so "Shader" is reported as unknown. The element
            // must be an object, or enumerating it throws.
            foreach (var p in e.EnumerateObject())
                if (Array.IndexOf(allowed, p.Name) < 0) Add(prefix is null ? p.Name : $"{prefix}.{p.Name}", $"unknown key (expected {string.Join(", ", allowed)})");
        }

        /// <summary>
        /// A missing optional key gives default, so callers ask for a nullable type where zero
        /// would be a valid value.
        /// </summary>
        public T? Get<T>(JsonElement e, string key, bool required = false, string? prefix = null)
        {
            var name = prefix is null ? key : $"{prefix}.{key}";
            if (!e.TryGetProperty(key, out var v))
            {
                if (required) Add(name, "missing");
                return default;
            }
            return Value<T>(v, name);
        }

        public T? Value<T>(JsonElement v, string key)
        {
            // Only BadValueException becomes an entry in the list; other exceptions leave the
            // reader as they are.
            try { return (T?)reader.Read(v, typeof(T), null); }
            catch (BadValueException x) { Add(key, x.Message); return default; }
        }

        public void Each<T>(JsonElement top, string key, Action<string, T> set)
        {
            // T is unconstrained, so T? is plain T for a float or Color: a bad value comes back as
            // zeros and is still set. The recorded error then makes Read discard the material.
            if (!top.TryGetProperty(key, out var table)) return;
            if (table.ValueKind != JsonValueKind.Object) { Add(key, "expected an object of values by property name"); return; }
            foreach (var p in table.EnumerateObject())
                if (Value<T?>(p.Value, $"{key}.{p.Name}") is { } value) set(p.Name, value);
        }
    }
}
