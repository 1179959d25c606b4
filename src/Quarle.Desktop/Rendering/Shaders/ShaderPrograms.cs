using Quarle.Engine.Rendering;

namespace Quarle.Desktop.Rendering.Shaders;

/// <summary>
/// The compiled programs by engine shader name, made on first use from <see cref="ShaderCatalog"/>.
/// A name the catalog does not know, or one whose GLSL does not compile, is logged once (the
/// choice is kept per name) and drawn with the default program. A second default program with an alpha cutoff draws mask
/// shapes into the stencil, a third lays stamped layers over the frame and a fourth draws opaque
/// sprites without blending.
/// </summary>
internal sealed class ShaderPrograms : IDisposable
{
    private readonly Dictionary<string, ShaderProgram> _byName = new(StringComparer.Ordinal);
    private readonly List<ShaderProgram> _compiled = new();
    private readonly Action<string> _log;

    public ShaderPrograms(Action<string> log)
    {
        _log = log;
        var definition = ShaderCatalog.Find(ShaderCatalog.DefaultName)!;
        Default = ShaderProgram.Compile(definition) ?? throw new InvalidOperationException("the default shader did not compile");
        _compiled.Add(Default);
        _byName[definition.Name] = Default;
        MaskShape = ShaderProgram.Compile(definition with { Name = "mask shape" }) ?? throw new InvalidOperationException("the mask shader did not compile");
        _compiled.Add(MaskShape);
        // Pixels that are all but transparent do not shape a mask.
        MaskShape.SetAlphaCutoff(0.01f);
        Premultiplied = ShaderProgram.Compile(definition with { Name = "premultiplied layer", Blend = ShaderBlend.Premultiplied })
            ?? throw new InvalidOperationException("the layer shader did not compile");
        _compiled.Add(Premultiplied);
        Opaque = ShaderProgram.Compile(definition with { Name = "opaque", Blend = ShaderBlend.Opaque })
            ?? throw new InvalidOperationException("the opaque shader did not compile");
        _compiled.Add(Opaque);
    }

    public ShaderProgram Default { get; }

    public ShaderProgram MaskShape { get; }

    /// <summary>The default program blending colours that already hold their alpha: lays a stamped layer over the frame.</summary>
    public ShaderProgram Premultiplied { get; }

    /// <summary>The default program without blending, for sprites whose picture and colour have no see-through pixel.</summary>
    public ShaderProgram Opaque { get; }

    /// <summary>The program for <paramref name="material"/>'s shader (the default for none or an unknown one).</summary>
    public ShaderProgram For(Material? material)
    {
        var name = material?.Shader?.Name;
        if (name is null) return Default;
        if (_byName.TryGetValue(name, out var program)) return program;
        program = Default;
        var definition = ShaderCatalog.Choose(name, out var problem);
        if (problem is not null) _log(problem);
        else if (!DrawsLikeDefault(definition))
        {
            if (ShaderProgram.Compile(definition) is { } compiled)
            {
                _compiled.Add(compiled);
                program = compiled;
            }
            else _log($"shader '{name}' did not compile; drawing with '{ShaderCatalog.DefaultName}'");
        }
        _byName[name] = program;
        return program;
    }

    // Names that only alias the default (sprites, UI, unlit) share its program.
    private bool DrawsLikeDefault(ShaderDefinition d)
    {
        var def = Default.Definition;
        return d.VertexSource == def.VertexSource && d.FragmentSource == def.FragmentSource && d.Blend == def.Blend
            && d.TintProperty == def.TintProperty && d.UniformBindings.Count == 0;
    }

    public void Dispose()
    {
        foreach (var p in _compiled) p.Dispose();
        _compiled.Clear();
        _byName.Clear();
    }
}
