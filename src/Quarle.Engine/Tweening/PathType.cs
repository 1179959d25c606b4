namespace Quarle.Engine.Tweening;

/// <summary>How a path move joins its waypoints (ids as scripts pass them).</summary>
public enum PathType
{
    /// <summary>Straight segments from waypoint to waypoint.</summary>
    Linear = 0,

    /// <summary>A smooth curve through every waypoint (uniform Catmull-Rom), the ends held by repeating the end points.</summary>
    CatmullRom = 1,
}
