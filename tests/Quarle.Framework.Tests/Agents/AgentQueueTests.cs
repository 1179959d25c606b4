/*
 * Checks how AgentQueue shares a limited number of agents among waiting tasks. Setup wires a queue
 * whose default work notes the task's serial id and returns its Gate, which stays incomplete here,
 * so a started task keeps its agent until Finish or Remove takes it away. Add leaves a task
 * waiting; work starts in Dispatch, so a test calls it after adding tasks and again after an agent
 * is freed.
 */
using Quarle.Framework.Agents;

namespace Quarle.Framework.Tests.Agents;

public class AgentQueueTests
{
    private sealed class Work(int serialId, int priority) : AgentTask(serialId, priority, null)
    {
        public readonly TaskCompletionSource Gate = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    private sealed class Setup
    {
        public readonly List<int> Started = new();
        public readonly List<(int Id, string Error)> Faults = new();
        public readonly AgentQueue<Work> Queue;

        /// <summary>
        /// Faults is locked because work that throws after a yield reports from another thread,
        /// while the default work fills Started during Dispatch on the test's own thread.
        /// </summary>
        public Setup(int agents, Func<Work, Task>? work = null) =>
            Queue = new AgentQueue<Work>(agents, work ?? (w => { Started.Add(w.SerialId); return w.Gate.Task; }),
                (w, e) => { lock (Faults) Faults.Add((w.SerialId, e.Message)); });
    }

    [Fact]
    public void Tasks_start_on_free_agents_by_priority_then_arrival_and_a_finished_one_frees_its_agent()
    {
        var s = new Setup(agents: 2);
        var tasks = new[] { new Work(1, 0), new Work(2, 5), new Work(3, 0), new Work(4, 5) };
        foreach (var t in tasks) s.Queue.Add(t);
        s.Queue.Dispatch();
        // Ids 2 and 4 have priority 5 and go first, in order of arrival; 1 and 3, with priority 0,
        // fill the waiting list.
        Assert.Equal(new[] { 2, 4 }, s.Started);
        Assert.Equal((2, 2), (s.Queue.WorkingCount, s.Queue.WaitingCount));

        Assert.True(s.Queue.Finish(tasks[3]));
        s.Queue.Dispatch();
        // One agent came free, and of the two equal tasks id 1 arrived before id 3.
        Assert.Equal(new[] { 2, 4, 1 }, s.Started);
        Assert.False(s.Queue.IsWorking(tasks[3]));
        Assert.True(s.Queue.IsWorking(tasks[0]));
    }

    [Fact]
    public void A_removed_task_is_stopped_and_its_later_finish_is_refused()
    {
        var s = new Setup(agents: 1);
        var working = new Work(1, 0);
        var waiting = new Work(2, 0);
        s.Queue.Add(working);
        s.Queue.Add(waiting);
        s.Queue.Dispatch();

        Assert.True(s.Queue.Remove(2));
        Assert.True(s.Queue.Remove(1));
        Assert.False(s.Queue.Remove(1));
        Assert.True(working.Removed);
        Assert.True(working.Cancel.IsCancellationRequested);
        Assert.False(s.Queue.Has(1) || s.Queue.Has(2));
        // A removed task is unknown to the queue, so a completion that comes late is answered with
        // false.
        Assert.False(s.Queue.Finish(working));
        s.Queue.Dispatch();
        // Id 2 was removed while it waited, so the freed agent finds nothing to start.
        Assert.Equal(new[] { 1 }, s.Started);
    }

    [Theory]
    [InlineData(true)]  // thrown before the work's first wait, still on the caller's thread
    [InlineData(false)] // thrown later, off it
    public void Work_that_throws_is_handed_to_the_fault_callback(bool synchronously)
    {
        var s = new Setup(agents: 1, async w =>
        {
            if (!synchronously) await Task.Yield();
            throw new InvalidOperationException("bad state " + w.SerialId);
        });
        s.Queue.Add(new Work(7, 0));
        s.Queue.Dispatch();
        // The fault may come from another thread, so poll for it; a timeout is not checked here
        // and shows up as an empty list in the next assertion.
        SpinWait.SpinUntil(() => { lock (s.Faults) return s.Faults.Count > 0; }, TimeSpan.FromSeconds(10));
        lock (s.Faults) Assert.Equal((7, "bad state 7"), Assert.Single(s.Faults));
    }

    [Fact]
    public void An_agent_count_below_one_is_refused()
    {
        var s = new Setup(agents: 1);
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Queue.AgentCount = 0);
        Assert.Throws<ArgumentOutOfRangeException>(() => new AgentQueue<Work>(0, _ => Task.CompletedTask, (_, _) => { }));
    }
}
