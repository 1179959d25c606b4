namespace Quarle.Engine.UI.Controls;

/// <summary>What Return does in an input field.</summary>
public enum LineType
{
    /// <summary>Ends the edit (and submits).</summary>
    SingleLine,
    /// <summary>Starts a new line.</summary>
    MultiLineNewline,
}
