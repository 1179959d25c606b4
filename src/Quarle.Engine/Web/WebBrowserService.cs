using Quarle.Engine.Core;

namespace Quarle.Engine.Web;

/// <summary>
/// The world's page renderer and the web views' global settings. Headless worlds keep
/// <see cref="NoWebBrowser"/>; the desktop sets a real one at start-up and disposes it with the app.
/// </summary>
public sealed class WebBrowserService : IWorldService
{
    public WebBrowserService(World world) { }

    public IWebBrowser Browser { get; set; } = new NoWebBrowser();

    /// <summary>Whether media in pages may start playing without a gesture (read when a page opens).</summary>
    public bool AllowAutoPlay { get; set; }

    public IReadOnlyList<FramePhase> Phases => [];

    public void Run(FramePhase phase) { }
}
