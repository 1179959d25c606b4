using System.Numerics;

namespace Quarle;

/// <summary>
/// A thrown flight from <see cref="start"/> to <see cref="end"/> under constant
/// <see cref="gravity"/>, rising <see cref="height"/> above the higher end. The flight time
/// follows from the apex: up from the start, down to the end; x and z move evenly.
/// </summary>
public sealed class ParabolaPath
{
    /// <summary>Setting <see cref="time"/> clamps it to [0, total time] when this is set.</summary>
    public bool isClampStartEnd;

    private Vector3 m_start;
    private Vector3 m_end;
    private float m_height;
    private float m_gravity;
    private float m_upTime;
    private float m_downTime;
    private float m_totalTime;
    private Vector3 m_velocityStart;
    private Vector3 m_position;
    private float m_time;

    public ParabolaPath(Vector3 start, Vector3 end, float height, float gravity) => Init(start, end, height, gravity);

    public Vector3 start => m_start;
    public Vector3 end => m_end;
    public float height => m_height;
    public float gravity => m_gravity;
    public float upTime => m_upTime;
    public float downTime => m_downTime;
    public float totalTime => m_totalTime;

    /// <summary>The apex: the position at <see cref="upTime"/>.</summary>
    public Vector3 top => GetPosition(m_upTime);

    public Vector3 velocityStart => m_velocityStart;

    /// <summary>The position at the current <see cref="time"/>.</summary>
    public Vector3 position => m_position;

    /// <summary>The velocity at the current <see cref="time"/>.</summary>
    public Vector3 velocity => GetVelocity(m_time);

    /// <summary>The current time in seconds; setting it moves <see cref="position"/>.</summary>
    public float time
    {
        get => m_time;
        set
        {
            if (isClampStartEnd) value = Math.Clamp(value, 0f, m_totalTime);
            m_time = value;
            m_position = GetPosition(value);
        }
    }

    /// <summary>
    /// Sets the flight up. The gravity must be negative (downwards): with 0 or an upward pull
    /// no flight reaches the apex, so such a value is refused rather than giving NaN times.
    /// </summary>
    public void Init(Vector3 start, Vector3 end, float height, float gravity)
    {
        if (!(gravity < 0) || !float.IsFinite(gravity))
            throw new ArgumentOutOfRangeException(nameof(gravity), gravity, "a parabola needs a negative (downward) gravity");
        if (!(height >= 0) || !float.IsFinite(height))
            throw new ArgumentOutOfRangeException(nameof(height), height, "a parabola's apex height must be a finite number, 0 or more");
        m_start = start;
        m_end = end;
        m_height = height;
        m_gravity = gravity;
        var topY = Math.Max(start.Y, end.Y) + height;
        var k = -2f / gravity;
        m_upTime = MathF.Sqrt(k * (topY - start.Y));
        m_downTime = MathF.Sqrt(k * (topY - end.Y));
        m_totalTime = m_upTime + m_downTime;
        // A flight of no time (both ends level, no height) has no horizontal speed to speak of.
        m_velocityStart = m_totalTime > 0
            ? new Vector3((end.X - start.X) / m_totalTime, -gravity * m_upTime, (end.Z - start.Z) / m_totalTime)
            : Vector3.Zero;
        m_position = start;
        m_time = 0;
    }

    /// <summary>The position <paramref name="t"/> seconds into the flight: exactly the start at 0 and the end at the total time.</summary>
    public Vector3 GetPosition(float t)
    {
        if (t == 0) return m_start;
        if (t == m_totalTime) return m_end;
        return m_start + m_velocityStart * t + new Vector3(0, 0.5f * m_gravity * t * t, 0);
    }

    /// <summary>The velocity <paramref name="t"/> seconds into the flight.</summary>
    public Vector3 GetVelocity(float t) => t == 0 ? m_velocityStart : m_velocityStart + new Vector3(0, m_gravity * t, 0);
}
