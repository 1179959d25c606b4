namespace Quarle.Engine.Animation;

/// <summary>How an <see cref="AnimationCurve"/> is read before its first key or after its last.</summary>
public enum CurveWrapMode
{
    /// <summary>Hold the value of the nearest end key.</summary>
    Clamp,

    /// <summary>Repeat the curve from its first key.</summary>
    Loop,

    /// <summary>Play the curve forwards and backwards in turn.</summary>
    PingPong,
}
