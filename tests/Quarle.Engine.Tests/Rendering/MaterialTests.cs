/*
 * Checks that a cloned material is independent of its source, and how a material behaves when it
 * has no shader or no colour set. The first test fills a material, clones it, changes the clone
 * and then reads the source again. Values and keywords must differ between the two, while the
 * texture and shader remain the same objects.
 */
using System.Numerics;
using Quarle.Engine.Maths;
using Quarle.Engine.Rendering;

namespace Quarle.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void A_copy_owns_its_values_and_shares_textures()
    {
        var tex = new Texture2D(2, 2, name: "brush");
        var original = new Material(Shader.ParticlesAdditive, "fx");
        original.SetColor("_TintColor", Color.Red);
        original.SetFloat("_Cutoff", 0.5f);
        original.SetVector("_Center", new Vector4(1, 2, 0, 0));
        original.MainTexture = tex;
        original.MainTextureScale = new Vector2(2, 2);
        original.EnableKeyword("SOFT");

        var copy = original.Clone();
        copy.SetColor("_TintColor", Color.Red.WithAlpha(0));
        copy.SetFloat("_Cutoff", 0.1f);
        copy.SetVector("_Center", Vector4.Zero);
        copy.MainTextureScale = Vector2.One;
        copy.DisableKeyword("SOFT");
        // Adds a property the source never had, so a property table shared by the two would show
        // up in HasProperty below.
        copy.SetInt("_Extra", 3);

        Assert.Equal(Color.Red, original.GetColor("_TintColor"));
        Assert.Equal(0.5f, original.GetFloat("_Cutoff"));
        Assert.Equal(new Vector4(1, 2, 0, 0), original.GetVector("_Center"));
        Assert.Equal(new Vector2(2, 2), original.MainTextureScale);
        Assert.True(original.IsKeywordEnabled("SOFT"));
        Assert.False(original.HasProperty("_Extra"));
        Assert.Same(original.MainTexture, copy.MainTexture);
        Assert.Same(original.Shader, copy.Shader);
        Assert.Equal(3, copy.GetInt("_Extra"));
    }

    [Fact]
    public void Color_defaults_to_white_and_unknown_shaders_are_missing()
    {
        // The cast picks the constructor that takes a Shader, as there is also one that takes a
        // shader name.
        var m = new Material((Shader?)null);
        Assert.Equal(Color.White, m.Color);
        // Reading the colour gives white as a fallback without storing it as a property.
        Assert.False(m.HasProperty(Material.ColorProperty));
        Assert.Null(Shader.Find("Custom/NotInThisBuild"));
        Assert.Same(Shader.Find(Shader.SpriteDefault), new Material(Shader.SpriteDefault).Shader);
        var v = m.Version;
        m.Color = Color.Blue;
        Assert.True(m.Version > v);
    }
}
