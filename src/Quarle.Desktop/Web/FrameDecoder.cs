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
    private readonly Stack<Color32[]> _spare = new();
    private Color32[]? _scratch;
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

    /// <summary>Keeps <paramref name="pixels"/> for a later frame (a few of them; a frame of another size allocates anew).</summary>
    public void Recycle(Color32[] pixels)
    {
        lock (_gate)
            if (_spare.Count < 3) _spare.Push(pixels);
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
            Color32[]? into;
            lock (_gate) into = _spare.Count > 0 ? _spare.Pop() : null;
            var frame = Decode(data, into);
            if (frame is null) continue;
            lock (_gate)
            {
                // A frame decoded but never taken gives its pixels back.
                if (_ready is { } dropped && _spare.Count < 3) _spare.Push(dropped.Pixels);
                _ready = frame;
            }
        }
    }

    // Only the decoding worker runs this (one at a time), so the scratch rows need no lock.
    private WebPageFrame? Decode(string base64, Color32[]? into)
    {
        var bytes = new byte[base64.Length * 3 / 4];
        if (!Convert.TryFromBase64String(base64, bytes, out var length) || ImageCodec.Decode(bytes.AsSpan(0, length), into, ref _scratch) is not { } image)
        {
            log("web view: a page frame that is not an image was skipped");
            return null;
        }
        return new WebPageFrame(image.Width, image.Height, image.Pixels);
    }
}
