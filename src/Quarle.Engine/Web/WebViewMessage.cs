namespace Quarle.Engine.Web;

/// <summary>
/// A page's message to the app: a navigation to an address of a registered scheme, read as
/// scheme://path?key=value&amp;... The path is null when the address names none; keys and values
/// are percent-decoded, and a key given twice keeps its last value.
/// </summary>
public sealed record WebViewMessage(string RawMessage, string Scheme, string? Path, IReadOnlyDictionary<string, string> Args)
{
    /// <summary>Longer addresses are not read: a page cannot make the app parse megabytes per message.</summary>
    public const int MaxLength = 16 * 1024;

    /// <summary>Reads <paramref name="url"/>; null when it is too long or has no scheme.</summary>
    public static WebViewMessage? Parse(string url)
    {
        if (url.Length > MaxLength) return null;
        var colon = url.IndexOf(':');
        if (colon <= 0) return null;
        var scheme = url[..colon];
        var rest = url[(colon + 1)..];
        if (rest.StartsWith("//", StringComparison.Ordinal)) rest = rest[2..];
        var hash = rest.IndexOf('#');
        if (hash >= 0) rest = rest[..hash];
        var question = rest.IndexOf('?');
        var path = Decode((question >= 0 ? rest[..question] : rest).Trim('/'));
        var args = new Dictionary<string, string>(StringComparer.Ordinal);
        if (question >= 0)
        {
            foreach (var pair in rest[(question + 1)..].Split('&', StringSplitOptions.RemoveEmptyEntries))
            {
                var equals = pair.IndexOf('=');
                var key = Decode(equals >= 0 ? pair[..equals] : pair);
                if (key.Length == 0) continue;
                args[key] = equals >= 0 ? Decode(pair[(equals + 1)..]) : "";
            }
        }
        return new WebViewMessage(url, scheme, path.Length == 0 ? null : path, args);
    }

    // A '+' in a query is a space, as forms write it; a broken escape stays as it was written.
    private static string Decode(string text) => Uri.UnescapeDataString(text.Replace('+', ' '));
}
