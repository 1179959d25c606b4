using System.Numerics;
using System.Text.Json;
using Quarle.Desktop.Audio;
using Quarle.Engine.Audio;
using Quarle.Engine.Maths;
using Quarle.Engine.Rendering;
using Quarle.Engine.Serialization;
using Quarle.Engine.UI.Fonts;
using Quarle.Framework.Resource;

namespace Quarle.Desktop.Content;

/// <summary>
/// Assets by name straight from a content folder, for scene files run before the resource
/// component is wired in. A name is a path below the folder with '/' separators
/// ("art/board/coin.png"); what it becomes depends on the type asked for and the file:
/// PNG/JPEG as a texture or a sprite (pivot and border from the art folder's art.json),
/// ".material.json" and ".sprite.json" asset files, ".mesh.json" meshes, WAV/OGG/MP3 clips
/// (through the audio back end), ".rendertexture.json" render textures ({ "width", "height" })
/// and a font by family name. Names that leave the folder are
/// refused. Each asset is loaded once.
/// </summary>
public sealed class ContentFolder : IAssetResolver
{
    private readonly string _root;
    private readonly IDesktopAudio? _audio;
    private readonly Dictionary<string, List<object>> _cache = new(StringComparer.Ordinal);
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);
    private Dictionary<string, ArtEntry>? _art;

    private sealed record ArtEntry(float[]? Pivot, float[]? Border);

    public ContentFolder(string root, IDesktopAudio? audio = null)
    {
        _root = Path.GetFullPath(root);
        _audio = audio;
    }

    public string Root => _root;

    /// <summary>Told why an asset that exists by name could not be loaded (the resolver itself answers null).</summary>
    public Action<string>? Log { get; init; }

    /// <summary>Sprites made from plain pictures use this many pixels per world unit.</summary>
    public float PixelsPerUnit { get; init; } = 100f;

    /// <summary>The content folder next to the program or above the working folder ("content" with an "art" folder inside), or null.</summary>
    public static string? Find()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (Directory.Exists(Path.Combine(candidate, "art"))) return candidate;
            }
        return null;
    }

    /// <summary>The full path of <paramref name="name"/>; throws <see cref="ArgumentException"/> for a name outside the folder.</summary>
    public string PathOf(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || Path.IsPathRooted(name) || name.Contains('\\') || name.Contains('\0'))
            throw new ArgumentException($"'{name}' is not a content name (a relative path with '/' separators)", nameof(name));
        var full = Path.GetFullPath(Path.Combine(_root, name));
        if (!full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException($"'{name}' leaves the content folder", nameof(name));
        return full;
    }

    public byte[] ReadBytes(string name) => File.ReadAllBytes(PathOf(name));

    public object? Resolve(string name, Type type)
    {
        try { return Get(name, type); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidDataException or SceneFileException)
        {
            if (File.Exists(SafePathOf(name))) _failed.Add(name);
            Log?.Invoke($"asset '{name}' could not be loaded: {e.Message}");
            return null;
        }
    }

    public bool FailedToLoad(string name) => _failed.Contains(name);

    private object? Get(string name, Type type)
    {
        // One asset per name and kind: a camera's target and the raw image showing it get the same texture.
        if (_cache.TryGetValue(name, out var known))
            foreach (var a in known)
                if (type.IsInstanceOfType(a) && a is not Engine.Objects.EngineObject { IsDestroyed: true }) return a;
        var asset = Load(name, type);
        if (asset is null) return null;
        if (!_cache.TryGetValue(name, out known)) _cache[name] = known = new List<object>();
        known.RemoveAll(a => a is Engine.Objects.EngineObject { IsDestroyed: true });
        known.Add(asset);
        return asset;
    }

    private string SafePathOf(string name)
    {
        try { return PathOf(name); }
        catch (ArgumentException) { return ""; }
    }

    public string? NameOf(object asset)
    {
        foreach (var (name, list) in _cache)
            if (list.Exists(a => ReferenceEquals(a, asset))) return name;
        return null;
    }

    private object? Load(string name, Type type)
    {
        if (type.IsAssignableFrom(typeof(Font)) && !name.Contains('/') && !name.Contains('.')) return Font.Get(name);
        var lower = name.ToLowerInvariant();
        if (lower.EndsWith(".material.json", StringComparison.Ordinal) && type.IsAssignableFrom(typeof(Material)))
            return new AssetFileReader(this).ReadMaterial(name, ReadBytes(name), name);
        if (lower.EndsWith(".sprite.json", StringComparison.Ordinal) && type.IsAssignableFrom(typeof(Sprite)))
            return new AssetFileReader(this).ReadSprite(name, ReadBytes(name), name);
        if (lower.EndsWith(".mesh.json", StringComparison.Ordinal) && type.IsAssignableFrom(typeof(Mesh)))
            return MeshAssetDecoder.Read(name, ReadBytes(name));
        if (lower.EndsWith(".rendertexture.json", StringComparison.Ordinal) && type.IsAssignableFrom(typeof(RenderTexture)))
            return RenderTextureOf(name);
        if (lower.EndsWith(".png", StringComparison.Ordinal) || lower.EndsWith(".jpg", StringComparison.Ordinal) || lower.EndsWith(".jpeg", StringComparison.Ordinal))
        {
            if (type.IsAssignableFrom(typeof(Texture2D))) return Texture2D.FromImage(ReadBytes(name), name);
            if (type.IsAssignableFrom(typeof(Sprite))) return SpriteOf(name);
            return null;
        }
        var extension = Path.GetExtension(lower);
        if (SoundDecoder.FileTypes.Contains(extension) && type.IsAssignableFrom(typeof(AudioClip)))
            return (_audio ?? new SilentDesktopAudio()).LoadClip(name, ReadBytes(name), extension);
        return null;
    }

    // { "width": 256, "height": 256 }: a camera's target that a raw image can show.
    private RenderTexture RenderTextureOf(string name)
    {
        try
        {
            using var doc = JsonDocument.Parse(ReadBytes(name));
            var top = doc.RootElement;
            return new RenderTexture(top.GetProperty("width").GetInt32(), top.GetProperty("height").GetInt32(), name: name);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or ArgumentOutOfRangeException)
        {
            throw new InvalidDataException($"render texture '{name}' needs a whole \"width\" and \"height\" (1 to 16384): {e.Message}", e);
        }
    }

    private Sprite SpriteOf(string name)
    {
        // The picture's own failure (it does not decode) is the sprite's: one report, naming the file.
        var texture = (Texture2D)Get(name, typeof(Texture2D))!;
        var entry = ArtEntryOf(name);
        var pivot = entry?.Pivot is [var px, var py] ? new Vector2(px, py) : new Vector2(0.5f, 0.5f);
        var border = entry?.Border is [var l, var b, var r, var t] ? new Vector4(l, b, r, t) : Vector4.Zero;
        return new Sprite(texture, new Rect(0, 0, texture.Width, texture.Height), pivot, PixelsPerUnit, border, name);
    }

    // art/art.json lists each picture below art/ with its size and, for some, a pivot and a nine-slice border.
    private ArtEntry? ArtEntryOf(string name)
    {
        if (!name.StartsWith("art/", StringComparison.Ordinal)) return null;
        if (_art is null)
        {
            _art = new Dictionary<string, ArtEntry>(StringComparer.Ordinal);
            try
            {
                var options = new JsonSerializerOptions { PropertyNameCaseInsensitive = true };
                _art = JsonSerializer.Deserialize<Dictionary<string, ArtEntry>>(ReadBytes("art/art.json"), options) ?? _art;
            }
            catch (Exception e) when (e is IOException or JsonException) { }
        }
        return _art.GetValueOrDefault(name["art/".Length..]);
    }
}
