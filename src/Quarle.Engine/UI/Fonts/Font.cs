using System.Collections.Concurrent;
using Quarle.Engine.Core;
using Quarle.Engine.Rendering;
using SkiaSharp;

namespace Quarle.Engine.UI.Fonts;

/// <summary>
/// A font family found through the system's font configuration, or the face of a font file
/// (<see cref="FromFile"/>), with a glyph fallback per character: the family or file face, then a Latin face ("DejaVu Sans"), then a CJK face
/// ("WenQuanYi Micro Hei"), then whatever installed face the font configuration offers for
/// that character; characters no face has are drawn as a box. Glyphs are drawn on demand
/// into one atlas texture per font (<see cref="Texture"/>), shared by all its texts.
/// </summary>
public sealed class Font : Asset
{
    public const string LatinFamily = "DejaVu Sans";
    public const string CjkFamily = "WenQuanYi Micro Hei";

    private static readonly ConcurrentDictionary<string, Font> s_shared = new(StringComparer.OrdinalIgnoreCase);

    // Faces by style: index 0..3 = FontStyle. Lazily extended with per-character matches.
    private readonly List<FontFace>[] _chains = new List<FontFace>[4];
    private readonly List<FontFace> _faces = new();
    // Keyed by code point × 4 + style.
    private readonly Dictionary<long, int> _resolved = new();
    private readonly GlyphAtlas _atlas;
    private readonly object _gate = new();

    /// <summary>Loads the family <paramref name="familyName"/>; a family that is not installed falls back to the Latin and CJK faces.</summary>
    public Font(string familyName) : this(familyName, familyName, null)
    {
    }

    /// <summary>
    /// A font of the face in <paramref name="file"/> (not installed) with the Latin and CJK
    /// fallbacks behind it; the file's face serves every style, bold and italic drawn
    /// synthetically unless the face itself is so.
    /// </summary>
    private Font(string name, string familyName, SKTypeface? file)
    {
        if (string.IsNullOrWhiteSpace(familyName)) throw new ArgumentException("a font needs a family name", nameof(familyName));
        FamilyName = familyName;
        Name = name;
        _atlas = new GlyphAtlas($"Font Texture ({name})");
        _atlas.Rebuilt += () => TextureRebuilt?.Invoke(this);
        IsFamilyInstalled = file is not null || IsInstalled(familyName);
        if (!IsFamilyInstalled)
            World.Current?.Service<EngineLog>().Warning($"font family '{familyName}' is not installed; using {LatinFamily} and {CjkFamily}");
        var fileFace = file is null ? null : AddFace(file);
        for (var s = 0; s < 4; s++)
        {
            var chain = _chains[s] = new List<FontFace>();
            if (fileFace is not null) chain.Add(fileFace);
            var style = ToSkia((FontStyle)s);
            foreach (var family in new[] { familyName, LatinFamily, CjkFamily })
            {
                if (!IsInstalled(family)) continue;
                if (chain.Exists(f => string.Equals(f.FamilyName, family, StringComparison.OrdinalIgnoreCase))) continue;
                if (SKFontManager.Default.MatchFamily(family, style) is { } tf) chain.Add(AddFace(tf));
            }
        }
        Material = new Material(Shader.UiDefault, $"Font Material ({name})") { MainTexture = _atlas.Texture };
    }

