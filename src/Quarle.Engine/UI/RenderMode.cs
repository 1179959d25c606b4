namespace Quarle.Engine.UI;

/// <summary>Where a root canvas is drawn.</summary>
public enum RenderMode
{
    /// <summary>On top of everything, in screen pixels (no camera).</summary>
    ScreenSpaceOverlay,
    /// <summary>On a plane in front of <see cref="Canvas.WorldCamera"/>, covering its view.</summary>
    ScreenSpaceCamera,
    /// <summary>As an object of the scene, placed by its own transform.</summary>
    WorldSpace,
}
