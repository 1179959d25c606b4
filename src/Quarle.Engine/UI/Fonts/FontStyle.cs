namespace Quarle.Engine.UI.Fonts;

/// <summary>Weight and slant of a text.</summary>
public enum FontStyle
{
    Normal,
    Bold,
    Italic,
    BoldItalic,
}

/// <summary>What a text does with lines wider than its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Breaks lines at word boundaries (any CJK character is one), or inside a word too long for a line.</summary>
    Wrap,
    /// <summary>Lines run past the rectangle's edge.</summary>
    Overflow,
}

/// <summary>What a text does with lines below its rectangle.</summary>
public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit wholly inside the rectangle are not shown.</summary>
    Truncate,
    /// <summary>Lines run past the rectangle's edge.</summary>
    Overflow,
}
