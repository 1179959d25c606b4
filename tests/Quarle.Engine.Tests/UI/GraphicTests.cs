/*
 * Tests how UI graphics build their meshes, choose a material, inherit alpha from canvas groups,
 * answer raycasts and enter a canvas's draw list. Each test builds its own UiFixture, adds
 * elements under its canvas, changes properties and calls ui.Update() before reading meshes, clip
 * state or draw items. Group alpha, group flags and materials are read without an update, because
 * the tests expect those to follow a change at once. Shift and Doubler are mesh effects for the
 * modifier tests, and LeftHalfOnly narrows the area in which an image accepts raycasts. Positions
 * are relative to a centred pivot, so an element 10 wide starts at x = -5.
 */
using System.Numerics;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI;
using Quarle.Engine.UI.Graphics;

namespace Quarle.Engine.Tests.UI;

public class GraphicTests
{
    /// <summary>Moves every vertex right by <see cref="Dx"/> and records when it ran.</summary>
    private sealed class Shift : MeshEffect
    {
        public float Dx;
        /// <summary>
        /// Two modifiers can share one list, so the order of its entries shows the order in which
        /// they ran. Null turns logging off.
        /// </summary>
        public List<string>? Log;
        public override void ModifyMesh(UIVertexList mesh)
        {
            // Logged before the move, so the entry shows the x left by whatever ran earlier. With
            // a log set, the mesh must hold at least one vertex.
            Log?.Add($"shift {Dx} sees x={mesh.GetVertex(0).Position.X}");
            // VertexAt has to reach the stored vertex for += to change the mesh itself; the next
            // modifier and the final mesh both depend on it.
            for (var i = 0; i < mesh.VertexCount; i++) mesh.VertexAt(i).Position.X += Dx;
        }
    }

    /// <summary>Doubles the mesh through the triangle stream (what an outline does).</summary>
    private sealed class Doubler : MeshEffect
    {
        private readonly List<UIVertex> _stream = new();
        public override void ModifyMesh(UIVertexList mesh)
        {
            mesh.GetTriangleStream(_stream);
            // The count is taken before the loop because the loop appends to the same list;
            // testing _stream.Count instead would never end.
            var n = _stream.Count;
            for (var i = 0; i < n; i++) _stream.Add(_stream[i]);
            // A quad's two triangles give a stream of 6 corners, so 12 go back, and each corner
            // becomes a vertex of its own instead of sharing the 4 original ones.
            mesh.SetTriangleStream(_stream);
        }
    }

    /// <summary>
    /// Without a parent the element still ends up under the fixture's canvas, which the draw list
    /// tests rely on.
    /// </summary>
    private static Image Img(UiFixture ui, string name, Vector2 size, Transform? parent = null) =>
        ui.Element(name, size, parent).SceneObject.AddComponent<Image>();

    [Fact]
    public void Mesh_modifiers_run_in_component_order_on_each_others_result_and_only_while_enabled()
    {
        using var ui = new UiFixture();
        var image = Img(ui, "img", new Vector2(10, 10));
        var log = new List<string>();
        // Added before the second Shift, so it must run first. The quad's left edge goes from -5
        // to 95 here and then to 96 in the second one.
        var first = image.SceneObject.AddComponent<Shift>();
        first.Dx = 100; first.Log = log;
        var second = image.SceneObject.AddComponent<Shift>();
        second.Dx = 1; second.Log = log;
        ui.Update();
        Assert.Equal(new[] { "shift 100 sees x=-5", "shift 1 sees x=95" }, log);
        Assert.Equal(96, image.Mesh.GetVertex(0).Position.X);

        log.Clear();
        // Disabling a modifier must itself cause a rebuild. The remaining one sees -5 again, which
        // shows that modifiers start from a fresh quad and do not pile up on the last result.
        first.Enabled = false;
        ui.Update();
        Assert.Equal(new[] { "shift 1 sees x=-5" }, log);
    }

