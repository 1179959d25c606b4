using System.Text;
using System.Text.Json;

namespace Quarle;

/// <summary>
/// Keeps credentials out of log lines: login answers of the native layer carry tokens and
/// authorization results carry access keys. The scripts still receive the full texts; only what
/// is written to the log is masked.
/// </summary>
/// <remarks>
/// Masking reads the text as JSON tokens in one pass (a string ends at its first unescaped
/// quote), so an escaped quote inside a value cannot end the value early and no input makes the
/// scan go back over what it has read. A string value holding an escaped JSON text is read again
/// as a text of its own; below <see cref="MaxNesting"/> such levels a string is shown by its length,
/// which keeps the work within a fixed multiple of the text's length.
/// </remarks>
public static class LogRedaction
{
    public const string Mask = "***";

    private const int MaxNesting = 8;

    // A member whose name holds one of these words (in any case) has its value masked.
    private static readonly string[] s_credentialWords =
        ["token", "secret", "password", "pwd", "ticket", "credential", "session", "authcode", "auth_code", "key"];

    // The log is read by people: keep non-ASCII text and angle brackets as they are.
    private static readonly JsonSerializerOptions s_readable = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// <paramref name="text"/> with the values of credential-named JSON members masked (in escaped
    /// JSON texts inside strings too) and its control characters written as escapes, so that one
    /// log entry stays one line.
    /// </summary>
    public static string MaskSecrets(string text) =>
        string.IsNullOrEmpty(text) ? text ?? "" : EscapeControls(MaskMembers(text, 0));

    /// <summary>
    /// A native message for the log, rewritten from its parsed members: in the login ranges
    /// (one-click, WeChat, Xiaomi, vivo, Huawei) the texts are answers of a login and are shown only
    /// by length; elsewhere credential-named members inside the texts are masked. A text that is
    /// not a native message is shown by length unless it names an id outside the login ranges.
    /// </summary>
    public static string NativeMessage(string param)
    {
        CommonSDKHelper.PlatformPrams p;
        try
        {
            p = CommonSDKHelper.Parse(param);
        }
        catch (FormatException)
        {
            return param is not null && ReadableId(param) is { } id && !IsLoginRange(id) ? MaskSecrets(param) : Length(param ?? "");
        }
        Func<string, string> show = IsLoginRange(p.iMsgId) ? Length : text => MaskMembers(text, 0);
        // The serializer writes control characters as escapes.
        return JsonSerializer.Serialize(new
        {
            p.iMsgId, p.iPararm1, p.iPararm2, p.iPararm3,
            strParam1 = show(p.strParam1), strParam2 = show(p.strParam2), strParam3 = show(p.strParam3),
        }, s_readable);
    }

