using System.Globalization;

namespace Quarle.Engine.Maths;

/// <summary>
/// Colours written as text: "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" (hexadecimal, either case)
/// or a colour name ("red", "grey", "orange", ...), and back to hexadecimal.
/// </summary>
public static class ColorUtility
{
    private static readonly Dictionary<string, uint> s_named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = 0xFF0000FF, ["cyan"] = 0x00FFFFFF, ["blue"] = 0x0000FFFF, ["darkblue"] = 0x0000A0FF,
        ["lightblue"] = 0xADD8E6FF, ["purple"] = 0x800080FF, ["yellow"] = 0xFFFF00FF, ["lime"] = 0x00FF00FF,
        ["fuchsia"] = 0xFF00FFFF, ["white"] = 0xFFFFFFFF, ["silver"] = 0xC0C0C0FF, ["grey"] = 0x808080FF,
        ["gray"] = 0x808080FF, ["black"] = 0x000000FF, ["orange"] = 0xFFA500FF, ["brown"] = 0xA52A2AFF,
        ["maroon"] = 0x800000FF, ["green"] = 0x008000FF, ["olive"] = 0x808000FF, ["navy"] = 0x000080FF,
        ["teal"] = 0x008080FF, ["aqua"] = 0x00FFFFFF, ["magenta"] = 0xFF00FFFF,
    };

    /// <summary>Reads <paramref name="htmlString"/>; false (and clear black) when it is none of the accepted forms.</summary>
    public static bool TryParseHtmlString(string? htmlString, out Color color)
    {
        color = default;
        if (string.IsNullOrEmpty(htmlString)) return false;
        uint rgba;
        if (htmlString[0] != '#')
        {
            if (!s_named.TryGetValue(htmlString, out rgba)) return false;
        }
        else
        {
            var hex = htmlString.AsSpan(1);
            if (hex.Length is not (3 or 4 or 6 or 8) || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
                return false;
            rgba = hex.Length switch
            {
                3 => Widen((v << 4) | 0xF),
                4 => Widen(v),
                6 => (v << 8) | 0xFF,
                _ => v,
            };
        }
        color = Color.FromBytes((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);
        return true;
    }

    /// <summary>"RRGGBB" in capitals, without a leading #.</summary>
    public static string ToHtmlStringRGB(Color color)
    {
        var (r, g, b, _) = color.ToBytes();
        return $"{r:X2}{g:X2}{b:X2}";
    }

    /// <summary>"RRGGBBAA" in capitals, without a leading #.</summary>
    public static string ToHtmlStringRGBA(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return $"{r:X2}{g:X2}{b:X2}{a:X2}";
    }

    // Four one-digit channels (RGBA) to four two-digit ones: each digit repeated.
    private static uint Widen(uint v)
    {
        uint result = 0;
        for (var i = 3; i >= 0; i--)
        {
            var d = (v >> (i * 4)) & 0xF;
            result = (result << 8) | (d << 4) | d;
        }
        return result;
    }
}
