/*
 * Checks which renderers WorldDrawOrder collects for a camera and in what order. Each test gets a
 * fresh world and camera from the constructor, adds named sprites through Sprite, and compares the
 * names that Order returns, first drawn first. No window is opened, so the tests stay off the GL
 * thread.
 */
using System.Numerics;
using Quarle.Desktop.Rendering;
using Quarle.Engine.Core;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;

namespace Quarle.Desktop.Tests.Rendering;

public sealed class WorldDrawOrderTests : IDisposable
{
    private readonly World _world = new();
    private readonly Texture2D _texture = new(100, 100);
    private readonly Camera _camera;

    public WorldDrawOrderTests()
    {
        _world.Service<Engine.Platform.Screen>().SetSize(1280, 720);
        var cam = new SceneObject(_world, "camera");
        cam.Transform.Position = new Vector3(0, 0, -10);
        _camera = cam.AddComponent<Camera>();
        // Half the view's height; half its width is 3.6 * 1280 / 720 = 6.4 units.
        _camera.OrthographicSize = 3.6f;
    }

    public void Dispose() => _world.Dispose();

    private SpriteRenderer Sprite(string name, float x = 0, float y = 0, float z = 0, int order = 0, int layer = 0, string sortingLayer = SortingLayers.Default)
    {
        var o = new SceneObject(_world, name) { Layer = layer };
        o.Transform.Position = new Vector3(x, y, z);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = Engine.Rendering.Sprite.FromTexture(_texture);
        r.SortingOrder = order;
        r.SortingLayerName = sortingLayer;
        return r;
    }

    private string[] Order()
    {
        var into = new List<Renderer>();
        // A new WorldDrawOrder for each call keeps state from an earlier sort out of the result.
        new WorldDrawOrder().Collect(_camera, _world.Service<RenderRegistry>().Renderers, into);
        return into.Select(r => r.SceneObject.Name).ToArray();
    }

    [Fact]
    public void Renderers_sort_by_sorting_layer_then_order_then_distance_then_enable_order()
    {
        SortingLayers.Add("Front");
        Sprite("front", sortingLayer: "Front", order: -5);
        Sprite("order 2", order: 2);
        Sprite("near", z: -1);
        Sprite("far", z: 3);
        Sprite("first of equals");
        Sprite("second of equals");
        Sprite("order -1", order: -1);
        // "front" comes last despite order -5, since the layer outranks the order. Within order 0
        // the camera at z -10 is 13, 10, 10 and 9 units away: farther is drawn first, and the tie
        // keeps creation order.
        Assert.Equal(["order -1", "far", "first of equals", "second of equals", "near", "order 2", "front"], Order());
    }

    [Fact]
    public void Only_renderers_the_camera_sees_are_drawn()
    {
        // Clears bit 8 alone, so only objects on layer 8 are masked out.
        _camera.CullingMask = ~(1 << 8);
        Sprite("seen");
        Sprite("on a culled layer", layer: 8);
        Sprite("disabled").Enabled = false;
        Sprite("inactive").SceneObject.SetActive(false);
        // Its right edge is at -7.0, outside -6.4, while the next sprite's reaches -6.3.
        Sprite("left of the view", x: -7.5f);          // the view reaches 6.4 across; the sprite is 0.5 wide either side
        Sprite("at the left edge", x: -6.8f);          // overlaps the edge
        // Its bottom edge is at 3.7, just over the view's top at 3.6.
        Sprite("above the view", y: 4.2f);
        Assert.Equal(["seen", "at the left edge"], Order());
    }
}
