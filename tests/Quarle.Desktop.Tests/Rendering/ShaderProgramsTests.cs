using Quarle.Desktop.Rendering.Shaders;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;

namespace Quarle.Desktop.Tests.Rendering;

/// <summary>Materials drawn through the shader catalog, into a render texture read back after each frame.</summary>
[Collection(GlCollection.Name)]
public sealed class ShaderProgramsTests(GlThread gl)
{
    /// <summary>Draws a white quad filling a 16x16 render texture with <paramref name="material"/> for <paramref name="frames"/> frames; returns the centre pixel and the log.</summary>
    private (Color32 Centre, List<string> Log) Draw(Material material, int frames = 1, Color? background = null) => gl.Run(() =>
    {
        using var scene = new TargetScene(background);
        var r = new SceneObject(scene.World, "quad").AddComponent<SpriteRenderer>();
        r.Sprite = scene.White;
        r.SharedMaterial = material;
        var log = new List<string>();
        return (scene.Render(log.Add, frames).Centre, log);
    });

    [Fact]
    public void A_material_of_an_unknown_shader_draws_with_the_default_and_is_reported_once()
    {
        var material = new Material(Shader.Register("Tests/Nowhere"));
        material.Color = new Color(1, 0, 0, 1);
        var (centre, log) = Draw(material, frames: 3);
        Assert.Equal(new Color32(255, 0, 0, 255), centre);
        Assert.Equal(["shader 'Tests/Nowhere' is not available in the desktop renderer; drawing with 'Sprites/Default'"], log);
    }

    [Fact]
    public void A_registered_shader_draws_with_its_glsl_and_uniforms_from_the_material()
    {
        ShaderCatalog.Register(new ShaderDefinition("Tests/Solid", FragmentSource: """
            #version 330
            in vec2 fragTexCoord;
            in vec4 fragColor;
            uniform vec4 solidColor;
            uniform float strength;
            out vec4 finalColor;
            void main() { finalColor = vec4(solidColor.rgb * strength, 1.0); }
            """,
            Uniforms: [UniformBinding.Color("solidColor", "_Solid"), UniformBinding.Float("strength", "_Strength", 1f)]));
        var material = new Material("Tests/Solid");
        material.SetColor("_Solid", new Color(0, 1, 0, 1));
        Assert.Equal(new Color32(0, 255, 0, 255), Draw(material).Centre);

        material.SetFloat("_Strength", 0.5f);
        var dimmed = Draw(material).Centre;
        Assert.InRange((int)dimmed.G, 126, 129);
    }

    [Fact]
    public void An_additive_material_adds_to_what_is_drawn_before_it()
    {
        var material = new Material(Shader.ParticlesAdditive);
        material.SetColor("_TintColor", new Color(0.5f, 0.25f, 0, 1));
        // Over a quarter grey: 0.25 + 0.5 red, 0.25 + 0.25 green, 0.25 blue (blending by alpha would give the tint alone).
        var centre = Draw(material, background: new Color(0.25f, 0.25f, 0.25f, 1)).Centre;
        Assert.InRange((int)centre.R, 190, 192);
        Assert.InRange((int)centre.G, 126, 129);
        Assert.InRange((int)centre.B, 63, 65);
    }

    [Fact]
    public void A_texture_uniform_of_the_material_stays_bound_on_every_frame()
    {
        ShaderCatalog.Register(new ShaderDefinition("Tests/Sampled", FragmentSource: """
            #version 330
            in vec2 fragTexCoord;
            in vec4 fragColor;
            uniform sampler2D pattern;
            out vec4 finalColor;
            void main() { finalColor = vec4(texture(pattern, vec2(0.5)).rgb, 1.0); }
            """,
            Uniforms: [UniformBinding.Texture("pattern", "_Pattern")]));
        var material = new Material("Tests/Sampled");
        var blue = new Texture2D(1, 1);
        blue.Fill(new Color(0, 0, 1, 1));
        material.SetTexture("_Pattern", blue);
        // The uniforms are sent once; the third frame still samples the material's texture, not the draw's white one.
        Assert.Equal(new Color32(0, 0, 255, 255), Draw(material, frames: 3).Centre);
    }
}
