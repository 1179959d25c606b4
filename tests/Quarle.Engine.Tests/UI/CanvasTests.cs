/*
 * Checks how a canvas gets its scale and size from the screen, in which order canvases are drawn,
 * and how screen points map into rects. Each test builds a fixture with a given screen size, sets
 * up the canvas, scaler or elements, and calls Update before reading layout results. The size
 * tests rely on one relation: canvas size times scale factor equals screen size. Pointer tests
 * pass a null camera for an overlay canvas and the canvas's own camera for a camera canvas.
 */
using System.Numerics;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Platform;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI;

namespace Quarle.Engine.Tests.UI;

public class CanvasTests
{
    // Screen 1600 x 900 against a 800 x 600 design: the width ratio is 2, the height ratio 1.5.
    [Theory]
    [InlineData(0f, 2f, 800f, 450f)]
    [InlineData(1f, 1.5f, 1066.667f, 600f)]
    [InlineData(0.5f, 1.7320508f, 923.7604f, 519.6152f)]
    public void Scale_with_screen_size_blends_width_and_height_ratios_logarithmically(float match, float factor, float canvasW, float canvasH)
    {
        // The blend is done on logarithms, so a match of 0.5 gives the geometric mean, the square
        // root of 2 x 1.5 = 1.732, where a plain average would give 1.75. The canvas is the screen
        // divided by the factor: 1600 / 1.732 = 923.76.
        using var ui = new UiFixture(1600, 900);
        var scaler = ui.CanvasObject.AddComponent<CanvasScaler>();
        scaler.UIScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(800, 600);
        scaler.MatchWidthOrHeight = match;
        ui.Update();

        Assert.Equal(factor, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(canvasW, ui.CanvasRect.Rect.Width, 2);
        Assert.Equal(canvasH, ui.CanvasRect.Rect.Height, 2);
        // The canvas covers the screen exactly: its corners are the screen's corners.
        Assert.Equal(new Rect(0, 0, 1600, 900), Round(ui.Canvas.PixelRect));
    }

    // A 1280 x 720 design on a landscape, a portrait and a wide screen: expand keeps the whole design on screen, shrink fills the screen with it.
    [Theory]
    [InlineData(ScreenMatchMode.Expand, 1280, 720, 1f, 1280f, 720f)]
    [InlineData(ScreenMatchMode.Expand, 720, 1280, 0.5625f, 1280f, 2275.556f)]
    [InlineData(ScreenMatchMode.Expand, 1680, 720, 1f, 1680f, 720f)]
    [InlineData(ScreenMatchMode.Shrink, 720, 1280, 1.7777778f, 405f, 720f)]
    public void Expand_and_shrink_fit_the_design_by_the_smaller_or_larger_ratio(ScreenMatchMode mode, int w, int h, float factor, float canvasW, float canvasH)
    {
        // On the 720 x 1280 screen the ratios are 720 / 1280 = 0.5625 and 1280 / 720 = 1.7778.
        // Expand takes the smaller, so the canvas grows to 1280 x 2275.6. Shrink takes the larger,
        // so it falls to 405 x 720 and part of the design's width does not fit.
        using var ui = new UiFixture(w, h);
        var scaler = ui.CanvasObject.AddComponent<CanvasScaler>();
        scaler.UIScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280, 720);
        scaler.ScreenMatchMode = mode;
        ui.Update();

        Assert.Equal(factor, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(canvasW, ui.CanvasRect.Rect.Width, 1);
        Assert.Equal(canvasH, ui.CanvasRect.Rect.Height, 1);
    }

    [Fact]
    public void Constant_pixel_size_and_physical_size_use_their_own_factors()
    {
        using var ui = new UiFixture(1000, 500);
        var scaler = ui.CanvasObject.AddComponent<CanvasScaler>();
        // No mode is set here, so this covers the default one, where the factor is used as given:
        // 1000 x 500 becomes 500 x 250.
        scaler.ScaleFactor = 2;
        ui.Update();
        Assert.Equal(new Vector2(500, 250), ui.CanvasRect.Rect.Size);

        scaler.UIScaleMode = ScaleMode.ConstantPhysicalSize;
        scaler.PhysicalUnit = PhysicalUnit.Inches;
        // With inches as the unit, one canvas unit is one inch, so the factor equals the dots per
        // inch and 1000 x 500 pixels measure 4 x 2.
        ui.World.Service<Screen>().Dpi = 250;
        ui.Update();
        Assert.Equal(250, ui.Canvas.ScaleFactor);
        Assert.Equal(new Vector2(4, 2), ui.CanvasRect.Rect.Size);
    }

    [Fact]
    public void Root_canvas_follows_a_screen_resize_and_children_keep_their_anchors()
    {
        using var ui = new UiFixture(800, 600);
        var topRight = ui.Element("badge", new Vector2(50, 50));
        // Anchors and pivot all at the upper right with a zero offset pin the box's corner to the
        // canvas corner, so it has to move when the screen grows.
        topRight.AnchorMin = topRight.AnchorMax = Vector2.One;
        topRight.Pivot = Vector2.One;
        topRight.AnchoredPosition = Vector2.Zero;
        ui.World.Service<Screen>().SetSize(1024, 768);
        ui.Update();
        Span<Vector3> c = stackalloc Vector3[4];
        topRight.GetWorldCorners(c);
        // Corner 2 is the upper right and corner 0 the lower left, which lies the box's 50 units
        // further in on both axes.
        Assert.Equal(new Vector3(1024, 768, 0), c[2]);
        Assert.Equal(new Vector3(974, 718, 0), c[0]);
    }

    [Fact]
    public void Nested_canvases_draw_inline_unless_they_override_sorting()
    {
        using var ui = new UiFixture();
        var nested = ui.Element("nested", new Vector2(10, 10)).SceneObject.AddComponent<Canvas>();
        Assert.False(nested.IsRootCanvas);
        Assert.Same(ui.Canvas, nested.RootCanvas);

        var sorted = new List<Canvas>();
        ui.Updater.GetSortingCanvases(sorted);
        Assert.Equal(new[] { ui.Canvas }, sorted);

        // Overriding gives the nested canvas its own entry in the list, and its order of -1 puts
        // it before the root.
        nested.OverrideSorting = true;
        nested.SortingOrder = -1;
        sorted.Clear();
        ui.Updater.GetSortingCanvases(sorted);
        Assert.Equal(new[] { nested, ui.Canvas }, sorted);
    }

    [Fact]
    public void Overlay_canvases_sort_after_camera_canvases_whatever_their_sorting_order()
    {
        using var ui = new UiFixture();
        // Both overlay canvases get -5, far below the camera canvas's 100, yet they must come
        // after it. Between the two equal orders the canvas made first stays first.
        ui.Canvas.SortingOrder = -5;
        var cam = new SceneObject(ui.World, "cam").AddComponent<Camera>();
        var worldObject = new SceneObject(ui.World, "hud", rectTransform: true);
        var onCamera = worldObject.AddComponent<Canvas>();
        onCamera.RenderMode = RenderMode.ScreenSpaceCamera;
        onCamera.WorldCamera = cam;
        onCamera.SortingOrder = 100;
        var second = new SceneObject(ui.World, "top", rectTransform: true).AddComponent<Canvas>();
        second.SortingOrder = -5;

        var sorted = new List<Canvas>();
        ui.Updater.GetSortingCanvases(sorted);
        Assert.Equal(new[] { onCamera, ui.Canvas, second }, sorted);
    }

    [Fact]
    public void Screen_points_map_into_rects_on_an_overlay_canvas()
    {
        using var ui = new UiFixture(800, 600);
        var rt = ui.Element("button", new Vector2(100, 40));
        // The element's centre moves to (500, 300) on the 800 x 600 screen, so it spans x 450 to
        // 550 and y 280 to 320. The points below are 10 and 5 off the centre, just inside the left
        // edge and just outside it.
        rt.AnchoredPosition = new Vector2(100, 0);
        ui.Update();

        Assert.True(UIScreenPoints.ScreenPointToLocalPointInRectangle(rt, new Vector2(510, 305), null, out var local));
        Assert.Equal(new Vector2(10, 5), local);
        Assert.True(UIScreenPoints.RectangleContainsScreenPoint(rt, new Vector2(451, 281), null));
        Assert.False(UIScreenPoints.RectangleContainsScreenPoint(rt, new Vector2(449, 300), null));
    }

    [Fact]
    public void Screen_space_camera_canvas_fills_the_view_and_maps_points_through_the_camera()
    {
        using var ui = new UiFixture(800, 600);
        var camObject = new SceneObject(ui.World, "cam");
        camObject.Transform.Position = new Vector3(0, 0, -10);
        var cam = camObject.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 3;
        ui.Canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        ui.Canvas.WorldCamera = cam;
        // The plane lies 5 in front of the camera at z -10, so the canvas must stand at z -5. Its
        // size is still counted in screen pixels, not in world units.
        ui.Canvas.PlaneDistance = 5;
        var rt = ui.Element("box", new Vector2(100, 100));
        rt.AnchoredPosition = new Vector2(-200, 0);
        ui.Update();

        Assert.Equal(new Vector2(800, 600), ui.CanvasRect.Rect.Size);
        Assert.Equal(new Vector3(0, 0, -5), ui.CanvasRect.Position);
        Assert.Equal(new Rect(0, 0, 800, 600), Round(ui.Canvas.PixelRect));
        // The box's centre is at pixel (200, 300), so this point is 20 right and 10 up. The way
        // through the camera costs some float precision, hence the comparison to three places.
        Assert.True(UIScreenPoints.ScreenPointToLocalPointInRectangle(rt, new Vector2(220, 310), cam, out var local));
        Assert.Equal(20, local.X, 3);
        Assert.Equal(10, local.Y, 3);
    }

    /// <summary>
    /// Scaling by a fractional factor or projecting through a camera leaves small float errors, and
    /// rounding to whole pixels lets the tests compare rects with plain equality.
    /// </summary>
    private static Rect Round(Rect r) => new(MathF.Round(r.X), MathF.Round(r.Y), MathF.Round(r.Width), MathF.Round(r.Height));
}
