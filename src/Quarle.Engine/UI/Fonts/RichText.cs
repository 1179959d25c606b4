/*
 * Turns a string with markup into a flat list of styled characters for text layout. Parse walks
 * the string once: at a '<' it has TryTag read the shape of a tag, then decides whether that tag
 * means anything, and if so changes the bold and italic counters or the size and colour stacks.
 * Text that is not accepted as a tag falls through and is emitted in the style then in force. The
 * stacks are kept per thread and emptied when a parse starts, so tags left open in one text cannot
 * colour or resize the next.
 */
using System.Globalization;
using Quarle.Engine.Maths;

namespace Quarle.Engine.UI.Fonts;

/// <summary>One character of a text after markup: its code point, where it came from, and its look.</summary>
internal readonly record struct StyledChar(int CodePoint, int SourceIndex, Color Color, float Size, FontStyle Style);

/// <summary>
/// Reads the markup subset of texts: &lt;b&gt;, &lt;i&gt;, &lt;size=n&gt; and &lt;color=#rrggbb[aa]&gt; or
/// &lt;color=name&gt;, each closed by its end tag. A tag that is not one of these, is malformed,
/// or closes something that is not open is shown as plain text; tags left open run to the end.
/// </summary>
internal static class RichText
{
    /// <summary>
    /// Lookup ignores case because TryTag lowercases only a tag's name, not its value. "green" is
    /// the half-bright one; full green is "lime".
    /// </summary>
    private static readonly Dictionary<string, Color> s_named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Color.Black, ["white"] = Color.White, ["red"] = Color.Red, ["green"] = new(0, 0.5f, 0),
        ["lime"] = Color.Green, ["blue"] = Color.Blue, ["yellow"] = new(1, 1, 0), ["cyan"] = new(0, 1, 1),
        ["aqua"] = new(0, 1, 1), ["magenta"] = new(1, 0, 1), ["fuchsia"] = new(1, 0, 1), ["grey"] = Color.Gray,
        ["gray"] = Color.Gray, ["orange"] = new(1, 0.647f, 0), ["purple"] = new(0.5f, 0, 0.5f), ["brown"] = new(0.647f, 0.165f, 0.165f),
        ["navy"] = new(0, 0, 0.5f), ["teal"] = new(0, 0.5f, 0.5f), ["olive"] = new(0.5f, 0.5f, 0), ["maroon"] = new(0.5f, 0, 0),
        ["silver"] = new(0.753f, 0.753f, 0.753f), ["darkblue"] = new(0, 0, 0.545f), ["lightblue"] = new(0.678f, 0.847f, 0.902f),
    };

    /// <summary>
    /// Created on first use in Parse, since an initializer on a thread-static field would run for
    /// one thread only.
    /// </summary>
    [ThreadStatic] private static Stack<Color>? t_colors;
    [ThreadStatic] private static Stack<float>? t_sizes;

    /// <summary>Splits <paramref name="text"/> into styled characters; with <paramref name="markup"/> off every character is plain.</summary>
    public static void Parse(string text, bool markup, Color color, float size, FontStyle style, List<StyledChar> into)
    {
        into.Clear();
        var colors = t_colors ??= new Stack<Color>();
        var sizes = t_sizes ??= new Stack<float>();
        colors.Clear();
        sizes.Clear();
        // Counters, not flags, so that nesting works: after two opening bold tags and one closing
        // tag the count is 1 and the text is still bold.
        int bold = 0, italic = 0;
        var baseBold = style is FontStyle.Bold or FontStyle.BoldItalic;
        var baseItalic = style is FontStyle.Italic or FontStyle.BoldItalic;
        // The loop has no step of its own: i moves past a whole accepted tag, or by the one or two
        // UTF-16 units of a character.
        for (var i = 0; i < text.Length;)
        {
            if (markup && text[i] == '<' && TryTag(text, i, out var end, out var name, out var value, out var closing))
            {
                // The arms do their push, pop or count as a side effect and yield whether the tag
                // was accepted. The kinds are tracked apart, so tags may close in another order
                // than they opened. A bold tag with a value, or an end tag with nothing open,
                // reaches the last arm and is refused.
                var handled = (name, closing) switch
                {
                    ("b", false) when value is null => ++bold > 0,
                    ("b", true) when bold > 0 => --bold >= 0,
                    ("i", false) when value is null => ++italic > 0,
                    ("i", true) when italic > 0 => --italic >= 0,
                    ("size", false) => PushSize(value, sizes),
                    ("size", true) when sizes.Count > 0 => sizes.TryPop(out _),
                    ("color", false) => PushColor(value, colors),
                    ("color", true) when colors.Count > 0 => colors.TryPop(out _),
                    _ => false,
                };
                if (handled)
                {
                    i = end;
                    continue;
                }
            }
            // A refused tag emits only its '<' here. Scanning resumes at the next character, so a
            // valid tag that begins inside the refused text still takes effect.
            var cp = CodePointAt(text, i, out var units);
            var s = (baseBold || bold > 0, baseItalic || italic > 0) switch
            {
                (true, true) => FontStyle.BoldItalic,
                (true, false) => FontStyle.Bold,
                (false, true) => FontStyle.Italic,
                _ => FontStyle.Normal,
            };
            // The index stored is the position in the string with its markup, so it runs ahead of
            // the list index once a tag has been skipped.
            into.Add(new StyledChar(cp, i, colors.Count > 0 ? colors.Peek() : color, sizes.Count > 0 ? sizes.Peek() : size, s));
            i += units;
        }
    }

    /// <summary>The code point at <paramref name="i"/>; a lone surrogate reads as U+FFFD.</summary>
    private static int CodePointAt(string text, int i, out int units)
    {
        if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            units = 2;
            return char.ConvertToUtf32(text[i], text[i + 1]);
        }
        units = 1;
        return char.IsSurrogate(text[i]) ? 0xFFFD : text[i];
    }

    /// <summary>Reads "&lt;name&gt;", "&lt;name=value&gt;" or "&lt;/name&gt;" at <paramref name="start"/>.</summary>
    private static bool TryTag(string text, int start, out int end, out string name, out string? value, out bool closing)
    {
        end = 0; name = ""; value = null; closing = false;
        var close = text.IndexOf('>', start + 1);
        // At most 63 characters may stand between the brackets, which also keeps a stray '<' from
        // pairing with a distant '>'.
        if (close < 0 || close - start > 64) return false;
        var body = text.AsSpan(start + 1, close - start - 1);
        if (body.Length > 0 && body[0] == '/') { closing = true; body = body[1..]; }
        var eq = body.IndexOf('=');
        var n = (eq < 0 ? body : body[..eq]).Trim();
        if (n.Length == 0) return false;
        foreach (var ch in n) if (!char.IsAsciiLetter(ch)) return false;
        if (eq >= 0)
        {
            if (closing) return false;
            var v = body[(eq + 1)..].Trim();
            // Quotes are removed only as a matching pair; a single or mismatched quote stays in
            // the value.
            if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) v = v[1..^1];
            value = v.ToString();
        }
        name = n.ToString().ToLowerInvariant();
        end = close + 1;
        return true;
    }

    private static bool PushSize(string? value, Stack<float> sizes)
    {
        // Written as !(s > 0) so that NaN is refused along with zero and negatives; infinity fails
        // the upper bound. The invariant culture keeps "1.5" readable under any locale.
        if (value is null || !float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !(s > 0) || s > 1000) return false;
        sizes.Push(s);
        return true;
    }

    private static bool PushColor(string? value, Stack<Color> colors)
    {
        if (value is null) return false;
        if (value.StartsWith('#') && Color.TryParseHex(value, out var c)) { colors.Push(c); return true; }
        // A '#' value that did not parse also arrives here, matches no name and is refused.
        if (s_named.TryGetValue(value, out c)) { colors.Push(c); return true; }
        return false;
    }
}
