using Quarle.Engine.Rendering;

namespace Quarle.Desktop.Rendering.Shaders;

/// <summary>
/// The engine shader names the desktop renderer can draw, each with its definition. Adding a
/// shader is one <see cref="Register"/> call with its GLSL and uniform mapping; a material
/// whose shader is not here draws with <see cref="DefaultName"/> (logged once per name).
/// </summary>
public static class ShaderCatalog
{
    /// <summary>The shader unknown names fall back to.</summary>
    public const string DefaultName = Shader.SpriteDefault;

    private static readonly Dictionary<string, ShaderDefinition> s_definitions = new(StringComparer.Ordinal);

    static ShaderCatalog()
    {
        Register(new ShaderDefinition(Shader.SpriteDefault));
        Register(new ShaderDefinition(Shader.UiDefault));
        Register(new ShaderDefinition(Shader.UnlitTexture));
        Register(new ShaderDefinition(Shader.UnlitColor));
        Register(new ShaderDefinition(Shader.ParticlesAlphaBlended, TintProperty: "_TintColor"));
        Register(new ShaderDefinition(Shader.ParticlesAdditive, Blend: ShaderBlend.Additive, TintProperty: "_TintColor"));
    }

    /// <summary>Adds or replaces the definition for its name; the engine learns the name too.</summary>
    public static void Register(ShaderDefinition definition)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(definition.Name);
        lock (s_definitions) s_definitions[definition.Name] = definition;
        Shader.Register(definition.Name);
    }

    /// <summary>
    /// The definition to draw a material of shader <paramref name="name"/> with: its own, or the
    /// default for no name and for a name not registered here (then <paramref name="problem"/> says so).
    /// </summary>
    public static ShaderDefinition Choose(string? name, out string? problem)
    {
        problem = null;
        if (name is not null && Find(name) is { } known) return known;
        if (name is not null) problem = $"shader '{name}' is not available in the desktop renderer; drawing with '{DefaultName}'";
        return Find(DefaultName)!;
    }

    /// <summary>The definition for <paramref name="name"/>, or null when none is registered.</summary>
    public static ShaderDefinition? Find(string name)
    {
        lock (s_definitions) return s_definitions.GetValueOrDefault(name);
    }
}
