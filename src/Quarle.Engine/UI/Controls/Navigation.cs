namespace Quarle.Engine.UI.Controls;

/// <summary>How arrow keys move the selection away from a selectable.</summary>
public enum NavigationMode
{
    /// <summary>They do not, and a press does not select it.</summary>
    None,
    /// <summary>To the nearest interactable selectable in the arrow's direction, either axis.</summary>
    Automatic,
    /// <summary>Like automatic, left and right only.</summary>
    Horizontal,
    /// <summary>Like automatic, up and down only.</summary>
    Vertical,
    /// <summary>To the selectables named in <see cref="Selectable.SelectOnUp"/> and the others.</summary>
    Explicit,
}
