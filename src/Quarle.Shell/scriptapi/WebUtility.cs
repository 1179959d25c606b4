namespace Quarle;

/// <summary>Escaping of URL parts for scripts that build addresses.</summary>
public static class WebUtility
{
    /// <summary>The text as a URI data component: unreserved characters kept, every other one %XX per UTF-8 byte.</summary>
    public static string EscapeString(string stringToEscape) => Uri.EscapeDataString(stringToEscape ?? "");

    /// <summary>Each %XX sequence back to its byte, the bytes read as UTF-8; a % that starts no sequence stays.</summary>
    public static string UnescapeString(string stringToUnescape) => Uri.UnescapeDataString(stringToUnescape ?? "");
}
