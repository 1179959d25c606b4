namespace Quarle.Engine.UI.Controls;

/// <summary>What a selectable shows: which tint its target graphic gets.</summary>
public enum SelectionState
{
    Normal,
    /// <summary>The pointer is over it.</summary>
    Highlighted,
    /// <summary>A pointer pressed it and is still over it.</summary>
    Pressed,
    /// <summary>It is the event system's selected object.</summary>
    Selected,
    /// <summary>Not interactable (itself, or a canvas group above it).</summary>
    Disabled,
}
