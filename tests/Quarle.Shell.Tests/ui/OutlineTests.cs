/*
 * Checks what mesh effects do to the triangle stream of a text or a plain quad, and in which order
 * they run. The stream is drawn from front to back of the array, so shadow copies come first, then
 * outline copies, and the untouched glyphs last, on top. Copies are told apart by Uv3: X is 1 on
 * an outline, Y is 1 on a shadow. Tests usually take the stream before adding an effect, update
 * the scene and compare. QuadGraphic supplies geometry with known texture coordinates, and
 * RecordingEffect joins the registry's chain only to log its turn.
 */
using System.Numerics;
using Quarle.Engine.Maths;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI;
using Quarle.Engine.UI.Graphics;

namespace Quarle.Shell.Tests.ui;

/// <summary>The shader outline and its shadows on real text meshes, and the chain of mesh effects.</summary>
public sealed class OutlineTests : IDisposable
{
    private readonly UiScene _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void One_glyph_gets_one_grown_outline_copy_before_it_carrying_its_texture_rectangle_in_the_spare_channels()
    {
        var text = _ui.Label("字");
        // Taken before the outline is added, as the reference for everything below. One glyph is
        // two triangles, hence 6 vertices.
        var glyph = UiScene.Stream(text);
        Assert.Equal(6, glyph.Length);
        var outline = text.SceneObject.AddComponent<OutlineOpt>();
        outline.OutlineWidth = 2;
        outline.OutlineColor = new Color(1, 0, 0, 1);
        _ui.Update();

        var mesh = UiScene.Stream(text);
        Assert.Equal(12, mesh.Length);
        // The glyph's own vertices stay unchanged and come last, so they are drawn over the
        // outline copy.
        Assert.Equal(glyph, mesh[6..]);
        var uvMin = glyph.Select(v => v.Uv0).Aggregate(Vector2.Min);
        var uvMax = glyph.Select(v => v.Uv0).Aggregate(Vector2.Max);
        var min = glyph.Select(v => new Vector2(v.Position.X, v.Position.Y)).Aggregate(Vector2.Min);
        var max = glyph.Select(v => new Vector2(v.Position.X, v.Position.Y)).Aggregate(Vector2.Max);
        var size = max - min;
        // Texture distance per unit of local space. It turns the outline's growth in units into
        // the matching growth of the texture coordinates, so the picture keeps its size inside the
        // larger quad.
        var uvPerUnit = (uvMax - uvMin) / size;
        for (var i = 0; i < 6; i++)
        {
            var o = mesh[i];
            var g = glyph[i];
            // Points away from the glyph's centre on each axis. The top right corner gets (1, 1)
            // and moves by (2, 2) at width 2; the bottom left gets (-1, -1) and moves by (-2, -2).
            var outward = new Vector2(g.Position.X > (min.X + max.X) / 2 ? 1 : -1, g.Position.Y > (min.Y + max.Y) / 2 ? 1 : -1);
            Assert.Equal(new Vector2(g.Position.X, g.Position.Y) + outward * 2, new Vector2(o.Position.X, o.Position.Y));
            AssertNear(g.Uv0 + outward * 2 * uvPerUnit, o.Uv0);
            // The grown copy's Uv0 reaches beyond the glyph's own part of the font texture. Uv1
            // and Uv2 therefore carry the lowest and highest corner of the original rectangle, the
            // same on all six vertices.
            Assert.Equal(uvMin, o.Uv1);
            Assert.Equal(uvMax, o.Uv2);
            Assert.Equal(new Vector2(1, 0), o.Uv3);
            Assert.Equal(new Color32(255, 0, 0, 255), o.Color);
        }
    }

    [Fact]
    public void Every_glyph_of_a_longer_text_keeps_its_own_vertices_after_the_outline_copies()
    {
        var text = _ui.Label("Hello 字 world");
        var glyph = UiScene.Stream(text);
        text.SceneObject.AddComponent<OutlineOpt>().OutlineWidth = 3;
        _ui.Update();

        var mesh = UiScene.Stream(text);
        Assert.Equal(2 * glyph.Length, mesh.Length);
        // All outline copies precede all glyphs instead of alternating with them, so the outline
        // of one letter cannot cover its neighbour.
        Assert.Equal(glyph, mesh[glyph.Length..]);
        Assert.All(mesh[..glyph.Length], v => Assert.Equal(new Vector2(1, 0), v.Uv3));
        Assert.All(mesh[glyph.Length..], v => Assert.Equal(Vector2.Zero, v.Uv3));
    }

