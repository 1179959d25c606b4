using System.Collections.Concurrent;

namespace Quarle.Framework.Resource;

/// <summary>
/// Work that finished on a worker (a file read, a download) and must be completed on the main
/// thread: workers post it here, the resource component's frame step runs it. Nothing a
/// worker does touches the world or calls a caller's callback.
/// </summary>
internal sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly ManualResetEventSlim _posted = new(false);

    public bool IsEmpty => _queue.IsEmpty;

    public void Post(Action action)
    {
        _queue.Enqueue(action);
        _posted.Set();
    }

    /// <summary>Runs what was posted; an exception propagates and leaves the rest for the next step.</summary>
    public void RunAll()
    {
        while (_queue.TryDequeue(out var action)) action();
    }

    /// <summary>Blocks until something is posted or <paramref name="timeout"/> passes (hosts and tests that wait for I/O between frames).</summary>
    public bool WaitForWork(TimeSpan timeout)
    {
        if (!_queue.IsEmpty) return true;
        _posted.Reset();
        return !_queue.IsEmpty || _posted.Wait(timeout);
    }
}
