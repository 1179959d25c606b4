namespace Quarle.Engine.Web;

/// <summary>What a page reports back to its web view.</summary>
public abstract record WebPageEvent
{
    private WebPageEvent() { }

    /// <summary>The document finished loading with this HTTP status (200 for a local file or inline document).</summary>
    public sealed record Finished(int StatusCode, string Url) : WebPageEvent;

    /// <summary>The document could not be loaded: a negative network code and the renderer's reason.</summary>
    public sealed record Error(int Code, string Message, string Url) : WebPageEvent;

    /// <summary>The page navigated to an address of a message scheme; nothing was loaded.</summary>
    public sealed record SchemeNavigation(string Url) : WebPageEvent;

    /// <summary>The page asked to be closed (a script called window.close).</summary>
    public sealed record CloseRequested : WebPageEvent;

    /// <summary>The answer of <see cref="IWebPage.Evaluate"/>: the value as text (a string as it is, anything else as JSON), or the error.</summary>
    public sealed record ScriptAnswer(int RequestId, bool Succeeded, string Value) : WebPageEvent;
}