    // A quad from (0, 0) to (10, 20) whose picture lies in the atlas either upright or turned a
    // quarter: the copy grows 2 units outward and its texture by 2/10 and 2/20 of the glyph's
    // extent along the glyph's own texture axes.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_axis_aligned_quad_grows_by_the_width_and_its_texture_follows_the_glyph_orientation(bool rotatedInAtlas)
    {
        // The rectangle is centred on the origin, from (-5, -10) to (5, 10). Growing by 2 on every
        // side gives the (-7, -12) and (7, 12) expected below.
        var label = _ui.Element("Quad", 10, 20);
        var graphic = label.AddComponent<QuadGraphic>();
        graphic.Rotated = rotatedInAtlas;
        label.AddComponent<OutlineOpt>().OutlineWidth = 2;
        _ui.Update();

        var mesh = UiScene.Stream(graphic);
        Assert.Equal(12, mesh.Length);
        var positions = mesh[..6].Select(v => new Vector2(v.Position.X, v.Position.Y)).ToArray();
        Assert.Equal(new Vector2(-7, -12), positions.Aggregate(Vector2.Min));
        Assert.Equal(new Vector2(7, 12), positions.Aggregate(Vector2.Max));
        for (var i = 0; i < 6; i++)
        {
            var local = new Vector2(mesh[i].Position.X, mesh[i].Position.Y);
            // UvAt is linear and does not clamp, so it also gives the right answer outside the
            // quad. At x = 7 the fraction is 1.2: upright that makes u = 0.32, turned it makes v =
            // 0.64.
            AssertNear(QuadGraphic.UvAt(local, rotatedInAtlas), mesh[i].Uv0);
        }
    }

    [Fact]
    public void A_shadow_after_the_outline_puts_marked_shadow_copies_of_outline_and_glyph_first()
    {
        var text = _ui.Label("AB");
        var glyph = UiScene.Stream(text);
        var n = glyph.Length;
        text.SceneObject.AddComponent<OutlineOpt>().OutlineWidth = 2;
        var shadow = text.SceneObject.AddComponent<OutlineOptShadow>();
        shadow.EffectDistance = new Vector2(3, -3);
        _ui.Update();

        var mesh = UiScene.Stream(text);
        // The shadow works on what the outline has already produced, n outline and n glyph
        // vertices, and copies both. The result is shadow of outline, shadow of glyph, outline,
        // glyph, each n long.
        Assert.Equal(4 * n, mesh.Length);
        var shadows = mesh[..(2 * n)];
        var outlines = mesh[(2 * n)..(3 * n)];
        Assert.Equal(glyph, mesh[(3 * n)..]);
        Assert.All(shadows, v => Assert.Equal(1, v.Uv3.Y));
        // A shadow copy keeps the X mark of its source, so the shadow of an outline is (1, 1) and
        // the shadow of a glyph is (0, 1).
        Assert.All(shadows[..n], v => Assert.Equal(1, v.Uv3.X));
        Assert.All(shadows[n..], v => Assert.Equal(0, v.Uv3.X));
        Assert.All(outlines, v => Assert.Equal(new Vector2(1, 0), v.Uv3));
        for (var i = 0; i < n; i++) Assert.Equal(outlines[i].Position + new Vector3(3, -3, 0), shadows[i].Position);
    }

    [Fact]
    public void A_shadow_that_is_switched_off_leaves_the_glyphs_unmarked()
    {
        var text = _ui.Label("AB");
        var glyph = UiScene.Stream(text);
        text.SceneObject.AddComponent<ThickOutlineOptShadow>().Enabled = false;
        _ui.Update();

        Assert.Equal(glyph, UiScene.Stream(text));
    }

