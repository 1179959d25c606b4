/*
 * Exercises a world-space coin's flight to a target, its turning and its hop, with Frames
 * advancing time in fixed steps. MakeCoin runs the start frame, after which each test triggers a
 * motion and compares the transform. The flight is held against a separately built ParabolaPath,
 * frame by frame.
 */
using System.Numerics;
using Quarle.Engine.Objects;

namespace Quarle.Shell.Tests.scenepieces;

public class CoinAnim2DTests
{
    /// <summary>
    /// The position and the rotate flag are set before the step, so the start frame already sees
    /// both.
    /// </summary>
    private static CoinAnim2D MakeCoin(Frames f, Vector3 at, bool rotate = false)
    {
        var o = new SceneObject(f.World, "coin");
        o.Transform.Position = at;
        var coin = o.AddComponent<CoinAnim2D>();
        coin._isRotate = rotate;
        f.Step(); // start
        return coin;
    }

    [Fact]
    public void The_flight_waits_its_delay_follows_the_parabola_frame_by_frame_and_calls_back_once_on_the_target()
    {
        using var f = new Frames(1.0 / 60.0);
        var start = new Vector3(1, 0.5f, 0);
        var target = new Vector3(5, 0.5f, 0);
        var coin = MakeCoin(f, start);
        var landed = new List<CoinAnim2D>();
        coin.InitData(7, target, 0.4f, new Vector3(9, 9, 0), c => landed.Add(c));
        // The path repeats the component's own 3 and -20; a change to its flight values has to be
        // made here as well.
        var expected = new ParabolaPath(start, target, 3, -20) { isClampStartEnd = true };

        coin.PlayJumpToTarget();
        var called = 0.0;
        var flightTime = 0f;
        var takeOff = -1.0;
        // The limit of 200 frames, about 3.3 seconds, ends the loop even if the coin never lands.
        for (var frame = 1; frame <= 200 && landed.Count == 0; frame++)
        {
            var flying = coin.IsFlying;   // a flight set up in a frame's routine phase moves from the next frame
            f.Step();
            called += f.Seconds;
            if (!flying)
            {
                Assert.Equal(start, coin.Transform.Position);
                continue;
            }
            if (takeOff < 0) takeOff = called;
            flightTime += f.World.Time.DeltaTime;
            expected.time = flightTime;
            Assert.Equal(expected.position.X, coin.Transform.Position.X, 4);
            Assert.Equal(expected.position.Y, coin.Transform.Position.Y, 4);
        }

        // Two frames of slack allow for the delay ending between frames: 0.4 to about 0.433
        // seconds.
        Assert.InRange(takeOff, 0.4, 0.4 + 2 * f.Seconds);
        Assert.Equal(new[] { coin }, landed);
        Assert.Equal(target, coin.Transform.Position);
        // One decimal is enough, since the last frame may run past the end of the path.
        Assert.Equal(expected.totalTime, flightTime, 1);

        // A further second shows that landing neither repeats the callback nor moves the coin.
        f.Run(1);
        Assert.Single(landed);
        Assert.Equal(target, coin.Transform.Position);
    }

    [Fact]
    public void A_coin_turns_one_degree_a_frame_while_it_rotates()
    {
        using var f = new Frames();
        var coin = MakeCoin(f, Vector3.Zero, rotate: true);   // the start frame turned it once
        f.Step(44);
        Assert.Equal(45f, coin.Transform.LocalEulerAngles.Z, 2);

        coin._isRotate = false;
        f.Step(10);
        Assert.Equal(45f, coin.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void JumpShow_hops_one_unit_up_and_bounces_back()
    {
        using var f = new Frames(0.1);
        var coin = MakeCoin(f, new Vector3(2, 3, 0));

        coin.JumpShow();
        f.Run(0.2);
        Assert.InRange(coin.Transform.LocalPosition.Y, 3.5f, 4f);
        // The top is reached at 0.4 seconds, at 3 + 1 = 4; the remaining 0.6 covers the fall and
        // bounce.
        f.Run(0.2);
        Assert.Equal(4f, coin.Transform.LocalPosition.Y, 4);
        f.Run(0.6);
        Assert.Equal(new Vector3(2, 3, 0), coin.Transform.LocalPosition);
    }

    [Fact]
    public void A_second_JumpShow_hops_from_where_the_coin_is_at_that_call()
    {
        using var f = new Frames(0.1);
        var coin = MakeCoin(f, Vector3.Zero);

        coin.JumpShow();
        f.Run(0.2);
        var second = coin.Transform.LocalPosition.Y;
        Assert.True(second > 0.5f);
        // Called in mid-air, the new hop must replace the first, which would otherwise pull the
        // coin back towards 0.
        coin.JumpShow();
        f.Run(2);

        // The second hop came back to where it was called, above the first hop's start.
        Assert.Equal(second, coin.Transform.LocalPosition.Y, 4);
    }
}
