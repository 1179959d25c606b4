using System.Diagnostics;
using Quarle.Desktop.Web;
using Quarle.Engine.Core;
using Quarle.Engine.Input;
using Quarle.Engine.Objects;
using Quarle.Engine.Platform;
using Quarle.Engine.Web;
using Quarle.Framework.Base;
using Quarle.Framework.Core;
using Quarle.Scripting.Host;

namespace Quarle.Desktop.Tests.Web;

/// <summary>The real browser for the tests of a class: started by the first page, ended after the class.</summary>
public sealed class BrowserFixture : IDisposable
{
    internal ChromiumBrowser Browser { get; }

    public BrowserFixture()
    {
        var executable = BrowserExecutable.Find(out var reason)
            ?? throw new InvalidOperationException(reason + " (./test.sh installs it)");
        Browser = new ChromiumBrowser(executable, Log.Add);
    }

    internal List<string> Log { get; } = new();

    public void Dispose() => Browser.Dispose();
}

/// <summary>
/// A headless app with the web view component on its entry object, the given browser as the
/// world's renderer, a scripted finger and keyboard, and scripts whose
/// "NotifyCommonSDKCallBackEvent" writes down every call. Frames are stepped in real time
/// (the browser answers on its own clock) until a condition holds.
/// </summary>
internal sealed class WebViewAppHost : IDisposable
{
    public WebViewAppHost(IWebBrowser browser, bool allowAutoPlay = true)
    {
        FrameworkEntry.Shutdown(ShutdownType.None);
        World = new World();
        World.Service<EngineLog>().Sink = (_, line) => { lock (EngineLines) EngineLines.Add(line); };
        World.Service<Screen>().SetSize(1280, 720);
        World.Service<InputService>().Source = Input;
        World.Service<WebBrowserService>().Browser = browser;
        Lua.DoString("calls = {} function NotifyCommonSDKCallBackEvent(...) local t = {} for i = 1, select('#', ...) do t[i] = tostring((select(i, ...))) end calls[#calls + 1] = table.concat(t, '|') end");
        SdkLuaNotify.Environment = () => Lua;
        var entry = new SceneObject(World, "Entry");
        entry.AddComponent<BaseComponent>();
        WebView = entry.AddComponent<UniWebViewSDKComponent>();
        World.Service<WebBrowserService>().AllowAutoPlay = allowAutoPlay;
        GameEntry.InitComponents();
    }

    public World World { get; }
    public UniWebViewSDKComponent WebView { get; }
    public LuaEnvironment Lua { get; } = new();
    public ScriptedInput Input { get; } = new();
    public List<string> EngineLines { get; } = new();

    /// <summary>The scripts' notifications so far, each "type|event|values...".</summary>
    public IReadOnlyList<string> Notifications =>
        ((string?)Lua.DoString("return table.concat(calls, '\\n')")[0] ?? "").Split('\n', StringSplitOptions.RemoveEmptyEntries);

    public int Frame => World.Time.FrameCount;

    public void Step() => World.Step(1.0 / 60);

    /// <summary>Steps frames until <paramref name="done"/> holds; fails naming <paramref name="what"/> after the time limit.</summary>
    public void WaitFor(Func<bool> done, string what, double seconds = 20)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > seconds)
                throw new TimeoutException($"{what} did not happen in {seconds} s; the scripts heard: {string.Join(" / ", Notifications)}");
            Step();
            Thread.Sleep(5);
        }
    }

    /// <summary>Waits for a new notification (one after those heard so far) that starts with <paramref name="prefix"/> and gives it.</summary>
    public string WaitForNotification(string prefix, double seconds = 20)
    {
        string? found = null;
        var heard = Notifications.Count;
        WaitFor(() => (found = Notifications.Skip(heard).FirstOrDefault(n => n.StartsWith(prefix, StringComparison.Ordinal))) is not null, prefix, seconds);
        return found!;
    }

    /// <summary>Runs a script in the open page and waits for its answer.</summary>
    public WebViewScriptResult Evaluate(string script)
    {
        WebViewScriptResult? answer = null;
        WebView.WebView!.EvaluateJavaScript(script, r => answer = r);
        WaitFor(() => answer is not null, "the answer of " + script);
        return answer!.Value;
    }

    public void Dispose()
    {
        FrameworkEntry.Shutdown(ShutdownType.None);
        GameEntry.InitComponents();
        SdkLuaNotify.Environment = SdkLuaNotify.DefaultEnvironment;
        World.Dispose();
        Lua.Dispose();
    }
}
