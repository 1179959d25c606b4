/*
 * Checks how renderers hand out their materials and how sprite and line renderers work out their
 * world bounds. The material test tells apart Materials, which gives a renderer copies of its own,
 * and SharedMaterials, which shows what the slots currently hold. The bounds tests place an
 * object, set up its renderer and compare the corners of the box exactly.
 */
using System.Numerics;
using Quarle.Engine.Core;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;

namespace Quarle.Engine.Tests.Rendering;

public class RendererTests
{
    [Fact]
    public void Own_materials_are_copies_and_shared_ones_stay_as_assigned()
    {
        using var world = new World();
        var shared = new Material(Shader.UnlitTexture, "stroke") { Color = Color.Red };
        var a = new SceneObject("a").AddComponent<MeshRenderer>();
        var b = new SceneObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterials = new Material?[] { shared, shared };
        b.SharedMaterials = new Material?[] { shared };

        var own = a.Materials;
        // Both slots began with the same material, yet each gets its own copy, so recolouring slot
        // 1 touches neither slot 0 nor the other renderer.
        own[1]!.Color = Color.Blue;
        Assert.NotSame(shared, own[0]);
        Assert.NotSame(own[0], own[1]);
        Assert.Same(own[1], a.Materials[1]);            // copied once, then kept
        // The copies have replaced the assigned material in the slots, so SharedMaterials now
        // shows the blue one.
        Assert.Equal(Color.Blue, a.SharedMaterials[1]!.Color);
        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, b.SharedMaterial);

        // Writing the array back as a whole: the slots hold exactly what was written.
        var slots = a.SharedMaterials;
        slots[0] = shared;
        a.SharedMaterials = slots;
        Assert.Same(shared, a.SharedMaterials[0]);
    }

    [Fact]
    public void Sprite_bounds_follow_pivot_flip_and_transform()
    {
        using var world = new World();
        var o = new SceneObject("s");
        o.Transform.Position = new Vector3(10, 0, 0);
        o.Transform.LocalScale = new Vector3(2, 2, 1);
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = new Sprite(new Texture2D(100, 50), new Rect(0, 0, 100, 50), new Vector2(0, 0), pixelsPerUnit: 50);
        // 100 by 50 pixels at 50 per unit make 2 by 1 units, doubled by the scale to 4 by 2. The
        // pivot is the bottom left corner, so the box runs from X 10 to 14.
        Assert.Equal(new Vector3(10, 0, 0), sr.Bounds.Min);
        Assert.Equal(new Vector3(14, 2, 0), sr.Bounds.Max);

        sr.FlipX = true;
        // Flipping mirrors the sprite about its pivot, so the 4 units now reach left from 10 to 6.
        Assert.Equal(new Vector3(6, 0, 0), sr.Bounds.Min);
    }

    [Fact]
    public void Line_bounds_cover_local_points_in_world_space_padded_by_the_width()
    {
        using var world = new World();
        var o = new SceneObject("line");
        o.Transform.Position = new Vector3(0, 5, 0);
        var line = o.AddComponent<LineRenderer>();
        line.Positions = new[] { Vector3.Zero, new Vector3(4, 0, 0) };
        line.UseWorldSpace = false;
        line.StartWidth = 0.5f;
        line.EndWidth = 1f;
        // The points span X 0 to 4 at world Y 5. The padding is 0.5 on every axis, half of the
        // larger width of 1.
        Assert.Equal(new Vector3(-0.5f, 4.5f, -0.5f), line.Bounds.Min);
        Assert.Equal(new Vector3(4.5f, 5.5f, 0.5f), line.Bounds.Max);
        // The width halfway along lies midway between 0.5 and 1.
        Assert.Equal(0.75f, line.WidthAt(0.5f));
    }
}
