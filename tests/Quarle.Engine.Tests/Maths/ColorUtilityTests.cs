/*
 * Pins how colour text is read and written back. Accepted text is parsed and then formatted as
 * upper-case hexadecimal, so one expected string checks both directions, while refused text must
 * give false and leave a default colour.
 */
using Quarle.Engine.Maths;

namespace Quarle.Engine.Tests.Maths;

public class ColorUtilityTests
{
    /// <summary>
    /// Short forms double each digit, so #F80 becomes FF, 88, 00, and a form without alpha gets FF.
    /// </summary>
    [Theory]
    [InlineData("#F80", "FF8800FF")]
    [InlineData("#f808", "FF880088")]
    [InlineData("#12aBcD", "12ABCDFF")]
    [InlineData("#12ABCD80", "12ABCD80")]
    [InlineData("red", "FF0000FF")]
    [InlineData("Grey", "808080FF")]
    [InlineData("orange", "FFA500FF")]
    public void Html_colours_read_in_every_form(string text, string rgba)
    {
        Assert.True(ColorUtility.TryParseHtmlString(text, out var c));
        Assert.Equal(rgba, ColorUtility.ToHtmlStringRGBA(c));
        Assert.Equal(rgba[..6], ColorUtility.ToHtmlStringRGB(c));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#12")]
    [InlineData("#12345")]
    [InlineData("#GGGGGG")]
    [InlineData("#+12345")]  // hexadecimal digits only, no sign
    [InlineData("12ABCD")]   // hexadecimal needs its #
    [InlineData("reddish")]
    public void Anything_else_is_refused_as_clear_black(string? text)
    {
        Assert.False(ColorUtility.TryParseHtmlString(text, out var c));
        Assert.Equal(default, c);
    }

    [Fact]
    public void Channels_are_rounded_and_held_within_a_byte()
    {
        // 2 is held to FF and -1 to 00; 0.5 × 255 = 127.5 rounds up to 128, which is 80, where
        // truncating would give 7F.
        Assert.Equal("FF0080", ColorUtility.ToHtmlStringRGB(new Color(2f, -1f, 0.5f)));
    }
}
