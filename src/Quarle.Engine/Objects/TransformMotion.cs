using System.Numerics;

namespace Quarle.Engine.Objects;

public partial class Transform
{
    private const float Deg2Rad = MathF.PI / 180f;

    /// <summary>Sets the local position from its three numbers (scripts set it so without making a vector).</summary>
    public void SetLocalPosition(float x, float y, float z) => LocalPosition = new Vector3(x, y, z);

    /// <summary>Moves by <paramref name="offset"/>, given along the own axes (<see cref="Space.Self"/>) or the world axes.</summary>
    public void Translate(Vector3 offset, Space space = Space.Self) =>
        Position += space == Space.Self ? TransformDirection(offset) : offset;

    /// <summary>
    /// Turns by <paramref name="degrees"/> about <paramref name="axis"/>, an axis of the own frame
    /// (<see cref="Space.Self"/>) or of the world; the position stays.
    /// </summary>
    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var turn = AxisTurn(axis, degrees);
        // Hamilton order: the right-hand factor applies first, so a self turn happens inside the own frame.
        Rotation = space == Space.Self ? Rotation * turn : turn * Rotation;
    }

    /// <summary>Turns by <paramref name="degrees"/> about the world <paramref name="axis"/> through <paramref name="point"/>: the position circles the axis and the rotation turns with it.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var turn = AxisTurn(axis, degrees);
        Position = point + Vector3.Transform(Position - point, turn);
        Rotation = turn * Rotation;
    }

    /// <summary>
    /// Turns so that <see cref="Forward"/> points at <paramref name="target"/> and <see cref="Up"/>
    /// leans towards <paramref name="worldUp"/> (world Y when not given). Nothing happens when the
    /// target is at the own position; when the target lies straight along the up direction the
    /// current right axis is kept.
    /// </summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var toTarget = target - Position;
        if (toTarget.LengthSquared() < 1e-12f) return;
        var forward = Vector3.Normalize(toTarget);
        var up = worldUp ?? Vector3.UnitY;
        var right = Vector3.Cross(up, forward);
        if (right.LengthSquared() < 1e-12f)
        {
            // Looking along the up direction: any right is valid; keep the current one (a plain pitch).
            var current = Right;
            right = current - forward * Vector3.Dot(current, forward);
            if (right.LengthSquared() < 1e-12f) right = Vector3.Cross(Up, forward);
        }
        right = Vector3.Normalize(right);
        var trueUp = Vector3.Cross(forward, right);
        // Row-vector basis: rows are the images of X, Y and Z.
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            trueUp.X, trueUp.Y, trueUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        Rotation = Quaternion.CreateFromRotationMatrix(basis);
    }

    private static Quaternion AxisTurn(Vector3 axis, float degrees)
    {
        if (axis.LengthSquared() < 1e-12f) throw new ArgumentException("the rotation axis has no length", nameof(axis));
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Deg2Rad);
    }
}
