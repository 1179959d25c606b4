using PuppeteerSharp;
using Quarle.Engine.Web;

namespace Quarle.Desktop.Web;

// What the tab reports, turned into page events: a document's status and its load, failed
// loads of the main document, navigations to the message schemes, window.close, frames.
internal sealed partial class ChromiumPage
{
    private void OnProtocolEvent(object? sender, MessageEventArgs e)
    {
        if (_disposed) return;
        switch (e.MessageID)
        {
            case "Page.screencastFrame":
                var session = e.MessageData.GetProperty("sessionId").GetInt32();
                _ = (sender as ICDPSession)?.SendAsync("Page.screencastFrameAck", new Dictionary<string, object> { ["sessionId"] = session });
                _frames.Offer(e.MessageData.GetProperty("data").GetString() ?? "");
                break;
            case "Page.frameRequestedNavigation":
                // Navigations to an unknown scheme load nothing; the browser reports them here first.
                if (e.MessageData.GetProperty("url").GetString() is { } url && IsMessageAddress(url))
                    _events.Enqueue(new WebPageEvent.SchemeNavigation(url));
                break;
            case "Runtime.bindingCalled" when e.MessageData.GetProperty("name").GetString() == CloseBinding:
                _events.Enqueue(new WebPageEvent.CloseRequested());
                break;
        }
    }

    private void OnResponse(object? sender, ResponseCreatedEventArgs e)
    {
        if (!IsMainDocument(e.Response.Request)) return;
        lock (_gate)
        {
            // A local file or an inline document has no HTTP status: it loaded, which is what 200 says.
            _status = e.Response.Status == 0 ? 200 : (int)e.Response.Status;
            _navigationFailed = false;
        }
    }

    private void OnRequestFailed(object? sender, RequestEventArgs e)
    {
        var request = e.Request;
        if (!IsMainDocument(request) || IsMessageAddress(request.Url)) return;
        var failure = request.FailureText ?? "the page failed to load";
        // An aborted load is one the page or the app replaced with another, not a failure.
        if (failure.Contains("ERR_ABORTED", StringComparison.Ordinal)) return;
        lock (_gate) _navigationFailed = true;
        // The view's address is the one that failed, as when the page itself went there.
        _url = request.Url;
        _events.Enqueue(new WebPageEvent.Error(NetErrorCodes.Of(failure), failure, request.Url));
    }

    private void OnLoad(object? sender, EventArgs e)
    {
        if (_disposed || sender is not IPage page) return;
        int status;
        lock (_gate)
        {
            // The load after a failure is the browser's own error page.
            if (_navigationFailed) return;
            status = _status == 0 ? 200 : _status;
        }
        // The tab's first blank document loads before anything was asked for.
        if (_url.Length == 0) return;
        _url = page.Url;
        _events.Enqueue(new WebPageEvent.Finished(status, page.Url));
    }

    private static bool IsMainDocument(IRequest request) => request.IsNavigationRequest && request.Frame is { ParentFrame: null };
}
