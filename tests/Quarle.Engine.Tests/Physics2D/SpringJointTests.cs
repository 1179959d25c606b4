/*
 * Hangs a weight from a fixed anchor by a spring joint and compares its motion with the textbook
 * harmonic oscillator. Hanging builds the world, body and spring, and the caller steps the world
 * and must dispose it. One test checks the resting point under gravity, another the timing of a
 * free swing, and the last that invalid settings are refused.
 */
using System.Numerics;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.Physics2D;

namespace Quarle.Engine.Tests.Physics2D;

public class SpringJointTests
{
    /// <summary>
    /// The anchor is at y 5 and the spring's length is 2, so without gravity the weight would rest
    /// at y 3. It starts at y 2.
    /// </summary>
    private static (World world, RigidBody2D body, SpringJoint2D spring) Hanging(float frequency, float damping, float gravityScale)
    {
        var world = new World();
        world.Service<PhysicsWorld2D>();
        var o = new SceneObject(world, "weight");
        var body = o.AddComponent<RigidBody2D>();
        body.GravityScale = gravityScale;
        var spring = o.AddComponent<SpringJoint2D>();
        spring.ConnectedAnchor = new Vector2(0, 5);
        spring.Distance = 2;
        spring.Frequency = frequency;
        spring.DampingRatio = damping;
        o.Transform.Position = new Vector3(0, 5 - 2 - 1, 0);   // stretched one unit below its length
        return (world, body, spring);
    }

    [Fact]
    public void A_critically_damped_spring_settles_where_its_pull_holds_the_weight()
    {
        var (world, body, _) = Hanging(frequency: 1, damping: 1, gravityScale: 1);
        using var _w = world;
        // 500 steps are 10 seconds, ten periods at a frequency of 1, which leaves the damped
        // motion time to die out.
        for (var i = 0; i < 50 * 10; i++) world.Step(0.02);
        var g = MathF.Abs(world.Service<PhysicsWorld2D>().Gravity.Y);
        // The mass cancels out, so the stretch depends on gravity and frequency alone.
        var stretch = g / MathF.Pow(2 * MathF.PI, 2);   // m g / k with k = m (2 pi f)^2
        Assert.Equal(5 - 2 - stretch, body.Position.Y, 2);
        Assert.Equal(0f, body.Position.X, 4);
    }

    [Fact]
    public void An_undamped_spring_swings_back_about_once_a_period()
    {
        var (world, body, _) = Hanging(frequency: 2, damping: 0, gravityScale: 0);
        using var _w = world;
        var ys = new List<float>();
        // 25 steps are 0.5 seconds, one full period at a frequency of 2.
        for (var i = 0; i < 25; i++)
        {
            world.Step(0.02);
            ys.Add(body.Position.Y);
        }
        // Half a period (0.25 s) later it is about as far above its length as it started below.
        Assert.InRange(ys.Max(), 3.6f, 4.05f);
        // Entry i is taken after i + 1 steps, and half a period is 0.25 / 0.02 = 12.5 steps, so
        // the peak belongs near index 11 or 12.
        Assert.InRange(ys.IndexOf(ys.Max()), 10, 14);
    }

    /// <summary>
    /// NaN has its own case because it compares false with any bound, so a plain "less than zero"
    /// check would let it through.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(1f, 1.5f)]
    [InlineData(float.NaN, 0f)]
    public void Settings_out_of_range_are_refused(float frequency, float damping)
    {
        using var world = new World();
        var spring = new SceneObject(world, "s").AddComponent<SpringJoint2D>();
        Assert.Throws<ArgumentOutOfRangeException>(() => { spring.Frequency = frequency; spring.DampingRatio = damping; });
    }
}