    [Fact]
    public void The_effect_gets_a_material_of_its_own_on_its_shader_and_writes_the_shader_properties()
    {
        var a = _ui.Label("A");
        a.Color = new Color(1, 1, 1, 0.5f);
        var outline = a.SceneObject.AddComponent<OutlineOpt>();
        outline.OutlineWidth = 4;
        var b = _ui.Label("B").SceneObject.AddComponent<ThickOutlineOpt>();
        _ui.Update();

        var material = a.Material;
        Assert.Equal(OutlineOpt.SHADER_NAME, material.Shader!.Name);
        Assert.Equal(ThickOutlineOpt.SHADER_NAME, b.Graphic!.Material.Shader!.Name);
        // The two effects use different shaders, so they must not end up sharing one material.
        Assert.NotSame(material, b.Graphic.Material);
        var font = a.MainTexture;
        var ratio = 1920f / 2340;  // the scene's 1920 x 1080 screen is narrower than the design's aspect
        // X and Y hold the size of one font texel in texture coordinates; Z and W both hold the
        // screen ratio.
        Assert.Equal(new Vector4(1f / font.Width, 1f / font.Height, ratio, ratio), material.GetVector("_FontTex_PixelSize"));
        // Taken from the text's own colour, whose alpha was set to 0.5 above.
        Assert.Equal(0.5f, material.GetFloat("_Text_Alpha"));
        Assert.Equal(4, material.GetInt("_OutlineWidth"));
        Assert.Equal(Color.White, material.GetColor("_OutlineColor"));
        var wanted = CanvasShaderChannels.TexCoord1 | CanvasShaderChannels.TexCoord2 | CanvasShaderChannels.TexCoord3;
        // The outline's extra data travels in these three channels, so the canvas has to pass them
        // on. Masking with the wanted flags lets the canvas have others switched on as well.
        Assert.Equal(wanted, _ui.Canvas.AdditionalShaderChannels & wanted);
    }

    [Fact]
    public void A_material_on_another_shader_is_left_alone_but_the_mesh_still_grows()
    {
        var text = _ui.Label("A");
        var outline = text.SceneObject.AddComponent<OutlineOpt>();
        var other = new Material(Shader.UiDefault);
        // Replaces the effect's material after the effect was added. The mesh must still double
        // from 6 to 12 indices, while the foreign material receives none of the outline's
        // properties.
        text.Material = other;
        outline.OutlineWidth = 2;
        text.SetVerticesDirty();
        _ui.Update();

        Assert.Equal(12, text.Mesh.IndexCount);
        Assert.False(other.HasProperty("_OutlineWidth"));
    }

    [Fact]
    public void Setting_the_current_colour_rebuilds_nothing_and_a_new_one_rebuilds_once()
    {
        var text = _ui.Label("A");
        var outline = text.SceneObject.AddComponent<OutlineOpt>();
        _ui.Update();
        var version = text.MeshVersion;

        // White is already the outline's colour, so this assignment must not mark anything for
        // rebuilding.
        outline.effectColor = Color.White;
        _ui.Update();
        Assert.Equal(version, text.MeshVersion);

        outline.effectColor = new Color(0, 0, 1, 1);
        _ui.Update();
        // The colour reaches both the material and the vertices of the copy, yet only one rebuild
        // may come of it.
        Assert.Equal(version + 1, text.MeshVersion);
        Assert.Equal(new Color(0, 0, 1, 1), text.Material.GetColor("_OutlineColor"));
        Assert.Equal(new Color32(0, 0, 255, 255), UiScene.Stream(text)[0].Color);
    }

    // The design screen is 2340 x 1080: narrower screens are measured by width, wider ones by height.
    [Theory]
    [InlineData(1080, 2340, 1080f / 2340)]
    [InlineData(2960, 1440, 2960f / 2340)]
    [InlineData(3200, 1440, 1440f / 1080)]
    [InlineData(2340, 1080, 1f)]
    [InlineData(1920, 1080, 1920f / 2340)]
    public void The_screen_ratio_follows_the_width_below_the_design_aspect_and_the_height_above(int width, int height, float ratio)
    {
        // The design aspect is about 2.17. A 2960 x 1440 screen has 2.06, so its width counts:
        // 2960 / 2340. A 3200 x 1440 screen has 2.22, so its height counts: 1440 / 1080. The call
        // is made twice because a repeated request for the same size must give the same ratio.
        Assert.Equal(ratio, OutlineOpt.RetriveCacheRatio(width, height), 5);
        Assert.Equal(ratio, OutlineOpt.RetriveCacheRatio(width, height), 5);
    }

    [Fact]
    public void Only_the_highest_priority_member_runs_the_chain_and_it_runs_first()
    {
        var text = _ui.Label("A");
        var calls = new List<string>();
        var low = text.SceneObject.AddComponent<RecordingEffect>();
        // The low one is added first, so an order by time of joining would fail the check.
        low.Setup("low", 1, calls);
        var high = text.SceneObject.AddComponent<RecordingEffect>();
        high.Setup("high", 5, calls);
        // Drops whatever was recorded during setup, leaving only the one rebuild that follows.
        calls.Clear();
        text.SetVerticesDirty();
        _ui.Update();

        // Each effect's ModifyMesh calls into the registry, so the list would hold four names if
        // every member ran the whole chain.
        Assert.Equal(["high", "low"], calls);
    }

