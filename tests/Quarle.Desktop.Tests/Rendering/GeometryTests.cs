/*
 * Checks the builders that turn sprites, meshes, lines, particles and UI graphics into flat lists
 * of triangle vertices. Each test sets up one small object, calls its builder with a tint and
 * compares positions, UVs or colours with values worked out by hand. Quads come out as six
 * vertices, two triangles with no index list, so the vertex counts tell how many quads were built.
 */
using System.Numerics;
using Quarle.Desktop.Rendering.Geometry;
using Quarle.Engine.Core;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI;
using Quarle.Engine.UI.Graphics;

namespace Quarle.Desktop.Tests.Rendering;

public sealed class GeometryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and each theory row, so the world and
    /// the vertex list start empty every time and Dispose ends that world afterwards.
    /// </summary>
    private readonly World _world = new();
    private readonly List<DrawVertex> _out = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The rect spans u from 50/200 to 150/200 and v from 50/100 to 100/100. The rows give the UV
    /// expected at the bottom-left corner: a flip moves it to the opposite edge of that span, while
    /// the corner's position stays the same.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0.25f, 0.5f)]
    [InlineData(true, false, 0.75f, 0.5f)]
    [InlineData(false, true, 0.25f, 1f)]
    public void A_sprite_is_two_triangles_over_its_rect_with_flips_swapping_its_uvs(bool flipX, bool flipY, float u, float v)
    {
        // A 200x100 texture; the sprite is its right-hand 100x50 top block with the pivot in its middle.
        var texture = new Texture2D(200, 100);
        var o = new SceneObject(_world, "s");
        o.Transform.Position = new Vector3(10, 20, 0);
        o.Transform.LocalScale = new Vector3(2, 2, 1);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = new Sprite(texture, new Rect(50, 50, 100, 50), new Vector2(0.5f, 0.5f), pixelsPerUnit: 50);
        r.FlipX = flipX;
        r.FlipY = flipY;
        r.Color = new Color(1, 0.5f, 0.5f, 1);

        SpriteGeometry.Build(r, new Color(0.5f, 1, 1, 1), _out);

        Assert.Equal(6, _out.Count);
        var bottomLeft = _out[0];
        Assert.Equal(new Vector3(8, 19, 0), bottomLeft.Position);   // 2x1 units scaled by 2 around (10, 20)
        Assert.Equal(new Vector2(u, v), bottomLeft.Uv);
        // Sprite colour and tint multiply per channel: 1 x 0.5, 0.5 x 1 and 0.5 x 1 all give 0.5,
        // which is 127.5 of 255 and rounds to 128.
        Assert.Equal(new Color32(128, 128, 128, 255), bottomLeft.Color);
        // Vertex 2 is the corner diagonally opposite vertex 0, so the two together pin the whole
        // rectangle.
        Assert.Equal(new Vector3(12, 21, 0), _out[2].Position);
    }

    [Fact]
    public void A_sub_mesh_gives_its_own_triangles_tinted_and_defaults_missing_uvs_and_colours()
    {
        var mesh = new Mesh("m") { Vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(1, 1, 0)] };
        mesh.SubMeshCount = 2;
        mesh.SetTriangles([0, 1, 2], 0);
        mesh.SetTriangles([1, 3, 2], 1);

        MeshGeometry.Build(mesh, 1, Matrix4x4.CreateTranslation(5, 0, 0), Color.Red, _out);

        // Indices 1, 3, 2 are resolved to their vertices in that order and moved by 5 along X;
        // nothing of sub-mesh 0 appears.
        Assert.Equal([new Vector3(6, 0, 0), new Vector3(6, 1, 0), new Vector3(5, 1, 0)], _out.Select(v => v.Position));
        // The mesh has no colours of its own, so they count as white and the tint comes through
        // unchanged.
        Assert.All(_out, v => Assert.Equal(new Color32(255, 0, 0, 255), v.Color));
        Assert.All(_out, v => Assert.Equal(Vector2.Zero, v.Uv));
    }

    [Fact]
    public void A_line_is_one_quad_per_segment_with_width_and_colour_running_along_it()
    {
        var line = new SceneObject(_world, "l").AddComponent<LineRenderer>();
        // The segments are 3 and 1 long on purpose: the middle point lies at 3/4 by length but 1/2
        // by index, so only interpolation by length gives the values below.
        line.Positions = [new(0, 0, 0), new(3, 0, 0), new(4, 0, 0)];
        line.StartWidth = 2;
        line.EndWidth = 1;
        line.StartColor = Color.Black;
        line.EndColor = Color.White;

        LineGeometry.Build(line, Vector3.UnitZ, Color.White, _out);

        Assert.Equal(12, _out.Count);
        // At the start the line is 2 wide and black; 3/4 of the way (the middle point) 1.25 wide and three-quarters white.
        Assert.Equal(2f, Vector3.Distance(_out[0].Position, _out[1].Position), 4);
        // Vertices 2 and 4 are the two sides of the line at the middle point: 2 + (1 - 2) x 0.75 =
        // 1.25.
        Assert.Equal(1.25f, Vector3.Distance(_out[2].Position, _out[4].Position), 4);
        Assert.Equal(new Color32(0, 0, 0, 255), _out[0].Color);
        Assert.Equal(new Color32(191, 191, 191, 255), _out[2].Color);

        // Emptied so that the next count is of the second build alone.
        _out.Clear();
        // Closing the loop adds a segment from the last point back to the first: three quads, 18
        // vertices.
        line.Loop = true;
        LineGeometry.Build(line, Vector3.UnitZ, Color.White, _out);
        Assert.Equal(18, _out.Count);
    }

    [Fact]
    public void Particles_face_the_camera_at_their_start_size_in_the_systems_space()
    {
        var o = new SceneObject(_world, "p");
        o.Transform.Position = new Vector3(10, 0, 0);
        var ps = o.AddComponent<ParticleSystem>();
        ps.StartSize = 2;
        // With no speed, a point shape and no steady emission, the single burst particle stays
        // exactly at the system's position, which makes its corners predictable.
        ps.StartSpeed = 0;
        ps.Shape = ParticleShape.Point;
        ps.EmissionRate = 0;
        ps.Bursts = [new ParticleBurst(0, 1)];
        ps.Play();
        // The burst is emitted as the world steps, so the step has to come before the build.
        _world.Step(0.1);
        Assert.Equal(1, ps.ParticleCount);

        ParticleGeometry.Build(ps, Vector3.UnitX, Vector3.UnitY, Color.White, _out);

        Assert.Equal(6, _out.Count);
        // The size of 2 reaches 1 each way along the right and up vectors passed in, around the
        // system's position (10, 0, 0).
        Assert.Equal(new Vector3(9, -1, 0), _out[0].Position);
        Assert.Equal(new Vector3(11, 1, 0), _out[2].Position);
    }

    [Fact]
    public void A_graphics_vertices_carry_the_tint_or_only_its_shape()
    {
        var canvas = new SceneObject(_world, "canvas", rectTransform: true);
        canvas.AddComponent<Canvas>();
        var child = new SceneObject(_world, "image", rectTransform: true);
        child.Transform.SetParent(canvas.Transform, false);
        child.RectTransform!.SizeDelta = new Vector2(100, 50);
        var image = child.AddComponent<Image>();
        image.Color = new Color(1, 1, 1, 0.5f);
        _world.Service<CanvasUpdater>().PerformUpdate();

        UIGeometry.Build(image, new Color(1, 0, 0, 0.5f), _out);
        Assert.Equal(6, _out.Count);
        // The alphas multiply too: 0.5 x 0.5 = 0.25, which is 63.75 of 255 and rounds to 64.
        Assert.All(_out, v => Assert.Equal(new Color32(255, 0, 0, 64), v.Color));

        _out.Clear();
        // With shapeOnly both the clear tint and the image's own half alpha are ignored, and the
        // vertices come out opaque white.
        UIGeometry.Build(image, Color.Clear, _out, shapeOnly: true);
        Assert.All(_out, v => Assert.Equal(new Color32(255, 255, 255, 255), v.Color));
    }
}
