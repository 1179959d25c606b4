/*
 * Checks that material and sprite files turn into the right objects, that bad files give precise
 * errors, and that written files read back unchanged. The reader tests share one static Reader,
 * whose resolver knows a single asset, the 64x32 texture "brush". The writer test builds its own
 * resolver and passes it to both writer and reader, because the writer needs a name for a texture
 * and the reader needs the texture for that name. JSON is passed in as UTF-8 bytes through
 * Files.Bytes, so no test touches the disk.
 */
using System.Numerics;
using Quarle.Engine.Maths;
using Quarle.Engine.Rendering;
using Quarle.Engine.Serialization;
using static Quarle.Engine.Tests.Serialization.Files;

namespace Quarle.Engine.Tests.Serialization;

public class AssetFileReaderTests
{
    /// <summary>
    /// The size matters: the UV, full-rect and out-of-bounds tests below are worked out from 64x32.
    /// </summary>
    private static readonly Texture2D Brush = new(64, 32, name: "brush");
    private static readonly AssetFileReader Reader = new(new InMemoryAssetResolver().Add("brush", Brush));

    [Fact]
    public void A_material_file_sets_shader_and_every_kind_of_property()
    {
        var m = Reader.ReadMaterial("glow.material.json", Bytes("""
        { "kind": "material", "version": 1, "shader": "Particles/Additive", "renderQueue": 3100,
          "colors": { "_TintColor": "#FF800080", "_Color": [0, 1, 0] },
          "floats": { "_Cutoff": 0.5 }, "vectors": { "_Center": [1, 2, 3, 4] },
          "textures": { "_MainTex": { "asset": "brush", "scale": [2, 1] } }, "keywords": ["SOFT"] }
        """), "fx/glow");

        Assert.Equal(("fx/glow", Shader.ParticlesAdditive, 3100), (m.Name, m.Shader!.Name, m.RenderQueue));
        // The hex digits are red, green, blue, alpha: FF, 80, 00, 80 gives 255, 128, 0, 128.
        Assert.Equal(Color.FromBytes(255, 128, 0, 128), m.GetColor("_TintColor"));
        // The file gives three numbers for this colour, so the alpha is filled in by the reader.
        Assert.Equal(Color.Green, m.Color);
        Assert.Equal(0.5f, m.GetFloat("_Cutoff"));
        Assert.Equal(new Vector4(1, 2, 3, 4), m.GetVector("_Center"));
        Assert.Same(Brush, m.MainTexture);
        Assert.Equal(new Vector2(2, 1), m.MainTextureScale);
        Assert.True(m.IsKeywordEnabled("SOFT"));
    }

    [Fact]
    public void A_sprite_file_cuts_its_rect_out_of_the_named_texture()
    {
        var s = Reader.ReadSprite("icon.sprite.json", Bytes("""
        { "kind": "sprite", "version": 1, "texture": "brush", "rect": [32, 0, 32, 32], "pivot": [0, 0], "pixelsPerUnit": 32, "border": [4, 4, 4, 4] }
        """));
        Assert.Same(Brush, s.Texture);
        // The rect starts at x = 32 in a texture 64 wide, so the left UV is 32 / 64 = 0.5.
        Assert.Equal(new Vector2(0.5f, 0), s.UvMin);
        // 32 pixels at 32 pixels per unit make a sprite one unit wide and high.
        Assert.Equal(Vector2.One, s.Size);
        Assert.True(s.HasBorder);
        // Without a "rect" key the sprite covers the whole texture.
        Assert.Equal(new Rect(0, 0, 64, 32), Reader.ReadSprite("all.sprite.json", Bytes("""{ "kind": "sprite", "version": 1, "texture": "brush" }""")).Rect);
    }

