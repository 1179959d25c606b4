/*
 * Checks the table that pairs engine keys with raylib keyboard keys, first for completeness and
 * then with sample pairs.
 */
using Quarle.Desktop.Input;
using Quarle.Engine.Input;
using Raylib_cs;

namespace Quarle.Desktop.Tests.Input;

public class KeyMapTests
{
    [Fact]
    public void Every_engine_key_is_read_from_exactly_one_device_key_and_no_device_key_twice()
    {
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToHashSet();
        // Both sides are sorted lists and the left has no duplicates, so a missing engine key and
        // one mapped twice both fail.
        Assert.Equal(keys.OrderBy(k => k), KeyMap.Pairs.Select(p => p.Key).OrderBy(k => k));
        // A device key used twice would make one press count as two engine keys.
        Assert.Equal(KeyMap.Pairs.Count, KeyMap.Pairs.Select(p => p.Device).Distinct().Count());
    }

    [Theory]
    [InlineData(Key.Escape, KeyboardKey.Escape)]   // the back key
    [InlineData(Key.A, KeyboardKey.A)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.Digit0, KeyboardKey.Zero)]
    [InlineData(Key.Digit9, KeyboardKey.Nine)]
    [InlineData(Key.F12, KeyboardKey.F12)]
    [InlineData(Key.BackQuote, KeyboardKey.Grave)]
    public void Keys_map_to_the_device_key_of_the_same_meaning(Key key, KeyboardKey device) =>
        Assert.Contains((key, device), KeyMap.Pairs);
}
