namespace Quarle.Engine.Web;

/// <summary>
/// The page renderer behind the web views: it opens pages that draw off screen and hand their
/// frames back. The engine has no renderer of its own (<see cref="NoWebBrowser"/>); the host
/// plugs one in through <see cref="WebBrowserService"/>.
/// </summary>
public interface IWebBrowser : IDisposable
{
    /// <summary>Opens a blank page of the given size; it never blocks (a browser that still starts queues the page's commands).</summary>
    IWebPage OpenPage(WebPageSettings settings);
}

/// <summary>How a page starts: its size in pixels, background colour, the schemes that become messages, and media autoplay.</summary>
public sealed record WebPageSettings(int Width, int Height, Rendering.Color32 Background, IReadOnlyCollection<string> MessageSchemes, bool AllowAutoPlay);
