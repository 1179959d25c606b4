using System.Numerics;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;

namespace Quarle.Desktop.Tests.Rendering;

/// <summary>The batch's vertex arrays: runs longer than one array are split between draws without losing a triangle.</summary>
[Collection(GlCollection.Name)]
public sealed class RlglBatchTests(GlThread gl)
{
    [Fact]
    public void A_run_of_sprites_longer_than_one_vertex_array_is_drawn_to_its_last_triangle()
    {
        var (centre, drawCalls) = gl.Run(() =>
        {
            using var scene = new TargetScene();
            // 4,200 sprites of six vertices share one state, more than one array holds; only the last one, on top, is red and covers the target.
            for (var i = 0; i < 4200; i++)
            {
                var o = new SceneObject(scene.World, $"quad {i}");
                var last = i == 4199;
                o.Transform.LocalScale = new Vector3(last ? 1f : 0.001f);
                o.Transform.Position = new Vector3(last ? 0 : 0.9f, last ? 0 : 0.9f, 0);
                var r = o.AddComponent<SpriteRenderer>();
                r.Sprite = scene.White;
                r.SortingOrder = i;
                r.Color = last ? new Color(1, 0, 0, 1) : new Color(0, 1, 0, 1);
            }
            return scene.Render(_ => { });
        });
        Assert.Equal(new Color32(255, 0, 0, 255), centre);
        Assert.Equal(2, drawCalls);
    }
}
