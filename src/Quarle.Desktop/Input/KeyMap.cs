/*
 * Builds one table of engine and raylib key pairs when the class is first used, then indexes it by
 * raylib key. RaylibInputSource walks the pairs to collect held keys and uses the index to
 * translate queued presses, so a key absent from the table is ignored in both.
 */
using Quarle.Engine.Input;
using Raylib_cs;

namespace Quarle.Desktop.Input;

/// <summary>The engine's keys and the raylib keys they are read from.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Must stay above ByDevice: static fields initialise in textual order, and ByDevice would
    /// otherwise read null here and fail type initialisation.
    /// </summary>
    public static readonly IReadOnlyList<(Key Key, KeyboardKey Device)> Pairs = Build();

    /// <summary>The engine's key of each raylib key.</summary>
    public static readonly IReadOnlyDictionary<KeyboardKey, Key> ByDevice = Pairs.ToDictionary(p => p.Device, p => p.Key);

    /// <summary>
    /// Each raylib key may appear only once, since ToDictionary throws on a duplicate.
    /// </summary>
    private static List<(Key, KeyboardKey)> Build()
    {
        var pairs = new List<(Key, KeyboardKey)>();
        // Offsets work only while both enums number these keys consecutively: i = 3 pairs Key.A +
        // 3 with raylib's D.
        for (var i = 0; i < 26; i++) pairs.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) pairs.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        // Ends at i = 11, raylib's F12.
        for (var i = 0; i < 12; i++) pairs.Add((Key.F1 + i, KeyboardKey.F1 + i));
        // Paired by name, so these need no matching numeric order.
        pairs.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Return, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right), (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.EqualsSign, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Backslash, KeyboardKey.Backslash),
            (Key.Semicolon, KeyboardKey.Semicolon), (Key.Apostrophe, KeyboardKey.Apostrophe),
            (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.RightBracket, KeyboardKey.RightBracket), (Key.BackQuote, KeyboardKey.Grave),
        });
        return pairs;
    }
}
