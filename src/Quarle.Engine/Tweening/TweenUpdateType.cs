namespace Quarle.Engine.Tweening;

/// <summary>Which frame time drives a tween.</summary>
public enum TweenUpdateType
{
    /// <summary>The frame time scaled by the world's time scale (stops when the game is paused that way).</summary>
    Scaled,

    /// <summary>The real frame time, unaffected by the world's time scale.</summary>
    Unscaled,
}
