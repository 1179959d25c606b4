/*
 * Takes one UI coin through hiding, showing, hopping and jumping in sequence, so each step starts
 * from the state the last one left. The hop is read from the anchored position, the jump from the
 * world position.
 */
using System.Numerics;
using Quarle.Engine.Objects;
using Quarle.Engine.UI.Graphics;

namespace Quarle.Shell.Tests.scenepieces;

public class CoinAnimTests
{
    [Fact]
    public void A_UI_coin_hops_on_its_anchored_position_jumps_to_a_world_point_and_shows_and_hides()
    {
        using var f = new Frames(0.1);
        var o = new SceneObject(f.World, "coin", rectTransform: true);
        var img = o.AddComponent<Image>();
        var coin = o.AddComponent<CoinAnim>();
        coin._isRotate = false;
        f.Step();

        coin.HideCoin();
        Assert.Equal(0f, img.Color.A);
        coin.ShowCoin();
        Assert.Equal(1f, img.Color.A);

        coin.JumpShow();
        f.Run(0.4);
        // The hop's height here is 50 anchored units.
        Assert.Equal(50f, o.RectTransform!.AnchoredPosition.Y, 3);
        f.Run(0.6);
        Assert.Equal(Vector2.Zero, o.RectTransform.AnchoredPosition);

        var arrived = 0;
        coin.JumpToTarget(new Vector3(3, -2, 0), 0.5f, c => { Assert.Same(coin, c); arrived++; });
        // At 0.4 seconds the delay of 0.5 is still running, so the coin mustn't have moved.
        f.Run(0.4);
        Assert.Equal(Vector3.Zero, o.Transform.Position);
        f.Run(1.5);
        Assert.Equal(1, arrived);
        Assert.Equal(3f, o.Transform.Position.X, 4);
        Assert.Equal(-2f, o.Transform.Position.Y, 4);
    }
}
