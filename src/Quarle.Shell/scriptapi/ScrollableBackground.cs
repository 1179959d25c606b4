using System.Numerics;
using Quarle.Engine.Objects;
using Quarle.Engine.Physics2D;

namespace Quarle;

/// <summary>
/// A background that scrolls along the depth axis: from where it stood at start it is pushed
/// forward by the app's running time × <see cref="m_ScrollSpeed"/>, wrapped into one tile so
/// that a repeating picture seems to move forever. It also carries the scene's three boundary
/// areas for the pieces that ask where things may be seen, move and spawn.
/// </summary>
public sealed class ScrollableBackground : Behaviour
{
    /// <summary>Scroll speed in units per second.</summary>
    public float m_ScrollSpeed;

    /// <summary>Length of one tile of the picture along the scroll; 0 or less keeps the background still.</summary>
    public float m_TileSize;

    /// <summary>The area that can be seen, set in the scene.</summary>
    public Collider2D? m_VisibleBoundary;

    /// <summary>The area the player may move in, set in the scene.</summary>
    public Collider2D? m_PlayerMoveBoundary;

    /// <summary>The area enemies spawn in, set in the scene.</summary>
    public Collider2D? m_EnemySpawnBoundary;

    private Vector3 _startPosition;

    public Collider2D? VisibleBoundary => m_VisibleBoundary;

    public Collider2D? PlayerMoveBoundary => m_PlayerMoveBoundary;

    public Collider2D? EnemySpawnBoundary => m_EnemySpawnBoundary;

    protected override void Start() => _startPosition = Transform.Position;

    protected override void Update() =>
        Transform.Position = _startPosition + Vector3.UnitZ * Offset(World.Time.TimeSinceStart);

    /// <summary>How far along its tile the background is at <paramref name="seconds"/> of app time.</summary>
    internal float Offset(double seconds)
    {
        // A tile of no length has nothing to repeat: wrapping into it would give NaN and lose the object.
        if (!(m_TileSize > 0) || !float.IsFinite(m_TileSize)) return 0;
        var travelled = seconds * m_ScrollSpeed;
        if (!double.IsFinite(travelled)) return 0;
        var wrapped = travelled - Math.Floor(travelled / m_TileSize) * m_TileSize;
        return (float)Math.Clamp(wrapped, 0, m_TileSize);
    }
}
