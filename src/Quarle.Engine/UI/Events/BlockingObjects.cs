namespace Quarle.Engine.UI.Events;

/// <summary>What stands in front of a camera's canvas and keeps raycasts from reaching it.</summary>
public enum BlockingObjects
{
    /// <summary>Nothing: the canvas's graphics are hit wherever they are.</summary>
    None,
    /// <summary>2D colliders nearer to the camera than the graphic.</summary>
    TwoD,
}
