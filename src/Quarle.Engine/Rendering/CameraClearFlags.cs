namespace Quarle.Engine.Rendering;

/// <summary>What a camera clears before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour (to <see cref="Camera.BackgroundColor"/>) and depth.</summary>
    SolidColor,
    /// <summary>Depth only: draws over the cameras drawn before it.</summary>
    Depth,
    /// <summary>Nothing.</summary>
    Nothing,
}