    /// <summary>
    /// A font of the face stored in a TrueType, OpenType or collection file (".ttf", ".otf",
    /// ".ttc"; <paramref name="faceIndex"/> picks the face of a collection), with the Latin and
    /// CJK faces behind it for characters it lacks. Each such font has an atlas of its own and
    /// is not shared by family name. Throws <see cref="InvalidDataException"/> naming
    /// <paramref name="name"/> when the bytes hold no face.
    /// </summary>
    public static Font FromFile(string name, byte[] bytes, int faceIndex = 0)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ArgumentOutOfRangeException.ThrowIfNegative(faceIndex);
        if (bytes.Length == 0) throw new InvalidDataException($"font '{name}' is empty");
        SKTypeface? typeface;
        using (var data = SKData.CreateCopy(bytes)) typeface = SKTypeface.FromData(data, faceIndex);
        if (typeface is null)
            throw new InvalidDataException($"font '{name}' holds no readable font face{(faceIndex > 0 ? $" at index {faceIndex}" : "")} ({bytes.Length} bytes)");
        if (typeface.GlyphCount == 0)
        {
            typeface.Dispose();
            throw new InvalidDataException($"font '{name}' has no glyphs");
        }
        return new Font(name, string.IsNullOrWhiteSpace(typeface.FamilyName) ? name : typeface.FamilyName, typeface);
    }

    /// <summary>The shared font of that family (one atlas for every text that asks for it by name).</summary>
    public static Font Get(string familyName) => s_shared.GetOrAdd(familyName, static n => new Font(n));

    /// <summary>The shared default font (the Latin face with the CJK fallback).</summary>
    public static Font Default => Get(LatinFamily);

    /// <summary>The family asked for, or the family a font file names.</summary>
    public string FamilyName { get; }

    /// <summary>False when the family is not installed and only the fallbacks serve (always true for a font file).</summary>
    public bool IsFamilyInstalled { get; }

    /// <summary>The glyph atlas, alpha only (white with coverage in alpha).</summary>
    public Texture2D Texture => _atlas.Texture;

    /// <summary>A UI material whose main texture is the atlas.</summary>
    public Material Material { get; }

    /// <summary>Raised after the atlas grew or was cleared: meshes built with earlier UVs must be rebuilt.</summary>
    public event Action<Font>? TextureRebuilt;

    /// <summary>True when some face of the chain has a glyph for <paramref name="codePoint"/>.</summary>
    public bool HasCharacter(int codePoint) => Resolve(codePoint, FontStyle.Normal).Face is not null;

    /// <summary>Family names of the faces that serve <paramref name="style"/>, in fallback order (per-character matches included once found).</summary>
    public IReadOnlyList<string> FallbackFamilies(FontStyle style = FontStyle.Normal) => _chains[(int)style].ConvertAll(f => f.FamilyName);

    internal GlyphAtlas Atlas => _atlas;

    /// <summary>
    /// Held while a text is measured or built with this font: shared fonts serve worlds on
    /// several threads (tests run in parallel), and glyph lookups and the atlas are not thread-safe.
    /// </summary>
    internal object Gate => _gate;

    internal int FaceCount => _faces.Count;

    /// <summary>The face and glyph that draw <paramref name="codePoint"/> in <paramref name="style"/>; no face when none has it.</summary>
    internal (FontFace? Face, ushort Glyph) Resolve(int codePoint, FontStyle style)
    {
        lock (_gate)
        {
            var key = (long)codePoint * 4 + (int)style;
            if (_resolved.TryGetValue(key, out var idx))
                return idx < 0 ? (null, 0) : (_faces[idx], _faces[idx].GlyphOf(codePoint));
            var chain = _chains[(int)style];
            foreach (var face in chain)
            {
                var g = face.GlyphOf(codePoint);
                if (g == 0) continue;
                _resolved[key] = face.Index;
                return (face, g);
            }
            // Last resort: ask the font configuration for any installed face with this character.
            if (codePoint > 0x20 && MatchAnyFace(codePoint, style) is { } found)
            {
                if (!chain.Contains(found)) chain.Add(found);
                _resolved[key] = found.Index;
                return (found, found.GlyphOf(codePoint));
            }
            _resolved[key] = -1;
            return (null, 0);
        }
    }

    private FontFace? MatchAnyFace(int codePoint, FontStyle style)
    {
        var chain = _chains[(int)style];
        var tf = SKFontManager.Default.MatchCharacter(chain.Count > 0 ? chain[0].FamilyName : null, ToSkia(style), null, codePoint);
        if (tf is null) return null;
        var bold = tf.FontWeight >= (int)SKFontStyleWeight.SemiBold;
        var italic = tf.FontSlant != SKFontStyleSlant.Upright;
        var face = _faces.Find(f => f.FamilyName == tf.FamilyName && f.IsBold == bold && f.IsItalic == italic);
        if (face is not null) tf.Dispose();
        else face = AddFace(tf);
        return face.GlyphOf(codePoint) != 0 ? face : null;
    }

    /// <summary>The primary face for <paramref name="style"/> (metrics of empty lines and missing glyphs), or null without any face.</summary>
    internal FontFace? PrimaryFace(FontStyle style) => _chains[(int)style].Count > 0 ? _chains[(int)style][0] : null;

    private FontFace AddFace(SKTypeface tf)
    {
        var face = new FontFace(tf, _faces.Count);
        _faces.Add(face);
        return face;
    }

    private static readonly Lazy<HashSet<string>> s_installed = new(() => new HashSet<string>(SKFontManager.Default.GetFontFamilies(), StringComparer.OrdinalIgnoreCase));

    private static bool IsInstalled(string family) => s_installed.Value.Contains(family);

    internal static SKFontStyle ToSkia(FontStyle style) => style switch
    {
        FontStyle.Bold => SKFontStyle.Bold,
        FontStyle.Italic => SKFontStyle.Italic,
        FontStyle.BoldItalic => SKFontStyle.BoldItalic,
        _ => SKFontStyle.Normal,
    };

    private protected override void OnDestroyed()
    {
        s_shared.TryRemove(new KeyValuePair<string, Font>(FamilyName, this));
        _atlas.Texture.Destroy();
        Material.Destroy();
        foreach (var f in _faces) f.Dispose();
        _faces.Clear();
    }
}
