namespace Quarle.Framework.Agents;

/// <summary>One piece of background work in an <see cref="AgentQueue{TTask}"/>: its id, its place in the queue and its cancellation.</summary>
internal abstract class AgentTask
{
    private volatile bool _removed;

    protected AgentTask(int serialId, int priority, object? userData)
    {
        SerialId = serialId;
        Priority = priority;
        UserData = userData;
    }

    public int SerialId { get; }

    public int Priority { get; }

    public object? UserData { get; }

    public CancellationTokenSource Cancel { get; } = new();

    /// <summary>Set on the main thread before cancelling, read by the work to tell a removal from a time-out.</summary>
    public bool Removed => _removed;

    public void Stop()
    {
        _removed = true;
        Cancel.Cancel();
    }
}
