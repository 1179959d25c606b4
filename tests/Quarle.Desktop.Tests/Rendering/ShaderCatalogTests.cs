/*
 * Looks shaders up by name in the static ShaderCatalog and registers a new one, comparing
 * definitions only; nothing is drawn, so no GL thread is needed.
 */
using Quarle.Desktop.Rendering.Shaders;
using Quarle.Engine.Rendering;

namespace Quarle.Desktop.Tests.Rendering;

public class ShaderCatalogTests
{
    [Theory]
    [InlineData(Shader.SpriteDefault, ShaderBlend.Alpha, "_Color")]
    [InlineData(Shader.UiDefault, ShaderBlend.Alpha, "_Color")]
    [InlineData(Shader.UnlitColor, ShaderBlend.Alpha, "_Color")]
    [InlineData(Shader.ParticlesAlphaBlended, ShaderBlend.Alpha, "_TintColor")]
    [InlineData(Shader.ParticlesAdditive, ShaderBlend.Additive, "_TintColor")]
    public void The_engines_shaders_have_definitions(string name, ShaderBlend blend, string tint)
    {
        var d = ShaderCatalog.Find(name);
        Assert.NotNull(d);
        Assert.Equal(blend, d.Blend);
        Assert.Equal(tint, d.TintProperty);
    }

    [Fact]
    public void Registering_a_shader_is_one_call_that_the_engine_learns_too()
    {
        const string name = "Tests/Glow Ring";
        // The catalog is shared by the whole process, so this name must not be registered by
        // another test.
        Assert.Null(ShaderCatalog.Find(name));
        var definition = new ShaderDefinition(name, FragmentSource: "#version 330\nvoid main() {}",
            Uniforms: [UniformBinding.Color("ringColor", "_RingColor"), UniformBinding.Float("radius", "_Radius", 0.5f)]);
        ShaderCatalog.Register(definition);
        Assert.Same(definition, ShaderCatalog.Find(name));
        // Shader.Register is not called here: the catalog's Register alone must make the name
        // known to the engine.
        Assert.NotNull(Shader.Find(name));
        // A float uniform keeps its default in X; index 1 is "radius", following the order of the
        // Uniforms list.
        Assert.Equal(0.5f, definition.UniformBindings[1].Default.X);
    }
}
