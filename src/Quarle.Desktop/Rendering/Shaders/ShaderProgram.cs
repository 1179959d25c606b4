using System.Numerics;
using Quarle.Engine.Maths;
using Quarle.Engine.Rendering;
using Raylib_cs;
using Color = Quarle.Engine.Maths.Color;
using Material = Quarle.Engine.Rendering.Material;

namespace Quarle.Desktop.Rendering.Shaders;

/// <summary>
/// A compiled definition on the GPU: the raylib shader, the locations of its uniforms, and
/// which material's values it holds now (so uniforms are sent only when the material or its
/// version changes).
/// </summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private readonly int[] _locations;
    private readonly int _cutoffLocation;
    // Texture units of the material's textures: unit 0 is the draw's own texture, the material's follow from 1.
    private readonly (int Unit, uint Texture)[] _samplers;
    private Material? _appliedMaterial;
    private int _appliedVersion = -1;

    private ShaderProgram(ShaderDefinition definition, Raylib_cs.Shader shader)
    {
        Definition = definition;
        Handle = shader;
        _locations = definition.UniformBindings.Select(b => Raylib.GetShaderLocation(shader, b.Uniform)).ToArray();
        _cutoffLocation = Raylib.GetShaderLocation(shader, "alphaCutoff");
        var unit = 0;
        _samplers = definition.UniformBindings.Where(b => b.Kind == UniformKind.Texture).Select(_ => (++unit, 0u)).ToArray();
    }

    public ShaderDefinition Definition { get; }

    public Raylib_cs.Shader Handle { get; }

    public bool HasMaterialUniforms => _locations.Length > 0;

    /// <summary>Compiles <paramref name="definition"/>; null when the GPU refuses it (raylib logs why).</summary>
    public static ShaderProgram? Compile(ShaderDefinition definition)
    {
        var shader = Raylib.LoadShaderFromMemory(definition.VertexSource ?? BuiltInGlsl.Vertex, definition.FragmentSource ?? BuiltInGlsl.Fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) return null;
        return new ShaderProgram(definition, shader);
    }

    /// <summary>Makes this the program of the following vertices (raylib flushes what was batched for another one).</summary>
    public void Use() => Rlgl.SetShader(Handle.Id, Handle.Locs);

    /// <summary>Sets the alpha below which fragments are dropped (call with nothing batched for this program).</summary>
    public void SetAlphaCutoff(float cutoff)
    {
        if (_cutoffLocation >= 0) Raylib.SetShaderValue(Handle, _cutoffLocation, cutoff, ShaderUniformDataType.Float);
    }

    /// <summary>True when <paramref name="material"/>'s values are not the ones sent last.</summary>
    public bool NeedsUniforms(Material material) =>
        HasMaterialUniforms && (!ReferenceEquals(material, _appliedMaterial) || material.Version != _appliedVersion);

    /// <summary>Sends the material's values (call with nothing batched for this program).</summary>
    public void ApplyUniforms(Material material, Func<Texture, uint> textureId)
    {
        var bindings = Definition.UniformBindings;
        var sampler = 0;
        for (var i = 0; i < bindings.Count; i++)
        {
            var loc = _locations[i];
            var b = bindings[i];
            if (b.Kind == UniformKind.Texture) sampler++;
            if (loc < 0) continue;
            switch (b.Kind)
            {
                case UniformKind.Float:
                    Raylib.SetShaderValue(Handle, loc, material.HasFloat(b.Property) ? material.GetFloat(b.Property) : b.Default.X, ShaderUniformDataType.Float);
                    break;
                case UniformKind.Color:
                    var c = material.HasColor(b.Property) ? material.GetColor(b.Property) : new Color(b.Default.X, b.Default.Y, b.Default.Z, b.Default.W);
                    Raylib.SetShaderValue(Handle, loc, new Vector4(c.R, c.G, c.B, c.A), ShaderUniformDataType.Vec4);
                    break;
                case UniformKind.Vector:
                    Raylib.SetShaderValue(Handle, loc, material.HasVector(b.Property) ? material.GetVector(b.Property) : b.Default, ShaderUniformDataType.Vec4);
                    break;
                case UniformKind.Texture:
                    var id = material.GetTexture(b.Property) is { } t ? textureId(t) : 0u;
                    var unit = _samplers[sampler - 1].Unit;
                    Rlgl.EnableShader(Handle.Id);
                    Rlgl.SetUniform(loc, &unit, (int)ShaderUniformDataType.Sampler2D, 1);
                    _samplers[sampler - 1].Texture = id;
                    break;
            }
        }
        _appliedMaterial = material;
        _appliedVersion = material.Version;
    }

    /// <summary>Binds the material's textures to their units for the next draw (the draw's own texture stays on unit 0).</summary>
    public void BindSamplers()
    {
        foreach (var (unit, texture) in _samplers)
        {
            Rlgl.ActiveTextureSlot(unit);
            Rlgl.EnableTexture(texture);
        }
    }

    public void Dispose() => Raylib.UnloadShader(Handle);
}
