/*
 * Checks how UIEvent keeps and calls its listeners: in the order they were added, with duplicates
 * allowed, unaffected by changes made during a call and not stopped by a listener that throws.
 * Each test registers small delegates that write to a local list or counter, calls Invoke and
 * compares the result.
 */
using Quarle.Engine.Core;
using Quarle.Engine.UI.Events;

namespace Quarle.Engine.Tests.UI.Events;

public class UIEventTests
{
    [Fact]
    public void The_same_delegate_added_twice_fires_twice_and_removing_it_takes_away_its_last_registration()
    {
        var log = new List<string>();
        Action a = () => log.Add("a");
        Action b = () => log.Add("b");
        var e = new UIEvent();
        e.AddListener(a);
        e.AddListener(b);
        e.AddListener(a);
        e.Invoke();
        Assert.Equal(new[] { "a", "b", "a" }, log);

        log.Clear();
        Assert.True(e.RemoveListener(a));
        e.Invoke();
        // The later "a" went: the first registration is still ahead of "b".
        Assert.Equal(new[] { "a", "b" }, log);

        // The first registration goes now, so no "a" is left and the next removal returns false
        // without touching "b".
        Assert.True(e.RemoveListener(a));
        Assert.False(e.RemoveListener(a));
        log.Clear();
        e.Invoke();
        Assert.Equal(new[] { "b" }, log);
        e.RemoveAllListeners();
        Assert.Equal(0, e.ListenerCount);
    }

    [Fact]
    public void Listeners_added_or_removed_during_invoke_take_effect_from_the_next_invoke()
    {
        var log = new List<string>();
        var e = new UIEvent<int>();
        Action<int> late = v => log.Add($"late {v}");
        Action<int> removed = v => log.Add($"removed {v}");
        e.AddListener(v =>
        {
            log.Add($"first {v}");
            // The change is made by the first listener, before "removed" has had its turn, and
            // "removed" still runs in that round. The check on 1 keeps the second call from adding
            // "late" again.
            if (v == 1) { e.AddListener(late); e.RemoveListener(removed); }
        });
        e.AddListener(removed);
        e.Invoke(1);
        e.Invoke(2);
        Assert.Equal(new[] { "first 1", "removed 1", "first 2", "late 2" }, log);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_others_still_run()
    {
        using var world = new World();
        var lines = new List<string>();
        // The sink is set before Invoke so that the error line ends up in the list. The event
        // itself is given no reference to this world.
        world.Service<EngineLog>().Sink = (_, line) => lines.Add(line);
        var after = 0;
        var e = new UIEvent();
        // The throwing listener is registered first, so the counter can reach 1 only if Invoke
        // carries on after the exception.
        e.AddListener(() => throw new InvalidOperationException("boom"));
        e.AddListener(() => after++);
        e.Invoke();
        Assert.Equal(1, after);
        Assert.Contains(lines, l => l.Contains("boom"));
    }
}
