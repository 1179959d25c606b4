namespace Quarle.Desktop.Native;

/// <summary>The desktop's answer for what a phone has and a desktop does not.</summary>
public static class NotAvailable
{
    public const string Text = "not available on this platform";

    /// <summary>The tip shown in the window (the app's own texts are Chinese).</summary>
    public const string Tip = "此功能在电脑上不可用";
}
