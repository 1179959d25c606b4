/*
 * Lays out a 10 by 10 image with a Shadow on a UiFixture canvas and reads the rebuilt mesh after
 * each ui.Update(), first with the effect on and then with it off.
 */
using System.Numerics;
using Quarle.Engine.Maths;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI.Graphics;

namespace Quarle.Engine.Tests.UI;

public class ShadowTests
{
    [Fact]
    public void Shadow_puts_moved_coloured_copies_before_the_original_vertices()
    {
        using var ui = new UiFixture();
        var image = ui.Element("img", new Vector2(10, 10)).SceneObject.AddComponent<Image>();
        image.Color = new Color(1, 1, 1, 0.5f);
        var shadow = image.SceneObject.AddComponent<Shadow>();
        shadow.EffectColor = new Color(0, 0, 0, 1);
        shadow.EffectDistance = new Vector2(2, -3);
        ui.Update();

        var m = image.Mesh;
        Assert.Equal(8, m.VertexCount);
        Assert.Equal(12, m.IndexCount);
        // The image's corner (-5, -5) moved by (2, -3) gives (-3, -8). Vertices 4 to 7 are the
        // unmoved image, which comes later in the index order and so is drawn over its shadow.
        Assert.Equal(new Vector3(-3, -8, 0), m.GetVertex(0).Position);
        Assert.Equal(new Color32(0, 0, 0, 128), m.GetVertex(0).Color);  // shadow alpha follows the graphic's
        Assert.Equal(new Vector3(-5, -5, 0), m.GetVertex(4).Position);
        Assert.Equal(new[] { 0, 1, 2, 2, 3, 0, 4, 5, 6, 6, 7, 4 }, m.Indices.ToArray());

        shadow.Enabled = false;
        ui.Update();
        Assert.Equal(4, image.Mesh.VertexCount);
    }
}
