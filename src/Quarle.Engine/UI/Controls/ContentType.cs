namespace Quarle.Engine.UI.Controls;

/// <summary>What an input field accepts and how it shows it.</summary>
public enum ContentType
{
    /// <summary>Any text.</summary>
    Standard,
    /// <summary>Digits, with one minus sign in front.</summary>
    Integer,
    /// <summary>Digits and one decimal point, with one minus sign in front.</summary>
    Decimal,
    /// <summary>ASCII letters and digits.</summary>
    Alphanumeric,
    /// <summary>Any text, shown as <see cref="InputField.AsteriskChar"/> characters.</summary>
    Password,
}