    [Fact]
    public void Disabling_and_enabling_again_keeps_one_entry_and_the_mirror_runs_before_the_outline()
    {
        var text = _ui.Label("A");
        var outline = text.SceneObject.AddComponent<OutlineOpt>();
        var mirror = text.SceneObject.AddComponent<UGUIMirrorEffect>();
        outline.Enabled = false;
        outline.Enabled = true;
        mirror.Enabled = false;
        mirror.Enabled = true;

        var chain = MeshEffectRegistry.Instance.mMeshEffectsDic[text];
        // The mirror comes first although it was added later, so the outline is built around the
        // picture as already mirrored. Switching off and on must leave one entry for each effect,
        // as a second one would double its work.
        Assert.Equal(new IMeshEffectController[] { mirror, outline }, chain);
        outline.Priority = 99;
        // An outline's priority is fixed: setting 99 has no effect and 1 is kept.
        Assert.Equal(1, outline.Priority);
    }

    [Fact]
    public void Characters_no_font_has_still_get_an_outline_around_their_box()
    {
        // A private-use code point, for which no glyph is expected.
        var text = _ui.Label("\U000F0000");
        text.SceneObject.AddComponent<OutlineOpt>().OutlineWidth = 1;
        _ui.Update();

        var mesh = UiScene.Stream(text);
        Assert.Equal(12, mesh.Length);
        // Growing the texture rectangle divides by the glyph's extent, and a division by zero
        // would show up here as an infinite or undefined coordinate.
        Assert.All(mesh[..6], v => Assert.True(float.IsFinite(v.Uv0.X) && float.IsFinite(v.Uv0.Y)));
    }

    /// <summary>
    /// Texture coordinates come out of several float operations, so they are compared to four
    /// decimals and not exactly.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
    }
}

/// <summary>One quad over its rectangle whose picture sits upright or turned a quarter in an imaginary atlas.</summary>
public sealed class QuadGraphic : Graphic
{
    /// <summary>
    /// Read while the mesh is being filled, so set it before the scene updates.
    /// </summary>
    public bool Rotated;

    // Upright: u runs 0.2 → 0.3 with x, v 0.4 → 0.6 with y. Turned: u runs with y, v with x.
    public static Vector2 UvAt(Vector2 local, bool rotated)
    {
        // Fractions across the 10 x 20 rectangle centred on the origin: (-5, -10) gives (0, 0) and
        // (5, 10) gives (1, 1). Points outside run below 0 or above 1, which the test of the grown
        // copy relies on.
        var fx = (local.X + 5) / 10;
        var fy = (local.Y + 10) / 20;
        return rotated ? new Vector2(0.2f + 0.1f * fy, 0.4f + 0.2f * fx) : new Vector2(0.2f + 0.1f * fx, 0.4f + 0.2f * fy);
    }

    protected override void OnPopulateMesh(UIVertexList mesh)
    {
        var r = GetPixelAdjustedRect();
        UIVertex V(float x, float y) => new(new Vector3(x, y, 0), new Color32(255, 255, 255, 255), UvAt(new Vector2(x, y), Rotated));
        // The corners go round from bottom left over top left and top right to bottom right.
        mesh.AddQuad(V(r.X, r.Y), V(r.X, r.YMax), V(r.XMax, r.YMax), V(r.XMax, r.Y));
    }
}

/// <summary>A chain member that records when it runs.</summary>
public sealed class RecordingEffect : MeshEffect, IMeshEffectController
{
    private string _name = "";
    /// <summary>
    /// A list of its own until Setup hands over the test's, so a run of the chain before that
    /// neither fails nor disturbs a result.
    /// </summary>
    private List<string> _calls = new();
    private int _priority;

    public void Setup(string name, int priority, List<string> calls)
    {
        _name = name;
        _priority = priority;
        _calls = calls;
        // OnEnable registers with the priority held at that moment, which is 0 before Setup.
        // Leaving and joining again lets the registry place the effect by its new priority.
        MeshEffectRegistry.Instance.UnRegisterModifyMesh(Graphic, this);
        MeshEffectRegistry.Instance.RegisterModifyMesh(Graphic, this);
    }

    public int Priority { get => _priority; set => _priority = value; }

    protected override void OnEnable()
    {
        base.OnEnable();
        MeshEffectRegistry.Instance.RegisterModifyMesh(Graphic, this);
    }

    /// <summary>
    /// Records nothing itself: the registry decides whether this member runs the chain and then
    /// calls RunModifyMesh on the members in order.
    /// </summary>
    public override void ModifyMesh(UIVertexList mesh) => MeshEffectRegistry.Instance.RunModifyMesh(Graphic, this, mesh);

    public void RunModifyMesh(UIVertexList vh) => _calls.Add(_name);
}
