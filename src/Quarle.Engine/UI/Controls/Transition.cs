namespace Quarle.Engine.UI.Controls;

/// <summary>How a selectable shows its state.</summary>
public enum Transition
{
    /// <summary>Not at all.</summary>
    None,
    /// <summary>By tinting its target graphic with the colours of its <see cref="ColorBlock"/>.</summary>
    ColorTint,
}
