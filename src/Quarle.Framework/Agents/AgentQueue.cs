namespace Quarle.Framework.Agents;

/// <summary>
/// Background tasks served by a few agents at once, highest priority first and, among equal
/// priorities, in the order they came. The queue is kept on the main thread: tasks are added,
/// removed, dispatched and finished there, while each task's work runs off it. Work that throws
/// what it did not expect is handed to the fault callback, so its agent is freed and the caller
/// hears of it instead of the task staying "working" for ever (a removed task's report is
/// dropped on the main thread like any other).
/// </summary>
internal sealed class AgentQueue<TTask> where TTask : AgentTask
{
    private readonly List<TTask> _waiting = new();
    private readonly Dictionary<int, TTask> _working = new();
    private readonly Func<TTask, Task> _work;
    private readonly Action<TTask, Exception> _fault;
    private int _agentCount;

    public AgentQueue(int agentCount, Func<TTask, Task> work, Action<TTask, Exception> fault)
    {
        AgentCount = agentCount;
        _work = work;
        _fault = fault;
    }

    public int AgentCount
    {
        get => _agentCount;
        set => _agentCount = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "at least one agent is needed");
    }

    public int WaitingCount => _waiting.Count;

    public int WorkingCount => _working.Count;

    /// <summary>Waiting and working tasks, for checks across the whole queue.</summary>
    public IEnumerable<TTask> All => _waiting.Concat(_working.Values);

    public void Add(TTask task)
    {
        var index = _waiting.FindIndex(t => t.Priority < task.Priority);
        _waiting.Insert(index < 0 ? _waiting.Count : index, task);
    }

    public bool Has(int serialId) => _working.ContainsKey(serialId) || _waiting.Exists(t => t.SerialId == serialId);

    /// <summary>True while <paramref name="task"/> holds an agent (false once removed or finished).</summary>
    public bool IsWorking(TTask task) => _working.TryGetValue(task.SerialId, out var t) && ReferenceEquals(t, task);

    /// <summary>Drops a waiting task, or stops a working one; its work reports nothing after.</summary>
    public bool Remove(int serialId)
    {
        if (_waiting.RemoveAll(t => t.SerialId == serialId) > 0) return true;
        if (!_working.Remove(serialId, out var working)) return false;
        working.Stop();
        return true;
    }

    public void RemoveAll()
    {
        _waiting.Clear();
        foreach (var t in _working.Values) t.Stop();
        _working.Clear();
    }

    /// <summary>Frees the agent of a task whose work has ended; false when it was removed meanwhile.</summary>
    public bool Finish(TTask task)
    {
        task.Cancel.Dispose();
        return _working.Remove(task.SerialId);
    }

    /// <summary>Starts waiting tasks on the free agents.</summary>
    public void Dispatch()
    {
        while (_working.Count < _agentCount && _waiting.Count > 0)
        {
            var next = _waiting[0];
            _waiting.RemoveAt(0);
            _working.Add(next.SerialId, next);
            _ = Serve(next);
        }
    }

    private async Task Serve(TTask task)
    {
        try
        {
            await _work(task).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            _fault(task, e);
        }
    }
}