    [Fact]
    public void A_modifier_can_rewrite_the_mesh_as_a_triangle_stream()
    {
        using var ui = new UiFixture();
        var image = Img(ui, "img", new Vector2(10, 10));
        image.SceneObject.AddComponent<Doubler>();
        ui.Update();
        Assert.Equal(12, image.Mesh.VertexCount);
        Assert.Equal(12, image.Mesh.IndexCount);
        // The copies follow the six original corners, so vertex 6 is the copy of vertex 0.
        Assert.Equal(image.Mesh.GetVertex(0), image.Mesh.GetVertex(6));
    }

    [Fact]
    public void Rebuilds_happen_once_per_update_and_only_when_something_changed()
    {
        using var ui = new UiFixture();
        var image = Img(ui, "img", new Vector2(10, 10));
        ui.Update();
        // Read after the first update, which uses up the changes made by creating the image; the
        // second update then has nothing to rebuild.
        var v = image.MeshVersion;
        ui.Update();
        Assert.Equal(v, image.MeshVersion);

        // Colour and size change separately, yet the version may rise by only one, since both wait
        // for the same update.
        image.Color = Color.Blue;
        image.RectTransform.SizeDelta = new Vector2(20, 20);
        ui.Update();
        Assert.Equal(v + 1, image.MeshVersion);
        Assert.Equal(new Vector3(-10, -10, 0), image.Mesh.GetVertex(0).Position);
    }

    [Fact]
    public void Parent_stretch_rebuilds_a_stretched_child_graphic()
    {
        using var ui = new UiFixture(400, 300);
        // The size is zero because the anchors set below span the whole parent, which leaves the
        // size delta as the difference from the parent's size.
        var image = Img(ui, "bg", Vector2.Zero);
        image.RectTransform.AnchorMin = Vector2.Zero;
        image.RectTransform.AnchorMax = Vector2.One;
        ui.Update();
        Assert.Equal(new Vector3(200, 150, 0), image.Mesh.GetVertex(2).Position);
        // The image itself is not touched. Its rebuild has to come from the canvas growing: the
        // top-right vertex moves from 400 / 2 = 200 to 800 / 2 = 400, and its height stays at 150.
        ui.World.Service<Quarle.Engine.Platform.Screen>().SetSize(800, 300);
        ui.Update();
        Assert.Equal(new Vector3(400, 150, 0), image.Mesh.GetVertex(2).Position);
    }

    [Fact]
    public void Default_material_and_white_texture_stand_in_when_none_is_set()
    {
        using var ui = new UiFixture();
        var image = Img(ui, "img", new Vector2(10, 10));
        Assert.Equal(Shader.UiDefault, image.Material.Shader!.Name);
        // Checked after Material was read, so handing out the default must not count as the image
        // having its own.
        Assert.False(image.HasOwnMaterial);
        Assert.Same(Graphic.WhiteTexture, image.MainTexture);
        var own = new Material(Shader.UiDefault);
        image.Material = own;
        Assert.Same(own, image.MaterialForRendering);
    }

    [Fact]
    public void Canvas_group_alphas_multiply_down_and_stop_at_a_group_that_ignores_its_parents()
    {
        using var ui = new UiFixture();
        var outer = ui.Element("outer", new Vector2(100, 100));
        var middle = ui.Element("middle", new Vector2(100, 100), outer);
        var image = Img(ui, "img", new Vector2(10, 10), middle);
        var g1 = outer.SceneObject.AddComponent<CanvasGroup>();
        var g2 = middle.SceneObject.AddComponent<CanvasGroup>();
        g1.Alpha = 0.5f;
        g2.Alpha = 0.4f;
        // 0.5 * 0.4 = 0.2, compared to five decimals because the float product need not be exact.
        Assert.Equal(0.2f, image.InheritedAlpha, 5);

        g1.Interactable = false;
        // The middle group is still interactable; the outer one alone is enough to block the
        // image.
        Assert.False(CanvasGroup.IsInteractable(image.Transform));
        // The walk up from the image now ends at the middle group, so the outer alpha and the
        // outer Interactable = false both stop counting, and 0.4 remains.
        g2.IgnoreParentGroups = true;
        Assert.Equal(0.4f, image.InheritedAlpha, 5);
        Assert.True(CanvasGroup.IsInteractable(image.Transform));

        // A disabled group adds no alpha and no longer shields from its parents either, so only
        // the outer 0.5 is left.
        g2.Enabled = false;
        Assert.Equal(0.5f, image.InheritedAlpha, 5);
    }

