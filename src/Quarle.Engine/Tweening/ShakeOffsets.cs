using System.Numerics;

namespace Quarle.Engine.Tweening;

/// <summary>The offsets from the start value that shakes and punches pass through, first and last zero.</summary>
internal static class ShakeOffsets
{
    /// <summary>
    /// About <paramref name="vibrato"/> swings a second, each at most <paramref name="strength"/>
    /// per axis from the start, each heading roughly opposite the one before: the turn away from
    /// the reverse direction is random within ±<paramref name="randomness"/> degrees (0: straight
    /// back and forth). Without z strength the swings stay in the x-y plane. With
    /// <paramref name="fadeOut"/> the swings shrink evenly to nothing.
    /// </summary>
    public static Vector3[] Shake(float duration, Vector3 strength, float vibrato, float randomness, bool fadeOut, Func<float> unitRandom)
    {
        var swings = SwingCount(duration, vibrato);
        var spread = Math.Clamp(randomness, 0f, 180f) * (MathF.PI / 180f);
        var planar = strength.Z == 0f;
        var offsets = new Vector3[swings + 2];
        var direction = planar ? InPlane(unitRandom() * 2f * MathF.PI) : OnSphere(unitRandom);
        for (var i = 1; i <= swings; i++)
        {
            var size = fadeOut ? (float)(swings - i + 1) / swings : 1f;
            offsets[i] = direction * strength * size;
            var turn = (unitRandom() * 2f - 1f) * spread;
            if (planar)
            {
                direction = InPlane(MathF.Atan2(-direction.Y, -direction.X) + turn);
            }
            else
            {
                // Turn the reverse direction about an axis across it, picked at random.
                var back = -direction;
                var axis = Vector3.Cross(back, OnSphere(unitRandom));
                if (axis.LengthSquared() < 1e-8f) axis = Vector3.Cross(back, MathF.Abs(back.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
                direction = Vector3.Normalize(Vector3.Transform(back, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), turn)));
            }
        }
        return offsets;
    }

    private static Vector3 InPlane(float angle) => new(MathF.Cos(angle), MathF.Sin(angle), 0f);

    private static Vector3 OnSphere(Func<float> unitRandom)
    {
        var z = unitRandom() * 2f - 1f;
        var angle = unitRandom() * 2f * MathF.PI;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    /// <summary>
    /// A push by <paramref name="punch"/> that springs back and forth about the start, each
    /// rebound <paramref name="elasticity"/> (0–1) of the push, shrinking evenly to nothing.
    /// </summary>
    public static Vector3[] Punch(float duration, Vector3 punch, float vibrato, float elasticity)
    {
        var swings = SwingCount(duration, vibrato);
        elasticity = Math.Clamp(elasticity, 0f, 1f);
        var offsets = new Vector3[swings + 2];
        for (var i = 1; i <= swings; i++)
        {
            var size = (float)(swings - i + 1) / swings;
            offsets[i] = punch * size * ((i & 1) == 1 ? 1f : -elasticity);
        }
        return offsets;
    }

    private static int SwingCount(float duration, float vibrato)
    {
        if (!float.IsFinite(vibrato) || vibrato < 0) throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "vibrato must be a finite number of swings a second, 0 or more");
        return Math.Max(1, (int)MathF.Round(vibrato * duration));
    }
}
