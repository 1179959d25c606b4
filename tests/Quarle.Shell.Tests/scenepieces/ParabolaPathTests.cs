/*
 * Checks the flight curve that ParabolaPath computes from a start, an end, a height above the
 * higher end and a negative gravity. Times and velocities are compared with hand-worked values,
 * then the time property is driven past both ends, with and without clamping.
 */
using System.Numerics;

namespace Quarle.Shell.Tests.scenepieces;

public class ParabolaPathTests
{
    /// <summary>
    /// Rising 3 under 20 takes sqrt(2 * 3 / 20) = sqrt(0.3) s, and falling takes as long. X speed
    /// is 4 / 1.095 = 3.651 and the upward speed 20 * 0.5477 = 10.954.
    /// </summary>
    [Fact]
    public void Level_flight_takes_equal_time_up_and_down()
    {
        var p = new ParabolaPath(Vector3.Zero, new Vector3(4, 0, 0), 3, -20);

        Assert.Equal(MathF.Sqrt(0.3f), p.upTime, 5);
        Assert.Equal(MathF.Sqrt(0.3f), p.downTime, 5);
        Assert.Equal(1.095f, p.totalTime, 3);
        Assert.Equal(3.651f, p.velocityStart.X, 3);
        Assert.Equal(10.954f, p.velocityStart.Y, 3);
        Assert.Equal(0f, p.velocityStart.Z);
        Assert.Equal(3f, p.top.Y, 4);
        Assert.Equal(2f, p.top.X, 4);
    }

    [Fact]
    public void Ends_are_exact_and_the_velocity_turns_at_the_apex()
    {
        var start = new Vector3(1, 2, 3);
        var end = new Vector3(-5, 7, 1);
        var p = new ParabolaPath(start, end, 1.5f, -9.8f);

        Assert.Equal(start, p.GetPosition(0));
        Assert.Equal(end, p.GetPosition(p.totalTime));
        // The rise is 6.5 and the fall 1.5, so upTime and downTime differ here.
        Assert.Equal(8.5f, p.top.Y, 4);   // 1.5 above the higher end
        Assert.Equal(0f, p.GetVelocity(p.upTime).Y, 4);
        Assert.Equal(p.velocityStart, p.GetVelocity(0));
    }

    [Fact]
    public void A_clamped_time_past_the_end_sits_exactly_on_the_end()
    {
        var end = new Vector3(4, -1, 0);
        var p = new ParabolaPath(Vector3.Zero, end, 3, -20) { isClampStartEnd = true };

        p.time = 100;
        Assert.Equal(p.totalTime, p.time);
        Assert.Equal(end, p.position);

        p.time = -1;
        Assert.Equal(Vector3.Zero, p.position);
    }

    [Fact]
    public void An_unclamped_time_runs_on_past_the_end()
    {
        var p = new ParabolaPath(Vector3.Zero, new Vector3(4, 0, 0), 3, -20);
        p.time = 2 * p.totalTime;
        // At twice the flight time the height is 24 - 48 = -24.
        Assert.True(p.position.Y < -10);
        Assert.Equal(2 * p.totalTime, p.time);
    }

    /// <summary>
    /// NaN has its own case because every ordered comparison with it is false, so a plain test for
    /// gravity &gt;= 0 would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(9.8f)]
    [InlineData(float.NaN)]
    public void A_gravity_that_never_brings_it_down_is_refused(float gravity) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new ParabolaPath(Vector3.Zero, Vector3.UnitX, 3, gravity));
}
