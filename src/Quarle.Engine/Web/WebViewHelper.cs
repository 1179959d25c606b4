using Quarle.Engine.Core;
using Quarle.Engine.Platform;

namespace Quarle.Engine.Web;

/// <summary>
/// File addresses for pages a web view loads from the app's own folders. A path that would
/// leave its folder ("..", an absolute path) is refused.
/// </summary>
public static class WebViewHelper
{
    /// <summary>The file:// address of <paramref name="path"/> inside the installed read-only data folder.</summary>
    public static string StreamingAssetURLForPath(string path) => UrlInside(App.StreamingAssetsPath, path);

    /// <summary>The file:// address of <paramref name="path"/> inside the app's persistent data folder.</summary>
    public static string PersistentDataURLForPath(string path) => UrlInside(App.PersistentDataPath, path);

    /// <summary>The file:// address of <paramref name="path"/> inside <paramref name="folder"/>.</summary>
    public static string UrlInside(string folder, string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(path);
        var root = Path.GetFullPath(folder);
        var full = Path.GetFullPath(Path.Combine(root, path.Replace('\\', '/').TrimStart('/')));
        var rootWithSlash = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        if (Path.IsPathRooted(path) || (full != root && !full.StartsWith(rootWithSlash, StringComparison.Ordinal)))
            throw new ArgumentException($"'{path}' leaves its folder", nameof(path));
        return new Uri(full).AbsoluteUri;
    }

    private static Application App =>
        (World.Current ?? throw new InvalidOperationException("the web view's folders need a running world")).Service<Application>();
}
