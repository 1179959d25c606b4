using System.Collections.Concurrent;

namespace Quarle.Engine.Rendering;

/// <summary>
/// A shader known by name. The engine does not compile shaders: renderers map the name to
/// their own program. <see cref="Find"/> answers only names that were registered, so code that
/// needs a particular shader can tell when it is missing.
/// </summary>
public sealed class Shader
{
    /// <summary>Sprites and sprite renderers.</summary>
    public const string SpriteDefault = "Sprites/Default";
    /// <summary>UI graphics.</summary>
    public const string UiDefault = "UI/Default";
    /// <summary>Textured, unlit meshes.</summary>
    public const string UnlitTexture = "Unlit/Texture";
    /// <summary>Vertex-coloured, unlit meshes (lines, particles).</summary>
    public const string UnlitColor = "Unlit/Color";
    /// <summary>Additive particles (colour in "_TintColor").</summary>
    public const string ParticlesAdditive = "Particles/Additive";
    /// <summary>Alpha-blended particles (colour in "_TintColor").</summary>
    public const string ParticlesAlphaBlended = "Particles/Alpha Blended";

    private static readonly ConcurrentDictionary<string, Shader> s_known = new(StringComparer.Ordinal);

    static Shader()
    {
        foreach (var name in new[] { SpriteDefault, UiDefault, UnlitTexture, UnlitColor, ParticlesAdditive, ParticlesAlphaBlended })
            Register(name);
    }

    private Shader(string name, int renderQueue)
    {
        Name = name;
        RenderQueue = renderQueue;
    }

    public string Name { get; }

    /// <summary>Draw order bucket of materials using this shader (2000 opaque, 3000 transparent).</summary>
    public int RenderQueue { get; }

    /// <summary>The registered shader of that name, or null when none is.</summary>
    public static Shader? Find(string name) => s_known.TryGetValue(name, out var s) ? s : null;

    /// <summary>Registers a shader name (renderers and content that bring their own); returns the one already registered under it.</summary>
    public static Shader Register(string name, int renderQueue = 3000)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("a shader needs a name", nameof(name));
        return s_known.GetOrAdd(name, n => new Shader(n, renderQueue));
    }

    public override string ToString() => Name;
}
