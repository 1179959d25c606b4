/*
 * Checks the conversion between Euler angles in degrees and quaternions, mostly by going to a
 * quaternion and back and comparing the angles. Where several angle triples describe one rotation,
 * the rotations are compared instead.
 */
using System.Numerics;
using Quarle.Engine.Maths;

namespace Quarle.Engine.Tests.Maths;

public class EulerAnglesTests
{
    private const float Deg = MathF.PI / 180f;

    /// <summary>
    /// Each x lies less than 90 degrees from 0 or 360, where a rotation has a single triple with
    /// its angles in range, so the angles themselves can be compared.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 45f, 0f)]
    [InlineData(0f, 0f, 300f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(80f, 170f, 250f)]
    [InlineData(300f, 359f, 1f)]
    [InlineData(271f, 90f, 180f)]
    public void Angles_round_trip_through_a_quaternion(float x, float y, float z)
    {
        var back = EulerAngles.FromQuaternion(EulerAngles.ToQuaternion(new Vector3(x, y, z)));
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(z, back.Z, 2);
    }

    [Fact]
    public void Angles_apply_z_then_x_then_y()
    {
        var q = EulerAngles.ToQuaternion(new Vector3(90, 90, 90));
        // Z 90: X -> Y; X 90: Y -> Z; Y 90: Z -> X. So X ends on X after the three turns.
        var expected = Vector3.Transform(Vector3.Transform(Vector3.Transform(Vector3.UnitX,
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 90 * Deg)),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, 90 * Deg)),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, 90 * Deg));
        var actual = Vector3.Transform(Vector3.UnitX, q);
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f);
        Assert.True(Vector3.Distance(Vector3.UnitX, actual) < 1e-5f);
    }

    [Theory]
    [InlineData(90f, 30f, 40f)]
    [InlineData(270f, 10f, 20f)]
    public void At_a_right_x_angle_the_z_turn_folds_into_y_and_the_rotation_is_kept(float x, float y, float z)
    {
        var q = EulerAngles.ToQuaternion(new Vector3(x, y, z));
        var back = EulerAngles.FromQuaternion(q);
        Assert.Equal(x, back.X, 2);
        // With x at 90 or 270 the y and z turns share one axis, so only their combination
        // survives: (90, 30, 40) amounts to y = 30 - 40 = -10, or 350, with z = 0.
        Assert.Equal(0f, back.Z, 2);
        var again = EulerAngles.ToQuaternion(back);
        // A quaternion and its negation are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(q, again)) > 1 - 1e-5f);
    }

    [Fact]
    public void Negative_and_large_angles_read_back_in_the_zero_to_360_range()
    {
        // -30 + 360 = 330, 400 - 360 = 40 and -90 + 360 = 270.
        var back = EulerAngles.FromQuaternion(EulerAngles.ToQuaternion(new Vector3(-30, 400, -90)));
        Assert.Equal(330f, back.X, 2);
        Assert.Equal(40f, back.Y, 2);
        Assert.Equal(270f, back.Z, 2);
    }
}