    [Fact]
    public void Raycast_hits_inside_the_rect_unless_a_group_lets_raycasts_through_or_the_graphic_is_no_target()
    {
        using var ui = new UiFixture(800, 600);
        var panel = ui.Element("panel", new Vector2(200, 200));
        var image = Img(ui, "img", new Vector2(100, 50), panel);
        ui.Update();
        // The canvas centre is at screen (400, 300), so the image covers x 350 to 450 and y 275 to
        // 325. The point at x = 460 misses the image although it is still within the panel, which
        // reaches 500.
        var inside = new Vector2(430, 310);
        Assert.True(image.Raycast(inside, null));
        Assert.False(image.Raycast(new Vector2(460, 310), null));

        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        Assert.False(image.Raycast(inside, null));
        // Restored so that the last check can fail only because of RaycastTarget.
        group.BlocksRaycasts = true;

        image.RaycastTarget = false;
        Assert.False(image.Raycast(inside, null));
    }

    private sealed class LeftHalfOnly : Image
    {
        /// <summary>
        /// The local point is measured from the pivot, here the centre, so a negative x is the left
        /// half. A point that cannot be converted counts as a miss.
        /// </summary>
        public override bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) =>
            UIScreenPoints.ScreenPointToLocalPointInRectangle(RectTransform, screenPoint, eventCamera, out var p) && p.X < 0;
    }

    [Fact]
    public void Raycast_asks_the_graphic_for_its_shape()
    {
        using var ui = new UiFixture(800, 600);
        var image = ui.Element("half", new Vector2(100, 100)).SceneObject.AddComponent<LeftHalfOnly>();
        ui.Update();
        // Both points lie inside the 350 to 450 span of the rect, at local x = -20 and +20, so
        // only the override can tell them apart.
        Assert.True(image.Raycast(new Vector2(380, 300), null));
        Assert.False(image.Raycast(new Vector2(420, 300), null));
    }

    [Fact]
    public void Rect_mask_clips_children_culls_those_outside_and_blocks_raycasts_outside()
    {
        using var ui = new UiFixture(800, 600);
        var viewport = ui.Element("viewport", new Vector2(100, 100));
        viewport.SceneObject.AddComponent<RectMask2D>();
        var inner = ui.Element("inner", new Vector2(100, 100), viewport);
        // Moves the content half a viewport to the right: the mask covers screen x 350 to 450,
        // while the visible image covers 400 to 500 and is cut in the middle.
        inner.AnchoredPosition = new Vector2(50, 0);
        var visible = Img(ui, "visible", new Vector2(100, 100), inner);
        var outside = Img(ui, "outside", new Vector2(20, 20), inner);
        // Its centre lies 50 + 200 = 250 right of the canvas centre, far beyond the mask's edge at
        // 50, so it is culled as a whole.
        outside.RectTransform.AnchoredPosition = new Vector2(200, 0);
        ui.Update();

        Assert.True(visible.IsClipped);
        // The clip rect is given around the canvas centre, not around the image; in the image's
        // own space the mask would run from x = -100 to 0.
        Assert.Equal(new Rect(-50, -50, 100, 100), visible.ClipRect);
        Assert.False(visible.IsCulled);
        Assert.True(outside.IsCulled);
        Assert.True(visible.Raycast(new Vector2(420, 300), null));  // inside both
        Assert.False(visible.Raycast(new Vector2(480, 300), null)); // inside the image, outside the mask

        var items = new List<UIDrawItem>();
        ui.Canvas.CollectDrawItems(items);
        // A culled graphic gets no draw item at all, while a partly clipped one stays in the list.
        Assert.Equal(new[] { visible }, items.Select(i => i.Graphic));
    }

    [Fact]
    public void Mask_wraps_its_subtree_in_begin_and_end_items_with_stencil_depths()
    {
        using var ui = new UiFixture();
        var bg = Img(ui, "bg", new Vector2(300, 300));
        var maskImage = Img(ui, "mask", new Vector2(100, 100), bg.Transform);
        var mask = maskImage.SceneObject.AddComponent<Mask>();
        // Affects only whether the mask's own image is shown: its BeginMask item remains, with
        // Visible false, because the subtree still needs it.
        mask.ShowMaskGraphic = false;
        var inner = Img(ui, "inner", new Vector2(50, 50), maskImage.Transform);
        var nestedMaskImage = Img(ui, "nested", new Vector2(10, 10), inner.Transform);
        nestedMaskImage.SceneObject.AddComponent<Mask>();
        var deepest = Img(ui, "deepest", new Vector2(5, 5), nestedMaskImage.Transform);
        Img(ui, "after", new Vector2(10, 10));
        ui.Update();

        var items = new List<UIDrawItem>();
        ui.Canvas.CollectDrawItems(items);
        // A mask image gives a begin and an end item in place of a plain graphic item. Both carry
        // the depth the mask opens, the same as its content: 1 for the outer mask and 2 for the
        // nested one. The ends come in reverse order, and the sibling after the masks is back at
        // 0.
        Assert.Equal(new[]
        {
            (UIDrawKind.Graphic, "bg", 0, true),
            (UIDrawKind.BeginMask, "mask", 1, false),
            (UIDrawKind.Graphic, "inner", 1, true),
            (UIDrawKind.BeginMask, "nested", 2, true),
            (UIDrawKind.Graphic, "deepest", 2, true),
            (UIDrawKind.EndMask, "nested", 2, false),
            (UIDrawKind.EndMask, "mask", 1, false),
            (UIDrawKind.Graphic, "after", 0, true),
        }, items.Select(i => (i.Kind, i.Graphic.Name, i.StencilDepth, i.Visible)));

        Assert.False(deepest.Raycast(new Vector2(400 + 20, 300), null)); // outside the nested mask's 10 x 10
        Assert.True(deepest.Raycast(new Vector2(400 + 1, 300), null));
    }

    [Fact]
    public void Nested_canvas_with_override_sorting_is_left_out_of_its_parents_draw_list()
    {
        using var ui = new UiFixture();
        Img(ui, "a", new Vector2(10, 10));
        var popup = ui.Element("popup", new Vector2(50, 50));
        var popupCanvas = popup.SceneObject.AddComponent<Canvas>();
        var b = Img(ui, "b", new Vector2(10, 10), popup);
        ui.Update();
        var items = new List<UIDrawItem>();
        ui.Canvas.CollectDrawItems(items);
        // Until it overrides sorting, the nested canvas adds its content to the parent's list in
        // hierarchy order.
        Assert.Equal(new[] { "a", "b" }, items.Select(i => i.Graphic.Name));

        // No update follows, so the flag must be read when the draw items are collected.
        popupCanvas.OverrideSorting = true;
        items.Clear();
        ui.Canvas.CollectDrawItems(items);
        Assert.Equal(new[] { "a" }, items.Select(i => i.Graphic.Name));
        items.Clear();
        popupCanvas.CollectDrawItems(items);
        Assert.Equal(new[] { "b" }, items.Select(i => i.Graphic.Name));
        // A graphic belongs to the nearest canvas above it, here the popup's and not the
        // fixture's.
        Assert.Same(popupCanvas, b.Canvas);
    }

    [Fact]
    public void A_graphic_on_an_object_without_a_rect_transform_is_refused_and_not_left_attached()
    {
        using var ui = new UiFixture();
        var plain = new SceneObject(ui.World, "plain");
        var e = Assert.Throws<InvalidOperationException>(() => plain.AddComponent<Image>());
        Assert.Contains("rect transform", e.Message);
        // The exception alone is not enough: a component that was refused must not be found on the
        // object afterwards.
        Assert.Null(plain.GetComponent<Image>());
    }
}
