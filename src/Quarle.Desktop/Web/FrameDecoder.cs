using Quarle.Engine.Rendering;
using Quarle.Engine.Web;

namespace Quarle.Desktop.Web;

/// <summary>
/// Turns the tab's screencast frames (base64 JPEG) into pixels on a worker: one decode at a
/// time, and a frame that arrives meanwhile replaces the one waiting, so a slow decode never
/// piles frames up. The newest decoded frame waits for <see cref="Take"/>.
/// </summary>
internal sealed class FrameDecoder(Action<string> log)
{
    private readonly object _gate = new();
    private string? _waiting;
    private bool _decoding;
    private WebPageFrame? _ready;

    public void Offer(string base64Jpeg)
    {
        lock (_gate)
        {
            _waiting = base64Jpeg;
            if (_decoding) return;
            _decoding = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(_ => DecodeWaiting(), null);
    }

    public WebPageFrame? Take()
    {
        lock (_gate)
        {
            var frame = _ready;
            _ready = null;
            return frame;
        }
    }

    private void DecodeWaiting()
    {
        while (true)
        {
            string data;
            lock (_gate)
            {
                if (_waiting is null)
                {
                    _decoding = false;
                    return;
                }
                data = _waiting;
                _waiting = null;
            }
            var frame = Decode(data);
            if (frame is null) continue;
            lock (_gate) _ready = frame;
        }
    }

    // The pixels come from the engine's pool of pixel stores, where the view's texture gives back the frame it showed before.
    private WebPageFrame? Decode(string base64)
    {
        var bytes = new byte[base64.Length * 3 / 4];
        if (!Convert.TryFromBase64String(base64, bytes, out var length) || ImageCodec.Decode(bytes.AsSpan(0, length)) is not { } image)
        {
            log("web view: a page frame that is not an image was skipped");
            return null;
        }
        return new WebPageFrame(image.Width, image.Height, image.Pixels);
    }
}