    /// <summary>
    /// Each row holds one fault, the key it must be reported under and a piece of the message. Keys
    /// inside a group are joined with a dot, as in "floats._A". The value 1e39 is valid JSON but
    /// lies above the largest float, about 3.4e38, so it must be refused and not become infinity.
    /// </summary>
    [Theory]
    [InlineData("""{ "kind": "material", "version": 1, "shader": "Custom/Missing" }""", "shader", "unknown shader 'Custom/Missing'")]
    [InlineData("""{ "kind": "material", "version": 1 }""", "shader", "missing")]
    [InlineData("""{ "kind": "material", "version": 1, "shader": "Unlit/Color", "floats": { "_A": "x" } }""", "floats._A", "expected a number")]
    [InlineData("""{ "kind": "material", "version": 1, "shader": "Unlit/Color", "textures": { "_MainTex": { "asset": "nope" } } }""", "textures._MainTex", "no asset 'nope'")]
    [InlineData("""{ "kind": "material", "version": 1, "shader": "Unlit/Color", "colour": {} }""", "colour", "unknown key")]
    [InlineData("""{ "kind": "sprite", "version": 1, "texture": "brush" }""", "kind", "expected \"kind\": \"material\"")]
    [InlineData("""{ "kind": "material", "version": "1", "shader": "Unlit/Color" }""", "version", "expected \"version\" 1 to 1")]
    [InlineData("""{ "kind": "material", "version": 1, "shader": "Unlit/Color", "floats": { "_A": 1e39 } }""", "floats._A", "does not fit a Single")]
    [InlineData("""{ "kind": "material", "version": 1, "shader": "Unlit/Color", "vectors": { "_A": [0, 0, 0, 1e39] } }""", "vectors._A", "does not fit a Single")]
    public void Material_file_errors_name_the_file_and_the_key(string json, string key, string message)
    {
        var x = Assert.Throws<SceneFileException>(() => Reader.ReadMaterial("bad.material.json", Bytes(json)));
        // One fault must give exactly one error, with no follow-on errors from the same value.
        var e = Assert.Single(x.Errors);
        Assert.Equal(("bad.material.json", key), (e.File, e.Field));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_sprite_rect_outside_its_texture_is_an_error()
    {
        // The rect runs from x = 40 to 40 + 32 = 72, past the texture width of 64.
        var x = Assert.Throws<SceneFileException>(() => Reader.ReadSprite("bad.sprite.json", Bytes("""{ "kind": "sprite", "version": 1, "texture": "brush", "rect": [40, 0, 32, 32] }""")));
        Assert.Contains("does not fit the 64x32 texture 'brush'", x.Message);
    }
}

public class AssetFileWriterTests
{
    [Fact]
    public void Materials_and_sprites_read_back_as_written()
    {
        // The same instance must come back from the reader, since textures are stored by asset
        // name and not by content.
        var tex = new Texture2D(16, 16, name: "tex");
        var assets = new InMemoryAssetResolver().Add("art/tex", tex);
        var m = new Material(Shader.UnlitTexture, "m") { MainTexture = tex, MainTextureOffset = new Vector2(0.5f, 0), RenderQueue = 2500 };
        m.SetColor("_Color", new Color(0.1f, 0.2f, 0.3f, 0.4f));
        m.SetFloat("_Glow", 1.5f);
        m.SetVector("_V", new Vector4(1, 2, 3, 4));
        m.EnableKeyword("B");
        m.EnableKeyword("A");
        var writer = new AssetFileWriter(assets);
        var reader = new AssetFileReader(assets);

        var file = writer.WriteMaterial(m);
        var back = reader.ReadMaterial("m.material.json", file, "m");
        // Comparing the bytes of a second write also covers what is not asserted one by one, such
        // as the shader and the two keywords.
        Assert.Equal(file, writer.WriteMaterial(back));
        Assert.Equal((m.Color, 1.5f, new Vector4(1, 2, 3, 4), 2500), (back.Color, back.GetFloat("_Glow"), back.GetVector("_V"), back.RenderQueue));
        Assert.Same(tex, back.MainTexture);
        Assert.Equal(new Vector2(0.5f, 0), back.MainTextureOffset);

        // Pivot and border use unequal numbers, so swapped axes would show up. The rect ends at 8
        // + 8 = 16, just inside the texture.
        var sprite = new Sprite(tex, new Rect(0, 8, 8, 8), new Vector2(0.25f, 0.75f), 8, new Vector4(1, 2, 1, 2), "s");
        var sFile = writer.WriteSprite(sprite);
        var sBack = reader.ReadSprite("s.sprite.json", sFile, "s");
        Assert.Equal((sprite.Rect, sprite.Pivot, sprite.PixelsPerUnit, sprite.Border), (sBack.Rect, sBack.Pivot, sBack.PixelsPerUnit, sBack.Border));
        Assert.Equal(sFile, writer.WriteSprite(sBack));
    }
}
