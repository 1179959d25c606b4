using System.Collections.Concurrent;

namespace Quarle.Content.Serving;

/// <summary>
/// Faults the update server can be told to inject, so that clients can be tested against the
/// failures real networks produce: a file served with one byte changed, responses cut
/// after a number of bytes, and bodies dripped one byte at a time. A path matches a fault when it ends with the fault's suffix.
/// </summary>
internal sealed class ServerFaults
{
    private readonly ConcurrentDictionary<string, bool> _corrupt = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Cut> _cuts = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, TimeSpan> _drips = new(StringComparer.Ordinal);

    private sealed class Cut(long afterBytes, int times)
    {
        public long AfterBytes { get; } = afterBytes;
        public int Remaining = times;
    }

    /// <summary>Serves files ending with <paramref name="suffix"/> with the byte in their middle inverted.</summary>
    public void Corrupt(string suffix) => _corrupt[suffix] = true;

    /// <summary>Ends the next <paramref name="times"/> responses for <paramref name="suffix"/> after <paramref name="afterBytes"/> bytes of body, closing the connection.</summary>
    public void CutAfter(string suffix, long afterBytes, int times = 1) => _cuts[suffix] = new Cut(afterBytes, times);

    /// <summary>Serves the bodies of files ending with <paramref name="suffix"/> one byte per <paramref name="interval"/>: alive, but never done.</summary>
    public void Drip(string suffix, TimeSpan interval) => _drips[suffix] = interval;

    public void Clear()
    {
        _corrupt.Clear();
        _cuts.Clear();
        _drips.Clear();
    }

    /// <summary>The wait between two body bytes of this response, or null when it is served at once.</summary>
    public TimeSpan? DripInterval(string path)
    {
        foreach (var (suffix, interval) in _drips)
            if (path.EndsWith(suffix, StringComparison.Ordinal)) return interval;
        return null;
    }

    public bool IsCorrupt(string path) => _corrupt.Keys.Any(path.EndsWith);

    /// <summary>The body bytes after which this response is to be cut, or null; each call uses up one cut.</summary>
    public long? TakeCut(string path)
    {
        foreach (var (suffix, cut) in _cuts)
            if (path.EndsWith(suffix, StringComparison.Ordinal) && Interlocked.Decrement(ref cut.Remaining) >= 0) return cut.AfterBytes;
        return null;
    }

    /// <summary>Parses a command-line fault: "corrupt:SUFFIX", "cut:SUFFIX:BYTES[:TIMES]" or "drip:SUFFIX:MS".</summary>
    public void Add(string fault)
    {
        var parts = fault.Split(':');
        switch (parts)
        {
            case ["corrupt", var suffix] when suffix.Length > 0:
                Corrupt(suffix);
                break;
            case ["cut", var suffix, var bytes] when long.TryParse(bytes, out var n) && n >= 0:
                CutAfter(suffix, n);
                break;
            case ["cut", var suffix, var bytes, var times] when long.TryParse(bytes, out var n) && n >= 0 && int.TryParse(times, out var t) && t > 0:
                CutAfter(suffix, n, t);
                break;
            case ["drip", var suffix, var ms] when suffix.Length > 0 && int.TryParse(ms, out var m) && m > 0:
                Drip(suffix, TimeSpan.FromMilliseconds(m));
                break;
            default:
                throw new ArgumentException($"bad fault '{fault}': use corrupt:SUFFIX, cut:SUFFIX:BYTES[:TIMES] or drip:SUFFIX:MS");
        }
    }
}
