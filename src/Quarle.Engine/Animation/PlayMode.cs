namespace Quarle.Engine.Animation;

/// <summary>What playing an animation by name does to the others playing (ids as scripts pass them).</summary>
public enum PlayMode
{
    /// <summary>Only what plays on the same track (layer) stops.</summary>
    StopSameLayer = 0,

    /// <summary>Everything playing stops.</summary>
    StopAll = 4,
}
