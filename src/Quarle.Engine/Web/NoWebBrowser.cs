using System.Collections.Concurrent;
using Quarle.Engine.Input;
using Quarle.Engine.Rendering;

namespace Quarle.Engine.Web;

/// <summary>
/// The renderer of a build without a browser: its pages draw nothing, every load ends in a
/// page error that gives <see cref="Reason"/>, and scripts answer with that error too.
/// </summary>
public sealed class NoWebBrowser(string reason) : IWebBrowser
{
    /// <summary>The code of a load that could not even start (the network layer's generic failure).</summary>
    public const int UnavailableCode = -1;

    public NoWebBrowser() : this("no web browser on this build") { }

    public string Reason { get; } = reason;

    public IWebPage OpenPage(WebPageSettings settings) => new Page(Reason);

    public void Dispose() { }

    private sealed class Page(string reason) : IWebPage
    {
        private readonly ConcurrentQueue<WebPageEvent> _events = new();

        public string Url { get; private set; } = "";

        public void Load(string url)
        {
            Url = url;
            _events.Enqueue(new WebPageEvent.Error(UnavailableCode, reason, url));
        }

        public void Evaluate(string script, int requestId) => _events.Enqueue(new WebPageEvent.ScriptAnswer(requestId, false, reason));

        public bool TryTakeEvent(out WebPageEvent pageEvent) => _events.TryDequeue(out pageEvent!);

        public WebPageFrame? TakeFrame() => null;

        public void Resize(int width, int height) { }
        public void SetBackground(Color32 color) { }
        public void AddMessageScheme(string scheme) { }
        public void ClearCache() { }
        public void Pointer(WebPointerKind kind, float x, float y, float wheelDeltaY = 0) { }
        public void Type(string text) { }
        public void Key(Key key, bool down) { }
        public void Dispose() { }
    }
}
