/*
 * Checks three effects on finished texts and images: spacing that moves letters apart, a mirror
 * that undoes a negative scale in the picture, and a typewriter that reveals a text over time. The
 * spacing and mirror tests read vertices, which change only once the scene has updated after the
 * effect was added. The typewriter tests let scene time run and read the text's Content and the
 * effect's IsTyping.
 */
using System.Numerics;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI.Graphics;

namespace Quarle.Shell.Tests.ui;

/// <summary>Letter spacing, the mirror and the typewriter on real texts and images.</summary>
public sealed class TextEffectTests : IDisposable
{
    private readonly UiScene _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Each glyph is a quad of four vertices, and the first of them stands for the glyph's
    /// position. Tags and line breaks have no quad, so index g counts visible letters only.
    /// </summary>
    private static float[] GlyphLefts(Text text) =>
        Enumerable.Range(0, text.Mesh.VertexCount / 4).Select(g => text.Mesh.Vertices[4 * g].Position.X).ToArray();

    [Theory]
    [InlineData("AB\nCD", new[] { 0f, 2f, 0f, 2f })]
    [InlineData("ABC", new[] { 0f, 2f, 4f })]
    [InlineData("<color=red>A</color>B\nC<b>D</b>E", new[] { 0f, 2f, 0f, 2f, 4f })]
    [InlineData("字字", new[] { 0f, 2f })]
    public void Letter_k_of_every_line_moves_k_times_the_spacing(string content, float[] shifts)
    {
        var text = _ui.Label(content);
        var before = GlyphLefts(text);
        text.SceneObject.AddComponent<TextSpacing>()._textSpacing = 2;
        _ui.Update();

        var after = GlyphLefts(text);
        Assert.Equal(shifts.Length, after.Length);
        // The count starts again on each line and passes over tags: in the third case C, D and E
        // move by 0, 2 and 4 although D stands inside a tag.
        for (var i = 0; i < shifts.Length; i++) Assert.Equal(before[i] + shifts[i], after[i], 4);
    }

    [Fact]
    public void Spacing_on_an_object_without_a_text_logs_and_leaves_the_mesh()
    {
        var image = _ui.Element("Image", 10, 10).AddComponent<Image>();
        var logged = new List<string>();
        // Hooked up before the effect is added, so a message written at that very moment is caught
        // too.
        _ui.World.Service<Quarle.Engine.Core.EngineLog>().Sink = (_, m) => logged.Add(m);
        image.SceneObject.AddComponent<TextSpacing>();
        _ui.Update();

        Assert.Contains("Missing Text component", logged);
        Assert.Equal(new Vector3(-5, -5, 0), image.Mesh.Vertices[0].Position);
    }

    private (Image Image, UGUIMirrorEffect Mirror) MirroredImage(Vector3 scale, bool x, bool y)
    {
        var o = _ui.Element("Arrow", 40, 20);
        // Scale and flags are all in place before the update, so the mesh that is read was built
        // with them.
        o.Transform.LocalScale = scale;
        var image = o.AddComponent<Image>();
        image.Sprite = Sprite.FromTexture(new Texture2D(8, 8));
        var mirror = o.AddComponent<UGUIMirrorEffect>();
        mirror.CanMirrorX = x;
        mirror.CanMirrorY = y;
        _ui.Update();
        return (image, mirror);
    }

    // The texture coordinate found at the quad's left-bottom corner in local space: (0, 0) is the picture the right way round.
    private static Vector2 UvAtLocal(Image image, float x, float y)
    {
        // Looks the corner up by position, as mirroring may change which vertex lies there. It
        // throws if none is near enough, so a displaced mesh cannot pass unnoticed.
        foreach (var v in image.Mesh.Vertices)
            if (MathF.Abs(v.Position.X - x) < 1e-3 && MathF.Abs(v.Position.Y - y) < 1e-3) return v.Uv0;
        throw new InvalidOperationException($"no vertex at ({x}, {y})");
    }

    [Theory]
    [InlineData(-1f, 1f, true, false, 1f, 0f)]   // flipped sideways, mirrored back
    [InlineData(-1f, 1f, false, true, 0f, 0f)]   // flipped sideways, only y may mirror: still mirrored
    [InlineData(1f, -1f, false, true, 0f, 1f)]   // flipped upside down, mirrored back
    [InlineData(-1f, -1f, true, true, 1f, 1f)]   // both
    [InlineData(1f, 1f, true, true, 0f, 0f)]     // not flipped: nothing to undo
    public void A_negative_scale_is_undone_in_the_picture_on_the_axes_allowed(float sx, float sy, bool x, bool y, float u, float v)
    {
        var (image, _) = MirroredImage(new Vector3(sx, sy, 1), x, y);

        // The 40 x 20 image has its bottom left corner at (-20, -10). A u of 1 there means the
        // picture is reversed in local space, which the negative scale turns the right way round
        // on screen.
        Assert.Equal(new Vector2(u, v), UvAtLocal(image, -20, -10));
    }

    [Fact]
    public void With_both_flags_off_the_mesh_stays_untouched_even_off_centre()
    {
        var o = _ui.Element("Arrow", 40, 20);
        // Puts the rectangle at x from 0 to 40 and y from -20 to 0. Any mirroring about the origin
        // would then visibly move the mesh, which a centred one could hide.
        o.RectTransform!.Pivot = new Vector2(0, 1);
        var image = o.AddComponent<Image>();
        _ui.Update();
        var before = UiScene.Stream(image);
        o.AddComponent<UGUIMirrorEffect>();
        _ui.Update();

        Assert.Equal(before, UiScene.Stream(image));
    }

    [Fact]
    public void The_typewriter_starts_empty_types_over_the_duration_and_restarts_with_new_content()
    {
        var text = _ui.Label("left over");
        var writer = text.SceneObject.AddComponent<TypeWriterEffect>();
        // Adding the effect alone clears the text that was there, before anything is played.
        Assert.Equal("", text.Content);

        writer.PlayEffect("<color=red>你好</color>小朋友", 1f);
        _ui.Run(0.5);
        Assert.True(writer.IsTyping);
        // The opening tag arrives together with the first letter it colours.
        Assert.StartsWith("<color=red>你", text.Content);
        Assert.True(text.Content.Length < "<color=red>你好</color>小朋友".Length);

        // Starts while the first text is still being typed. The content must be emptied at once,
        // and nothing of the old text may come back later.
        writer.PlayEffect("点这里", 0.3f);
        Assert.Equal("", text.Content);
        _ui.Run(0.5);
        Assert.Equal("点这里", text.Content);
        Assert.False(writer.IsTyping);
    }

    [Fact]
    public void Finishing_shows_the_whole_text_at_once_and_a_finished_text_stays()
    {
        var text = _ui.Label("");
        var writer = text.SceneObject.AddComponent<TypeWriterEffect>();
        writer.PlayEffect("<b>写</b>字真好玩", 2f);
        _ui.Run(0.2);

        writer.Finish();
        Assert.Equal("<b>写</b>字真好玩", text.Content);
        Assert.False(writer.IsTyping);
        _ui.Run(0.5);
        // Neither more time nor a second Finish may clear or retype a text that is already
        // complete.
        writer.Finish();
        Assert.Equal("<b>写</b>字真好玩", text.Content);
    }
}