    // The id of a JSON object that is no native message (a member missing or mistyped), if it has a readable one.
    private static int? ReadableId(string param)
    {
        try
        {
            using var doc = JsonDocument.Parse(param);
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("iMsgId", out var id)
                && id.ValueKind == JsonValueKind.Number && id.TryGetInt32(out var value) ? value : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static bool IsLoginRange(int id) =>
        PlatformMessage.InRange(id, PlatformMessage.PLATFORM_MOBSHANYAN) || PlatformMessage.InRange(id, PlatformMessage.PLATFORM_WX)
        || PlatformMessage.InRange(id, PlatformMessage.PLATFORM_XIAOMI) || PlatformMessage.InRange(id, PlatformMessage.PLATFORM_VIVO)
        || PlatformMessage.InRange(id, PlatformMessage.PLATFORM_HUAWEI);

    private static string Length(string text) => text.Length == 0 ? "" : $"<{text.Length} characters>";

    private static bool IsCredentialName(string name)
    {
        foreach (var word in s_credentialWords)
            if (name.Contains(word, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    // Copies the text with every credential member's value (string, number, object, array) replaced by "***".
    private static string MaskMembers(string text, int nesting)
    {
        var output = new StringBuilder(text.Length);
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] != '"')
            {
                output.Append(text[i++]);
                continue;
            }
            var close = ClosingQuote(text, i);
            var end = Math.Min(close + 1, text.Length);
            var colon = SkipWhitespace(text, end);
            if (colon < text.Length && text[colon] == ':')
            {
                var value = SkipWhitespace(text, colon + 1);
                output.Append(text, i, value - i);
                var valueEnd = IsCredentialName(Decode(text, i + 1, close)) ? ValueEnd(text, value) : value;
                if (valueEnd > value) output.Append('"').Append(Mask).Append('"');
                i = valueEnd;
                continue;
            }
            AppendString(output, text, i, close, nesting);
            i = end;
        }
        return output.ToString();
    }

    // A string token from its opening quote to its closing one (the text's end when it has none).
    private static void AppendString(StringBuilder output, string text, int open, int close, int nesting)
    {
        var end = Math.Min(close + 1, text.Length);
        var content = Decode(text, open + 1, close);
        if (!content.Contains('"'))
        {
            output.Append(text, open, end - open);
            return;
        }
        if (nesting >= MaxNesting)
        {
            output.Append('"').Append(Length(content)).Append('"');
            return;
        }
        var masked = MaskMembers(content, nesting + 1);
        if (masked == content) output.Append(text, open, end - open);
        else AppendEncoded(output.Append('"'), masked).Append('"');
    }

    // The index of the quote closing the string opened at 'open', or the text's length.
    private static int ClosingQuote(string text, int open)
    {
        var i = open + 1;
        while (i < text.Length)
        {
            if (text[i] == '\\') i += 2;
            else if (text[i] == '"') return i;
            else i++;
        }
        return text.Length;
    }

    private static int SkipWhitespace(string text, int i)
    {
        while (i < text.Length && char.IsWhiteSpace(text[i])) i++;
        return i;
    }

    // The end of the JSON value starting at 'start': a string, an object or array with what it
    // holds, or a bare word up to the next separator.
    private static int ValueEnd(string text, int start)
    {
        if (start >= text.Length) return start;
        switch (text[start])
        {
            case '"':
                return Math.Min(ClosingQuote(text, start) + 1, text.Length);
            case '{' or '[':
                var depth = 0;
                for (var i = start; i < text.Length; i++)
                {
                    switch (text[i])
                    {
                        case '"': i = ClosingQuote(text, i); break;
                        case '{' or '[': depth++; break;
                        case '}' or ']':
                            if (--depth == 0) return i + 1;
                            break;
                    }
                }
                return text.Length;
            default:
                var end = start;
                while (end < text.Length && text[end] is not (',' or '}' or ']') && !char.IsWhiteSpace(text[end])) end++;
                return end;
        }
    }

    // The characters a JSON string's escapes stand for; an escape it does not know stands for its letter.
    private static string Decode(string text, int from, int to)
    {
        var span = text.AsSpan(from, to - from);
        if (!span.Contains('\\')) return span.ToString();
        var decoded = new StringBuilder(span.Length);
        for (var i = 0; i < span.Length; i++)
        {
            if (span[i] != '\\' || i + 1 == span.Length)
            {
                decoded.Append(span[i]);
                continue;
            }
            var c = span[++i];
            switch (c)
            {
                case 'n': decoded.Append('\n'); break;
                case 'r': decoded.Append('\r'); break;
                case 't': decoded.Append('\t'); break;
                case 'b': decoded.Append('\b'); break;
                case 'f': decoded.Append('\f'); break;
                case 'u' when i + 4 < span.Length && ushort.TryParse(span.Slice(i + 1, 4), System.Globalization.NumberStyles.AllowHexSpecifier, null, out var code):
                    decoded.Append((char)code);
                    i += 4;
                    break;
                default: decoded.Append(c); break;
            }
        }
        return decoded.ToString();
    }

    private static StringBuilder AppendEncoded(StringBuilder output, string text)
    {
        foreach (var c in text)
        {
            switch (c)
            {
                case '"': output.Append("\\\""); break;
                case '\\': output.Append(@"\\"); break;
                default: AppendEscapedControl(output, c); break;
            }
        }
        return output;
    }

    private static string EscapeControls(string text)
    {
        if (!text.Any(char.IsControl)) return text;
        var output = new StringBuilder(text.Length + 16);
        foreach (var c in text) AppendEscapedControl(output, c);
        return output.ToString();
    }

    private static void AppendEscapedControl(StringBuilder output, char c)
    {
        switch (c)
        {
            case '\n': output.Append(@"\n"); break;
            case '\r': output.Append(@"\r"); break;
            case '\t': output.Append(@"\t"); break;
            case '\b': output.Append(@"\b"); break;
            case '\f': output.Append(@"\f"); break;
            default:
                if (char.IsControl(c)) output.Append(@"\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                else output.Append(c);
                break;
        }
    }
}
