/*
 * Checks the geometry a sprite derives from its rect, pivot and pixels per unit, and the rules a
 * mesh applies to its vertices and triangle indices. Both reject input that does not fit: a rect
 * outside its texture, or an index outside the vertex array.
 */
using System.Numerics;
using Quarle.Engine.Maths;
using Quarle.Engine.Rendering;

namespace Quarle.Engine.Tests.Rendering;

public class SpriteAndMeshTests
{
    [Fact]
    public void Sprite_uvs_bounds_and_pivot_follow_its_rect()
    {
        var atlas = new Texture2D(200, 100);
        var s = new Sprite(atlas, new Rect(50, 25, 100, 50), new Vector2(0, 1), pixelsPerUnit: 50, border: new Vector4(10, 10, 10, 10));
        // The UVs are the rect's edges divided by the texture size: 50/200 and 25/100 here,
        // 150/200 and 75/100 at the far corner.
        Assert.Equal(new Vector2(0.25f, 0.25f), s.UvMin);
        Assert.Equal(new Vector2(0.75f, 0.75f), s.UvMax);
        Assert.Equal(new Vector2(2, 1), s.Size);
        Assert.Equal(new Rect(0, -1, 2, 1), s.Bounds);   // pivot top-left: the sprite hangs below and right of it
        Assert.True(s.HasBorder);
    }

    [Theory]
    [InlineData(150, 0, 100, 50)]   // past the right edge
    [InlineData(-1, 0, 10, 10)]     // before the left edge
    [InlineData(0, 0, 0, 10)]       // empty
    public void Sprite_rects_outside_the_texture_are_refused(float x, float y, float w, float h) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite(new Texture2D(200, 100), new Rect(x, y, w, h), Vector2.Zero));

    [Fact]
    public void Mesh_keeps_sub_meshes_checks_indices_and_copies_arrays()
    {
        var m = new Mesh("quad");
        var verts = new[] { new Vector3(0, 0, 0), new Vector3(2, 0, 0), new Vector3(2, 1, 0), new Vector3(0, 1, 1) };
        m.Vertices = verts;
        // Writing to the caller's array must not reach the mesh, which holds its own copy.
        verts[0] = new Vector3(9, 9, 9);
        Assert.Equal(Vector3.Zero, m.VertexData[0]);
        // The vertices span 2 by 1 by 1, so the centre and the half extents happen to be equal.
        Assert.Equal(new Bounds(new Vector3(1, 0.5f, 0.5f), new Vector3(1, 0.5f, 0.5f)), m.Bounds);

        m.SubMeshCount = 2;
        m.SetTriangles(new[] { 0, 1, 2 }, 0);
        m.SetTriangles(new[] { 0, 2, 3 }, 1);
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3 }, m.Triangles);
        // Four vertices allow indices 0 to 3; index 4 is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => m.SetTriangles(new[] { 0, 1, 4 }, 1));
        Assert.Throws<ArgumentException>(() => m.SetTriangles(new[] { 0, 1 }, 0));
        // The refused call above left this sub mesh with its earlier triangles.
        Assert.Equal(new[] { 0, 2, 3 }, m.GetTriangles(1));
    }
}
