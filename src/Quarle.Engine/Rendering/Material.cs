using System.Numerics;
using Quarle.Engine.Maths;

namespace Quarle.Engine.Rendering;

/// <summary>
/// A shader plus named property values: colours, floats (integers are stored as floats),
/// vectors and textures with their UV offset and scale. A copy made with
/// <see cref="Material(Material)"/> or <see cref="Clone"/> owns its own values: changing it
/// leaves the original untouched (textures themselves stay shared).
/// </summary>
public sealed class Material : Asset
{
    public const string MainTextureProperty = "_MainTex";
    public const string ColorProperty = "_Color";

    private readonly Dictionary<string, Color> _colors;
    private readonly Dictionary<string, float> _floats;
    private readonly Dictionary<string, Vector4> _vectors;
    private readonly Dictionary<string, Texture?> _textures;
    private readonly Dictionary<string, (Vector2 Offset, Vector2 Scale)> _textureTransforms;
    private readonly HashSet<string> _keywords;
    private int _renderQueue = -1;

    public Material(Shader? shader, string name = "")
    {
        Shader = shader;
        Name = name;
        _colors = new(StringComparer.Ordinal);
        _floats = new(StringComparer.Ordinal);
        _vectors = new(StringComparer.Ordinal);
        _textures = new(StringComparer.Ordinal);
        _textureTransforms = new(StringComparer.Ordinal);
        _keywords = new(StringComparer.Ordinal);
    }

    /// <summary>A material with the shader of that name, registering the name when it is new.</summary>
    public Material(string shaderName, string name = "") : this(Shader.Register(shaderName), name) { }

    /// <summary>A copy of <paramref name="source"/>: same shader, its own copy of every property.</summary>
    public Material(Material source)
    {
        Shader = source.Shader;
        Name = source.Name;
        _colors = new(source._colors, StringComparer.Ordinal);
        _floats = new(source._floats, StringComparer.Ordinal);
        _vectors = new(source._vectors, StringComparer.Ordinal);
        _textures = new(source._textures, StringComparer.Ordinal);
        _textureTransforms = new(source._textureTransforms, StringComparer.Ordinal);
        _keywords = new(source._keywords, StringComparer.Ordinal);
        _renderQueue = source._renderQueue;
    }

    public Material Clone() => new(this);

    /// <summary>The shader; null when the content named one this build does not have.</summary>
    public Shader? Shader { get; set; }

    /// <summary>Bumped on every property change, so renderers can cache uniform state.</summary>
    public int Version { get; private set; }

    /// <summary>Draw order bucket; the shader's unless set (-1 goes back to the shader's).</summary>
    public int RenderQueue
    {
        get => _renderQueue >= 0 ? _renderQueue : Shader?.RenderQueue ?? 2000;
        set { _renderQueue = value; Version++; }
    }

    /// <summary>"_Color", white when not set.</summary>
    public Color Color
    {
        get => _colors.TryGetValue(ColorProperty, out var c) ? c : Color.White;
        set => SetColor(ColorProperty, value);
    }

    /// <summary>"_MainTex".</summary>
    public Texture? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MainTextureProperty);
        set => SetTextureOffset(MainTextureProperty, value);
    }

    public Vector2 MainTextureScale
    {
        get => GetTextureScale(MainTextureProperty);
        set => SetTextureScale(MainTextureProperty, value);
    }

    /// <summary>True when a property of that name has a value of any kind.</summary>
    public bool HasProperty(string name) =>
        _colors.ContainsKey(name) || _floats.ContainsKey(name) || _vectors.ContainsKey(name) || _textures.ContainsKey(name);

    public bool HasColor(string name) => _colors.ContainsKey(name);
    public bool HasFloat(string name) => _floats.ContainsKey(name);
    public bool HasVector(string name) => _vectors.ContainsKey(name);
    public bool HasTexture(string name) => _textures.ContainsKey(name);

    /// <summary>The colour property, or transparent black when not set.</summary>
    public Color GetColor(string name) => _colors.GetValueOrDefault(name);
    public void SetColor(string name, Color value) { _colors[name] = value; Version++; }

    public float GetFloat(string name) => _floats.GetValueOrDefault(name);
    public void SetFloat(string name, float value) { _floats[name] = value; Version++; }

    public int GetInt(string name) => (int)MathF.Round(GetFloat(name));
    public void SetInt(string name, int value) => SetFloat(name, value);

    public Vector4 GetVector(string name) => _vectors.GetValueOrDefault(name);
    public void SetVector(string name, Vector4 value) { _vectors[name] = value; Version++; }

    public Texture? GetTexture(string name) => _textures.TryGetValue(name, out var t) && t is not null && !t.IsDestroyed ? t : null;
    public void SetTexture(string name, Texture? value) { _textures[name] = value; Version++; }

    public Vector2 GetTextureOffset(string name) => _textureTransforms.TryGetValue(name, out var t) ? t.Offset : Vector2.Zero;
    public void SetTextureOffset(string name, Vector2 offset) { _textureTransforms[name] = (offset, GetTextureScale(name)); Version++; }

    public Vector2 GetTextureScale(string name) => _textureTransforms.TryGetValue(name, out var t) ? t.Scale : Vector2.One;
    public void SetTextureScale(string name, Vector2 scale) { _textureTransforms[name] = (GetTextureOffset(name), scale); Version++; }

    public IEnumerable<string> ColorNames => _colors.Keys;
    public IEnumerable<string> FloatNames => _floats.Keys;
    public IEnumerable<string> VectorNames => _vectors.Keys;
    public IEnumerable<string> TextureNames => _textures.Keys;

    public void EnableKeyword(string keyword) { if (_keywords.Add(keyword)) Version++; }
    public void DisableKeyword(string keyword) { if (_keywords.Remove(keyword)) Version++; }
    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);
    public IEnumerable<string> Keywords => _keywords;

    /// <summary>Copies every property of <paramref name="other"/> over this material's (the shader stays).</summary>
    public void CopyPropertiesFrom(Material other)
    {
        foreach (var (k, v) in other._colors) _colors[k] = v;
        foreach (var (k, v) in other._floats) _floats[k] = v;
        foreach (var (k, v) in other._vectors) _vectors[k] = v;
        foreach (var (k, v) in other._textures) _textures[k] = v;
        foreach (var (k, v) in other._textureTransforms) _textureTransforms[k] = v;
        foreach (var k in other._keywords) _keywords.Add(k);
        Version++;
    }
}
