using System.Numerics;

namespace Quarle.Engine.Tweening;

/// <summary>The offsets from the start value that shakes and punches pass through, first and last zero.</summary>
internal static class ShakeOffsets
{
    /// <summary>
    /// About <paramref name="vibrato"/> swings a second, each at most <paramref name="strength"/>
    /// per axis from the start, each heading roughly opposite the one before: the turn from the
    /// reverse direction is random within ±<paramref name="randomness"/> degrees (0: straight
    /// back and forth). With <paramref name="fadeOut"/> the swings shrink evenly to nothing.
    /// </summary>
    public static Vector3[] Shake(float duration, Vector3 strength, float vibrato, float randomness, bool fadeOut, Random random)
    {
        var swings = SwingCount(duration, vibrato);
        randomness = Math.Clamp(randomness, 0f, 180f);
        var offsets = new Vector3[swings + 2];
        var heading = random.NextSingle() * 360f;
        var tilt = random.NextSingle() * 360f;
        for (var i = 1; i <= swings; i++)
        {
            var size = fadeOut ? (float)(swings - i + 1) / swings : 1f;
            var h = heading * (MathF.PI / 180f);
            var v = tilt * (MathF.PI / 180f);
            // A direction on the unit sphere: the heading turns in the x-y plane, the tilt adds z.
            var direction = new Vector3(MathF.Cos(h) * MathF.Cos(v), MathF.Sin(h) * MathF.Cos(v), MathF.Sin(v));
            offsets[i] = direction * strength * size;
            heading += 180f + (random.NextSingle() * 2f - 1f) * randomness;
            tilt += 180f + (random.NextSingle() * 2f - 1f) * randomness;
        }
        return offsets;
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
