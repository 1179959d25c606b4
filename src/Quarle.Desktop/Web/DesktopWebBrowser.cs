using Quarle.Engine.Core;
using Quarle.Engine.Web;
using Quarle.Framework.Logging;

namespace Quarle.Desktop.Web;

/// <summary>
/// Puts the desktop's page renderer into a world: the headless Chromium when it is installed,
/// otherwise a renderer whose every load reports why there is none (the app goes on). Disposing
/// the result ends the browser.
/// </summary>
internal static class DesktopWebBrowser
{
    public static IWebBrowser Install(World world, string? setting = null)
    {
        IWebBrowser browser = BrowserExecutable.Find(out var reason, setting) is { } executable
            ? new ChromiumBrowser(executable, m => Log.Info(m))
            : new NoWebBrowser(reason);
        if (browser is NoWebBrowser) Log.Warning("web view: " + reason);
        world.Service<WebBrowserService>().Browser = browser;
        return browser;
    }
}
