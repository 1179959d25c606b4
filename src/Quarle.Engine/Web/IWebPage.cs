using Quarle.Engine.Rendering;

namespace Quarle.Engine.Web;

/// <summary>
/// One page of a <see cref="IWebBrowser"/>. Commands return at once and run in order on the
/// renderer's side; what the page does comes back as <see cref="WebPageEvent"/>s and frames,
/// collected on the main thread by <see cref="TryTakeEvent"/> and <see cref="TakeFrame"/>.
/// </summary>
public interface IWebPage : IDisposable
{
    /// <summary>The address of the document shown now (empty before the first load).</summary>
    string Url { get; }

    void Load(string url);

    /// <summary>New size of the page in pixels.</summary>
    void Resize(int width, int height);

    /// <summary>The colour shown where the page draws no background of its own.</summary>
    void SetBackground(Color32 color);

    /// <summary>A scheme whose navigations become <see cref="WebPageEvent.SchemeNavigation"/> instead of loads.</summary>
    void AddMessageScheme(string scheme);

    /// <summary>Runs a script in the page; its answer comes back as <see cref="WebPageEvent.ScriptAnswer"/> with <paramref name="requestId"/>.</summary>
    void Evaluate(string script, int requestId);

    void ClearCache();

    /// <summary>A pointer event at a point of the page (pixels from its top-left corner).</summary>
    void Pointer(WebPointerKind kind, float x, float y, float wheelDeltaY = 0);

    /// <summary>Text typed into the page's focused element.</summary>
    void Type(string text);

    /// <summary>A key that edits or moves rather than types (Backspace, Return, arrows...).</summary>
    void Key(Input.Key key, bool down);

    bool TryTakeEvent(out WebPageEvent pageEvent);

    /// <summary>The newest frame since the last call (older ones are dropped), or null.</summary>
    WebPageFrame? TakeFrame();
}

public enum WebPointerKind { Move, Press, Release, Wheel }

/// <summary>One drawn frame of a page: pixels bottom row first, as textures hold them.</summary>
public sealed record WebPageFrame(int Width, int Height, Color32[] Pixels);
