namespace Quarle.Content.Serving;

/// <summary>
/// The type a served file is sent as, from its extension: pages and their pictures, styles and
/// scripts as what they are (a browser shows them), everything else, packs and lists included, as bytes.
/// </summary>
internal static class ContentTypes
{
    public static string Of(string path) => Path.GetExtension(path).ToLowerInvariant() switch
    {
        ".html" or ".htm" => "text/html; charset=utf-8",
        ".css" => "text/css; charset=utf-8",
        ".js" => "text/javascript; charset=utf-8",
        ".json" => "application/json",
        ".png" => "image/png",
        ".jpg" or ".jpeg" => "image/jpeg",
        ".svg" => "image/svg+xml",
        _ => "application/octet-stream",
    };
}
