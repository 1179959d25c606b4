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
    private int _workers;

    public bool IsEmpty => _queue.IsEmpty;

    /// <summary>Workers started through <see cref="RunWorker"/> and not finished.</summary>
    public int WorkersRunning => Volatile.Read(ref _workers);

    /// <summary>Runs <paramref name="work"/> on the thread pool, counted in <see cref="WorkersRunning"/> until it ends.</summary>
    public void RunWorker(Func<Task> work)
    {
        Interlocked.Increment(ref _workers);
        Task.Run(async () =>
        {
            try { await work(); }
            finally
            {
                Interlocked.Decrement(ref _workers);
                _posted.Set();
            }
        });
    }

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

    /// <summary>
    /// Blocks until something is posted, while a worker runs, or until <paramref name="timeout"/>
    /// passes (hosts and tests that wait for I/O between frames); false when nothing is posted.
    /// </summary>
    public bool WaitForWork(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (_queue.IsEmpty && WorkersRunning > 0)
        {
            _posted.Reset();
            if (!_queue.IsEmpty || WorkersRunning == 0) break;
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !_posted.Wait(left)) break;
        }
        return !_queue.IsEmpty;
    }
}
