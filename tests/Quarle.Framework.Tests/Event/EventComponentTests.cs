/*
 * Checks how the event component queues, orders and delivers events and how subscriptions are
 * counted and removed. `Fire` only queues an event, and handlers see it when the host steps a
 * frame, while `FireNow` runs them before it returns. A typical test adds the component to a new
 * `FrameworkHost`, subscribes handlers that record into a local list, fires, steps and compares
 * the list. The host shuts down the static `FrameworkEntry` on creation and disposal, so each one
 * must be disposed before the next test's work.
 */
using Quarle.Framework.Event;
using Quarle.Framework.Logging;

namespace Quarle.Framework.Tests.Event;

public class EventComponentTests
{
    /// <summary>
    /// Builds arguments in which only the name and user data vary; the middle value stays zero
    /// because no assertion reads it.
    /// </summary>
    private static LoadSceneSuccessEventArgs Scene(string name, object? userData = null) => new(name, 0f, userData);

    [Fact]
    public void Fired_events_arrive_in_the_next_update_in_order_with_sender_and_user_data()
    {
        using var host = new FrameworkHost();
        var events = host.Add<EventComponent>();
        var seen = new List<string>();
        events.Subscribe<LoadSceneSuccessEventArgs>((s, e) => seen.Add($"{s}:{e.SceneAssetName}:{e.UserData}"));
        events.Fire("loader", Scene("A", 1));
        events.Fire("loader", Scene("B", 2));
        // No frame has been stepped yet, so an entry here would mean that `Fire` had called the
        // handler itself.
        Assert.Empty(seen);
        host.Step();
        Assert.Equal(new[] { "loader:A:1", "loader:B:2" }, seen);
        // A second frame with nothing new fired shows that delivered events left the queue: the
        // count stays at two.
        host.Step();
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void An_event_fired_by_a_handler_waits_for_the_next_update_and_fire_now_is_immediate()
    {
        using var host = new FrameworkHost();
        var events = host.Add<EventComponent>();
        var seen = new List<string>();
        events.Subscribe<LoadSceneSuccessEventArgs>((_, e) =>
        {
            var name = e.SceneAssetName;
            seen.Add(name);
            // Fires while "first" is still being dispatched. An update that drained the queue
            // until it was empty would deliver "chained" in the same frame and break the first
            // comparison below.
            if (name == "first") events.Fire(null, Scene("chained"));
        });
        events.Fire(null, Scene("first"));
        host.Step();
        Assert.Equal(new[] { "first" }, seen);
        // "chained" is still queued here, so "now" overtakes it: the final order is first, now,
        // chained.
        events.FireNow(null, Scene("now"));
        Assert.Equal(new[] { "first", "now" }, seen);
        host.Step();
        Assert.Equal(new[] { "first", "now", "chained" }, seen);
    }

    [Fact]
    public void Unsubscribe_removes_one_subscription_of_that_exact_handler()
    {
        using var host = new FrameworkHost();
        var events = host.Add<EventComponent>();
        var calls = new List<string>();
        EventHandler<GameEventArgs> a = (_, _) => calls.Add("a");
        EventHandler<GameEventArgs> b = (_, _) => calls.Add("b");
        var id = UnloadSceneSuccessEventArgs.EventId;
        events.Subscribe(id, a);
        // The same handler is added twice on purpose. The list is a, a, b; one removal leaves a,
        // b, so the event calls each once.
        events.Subscribe(id, a);
        events.Subscribe(id, b);
        Assert.True(events.Unsubscribe(id, a));
        events.FireNow(null, new UnloadSceneSuccessEventArgs("S"));
        Assert.Equal(new[] { "a", "b" }, calls);
        Assert.True(events.Unsubscribe(id, a));
        // Both subscriptions of `a` are gone, so a third removal reports false and the remaining
        // count of one is `b`.
        Assert.False(events.Unsubscribe(id, a));
        Assert.Equal(1, events.Count(id));
        Assert.False(events.Check(id, a));
    }

    [Fact]
    public void Events_of_other_ids_do_not_reach_a_handler()
    {
        using var host = new FrameworkHost();
        var events = host.Add<EventComponent>();
        var calls = 0;
        events.Subscribe<UnloadSceneFailureEventArgs>((_, _) => calls++);
        events.FireNow(null, new UnloadSceneSuccessEventArgs("S"));
        Assert.Equal(0, calls);
        Assert.NotEqual(UnloadSceneFailureEventArgs.EventId, UnloadSceneSuccessEventArgs.EventId);
    }

    [Fact]
    public void A_handler_that_keeps_the_arguments_still_reads_its_own_event_after_later_ones()
    {
        using var host = new FrameworkHost();
        var events = host.Add<EventComponent>();
        // Keeps the argument objects themselves rather than copies of their values, so the test
        // fails if an instance is cleared or refilled after its dispatch.
        var kept = new List<LoadSceneSuccessEventArgs>();
        events.Subscribe<LoadSceneSuccessEventArgs>((_, e) => kept.Add(e));
        events.Fire(null, Scene("one", "u1"));
        host.Step();
        events.Fire(null, Scene("two", "u2"));
        host.Step();
        Assert.Equal(("one", "u1"), (kept[0].SceneAssetName, kept[0].UserData));
        Assert.Equal(("two", "u2"), (kept[1].SceneAssetName, kept[1].UserData));
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_other_handlers_and_the_queued_events_behind_it_still_arrive()
    {
        using var host = new FrameworkHost();
        var events = host.Add<EventComponent>();
        // The capture has to be open before the frame is stepped, since the error is logged during
        // delivery.
        using var log = Log.Capture();
        var seen = new List<string>();
        var seenLater = new List<string>();
        events.Subscribe<LoadSceneSuccessEventArgs>((_, e) =>
        {
            var name = e.SceneAssetName;
            // Throws before recording, so "bad" is missing from `seen` but present in `seenLater`.
            // The one failure must give exactly one error line.
            if (name == "bad") throw new InvalidOperationException("boom");
            seen.Add(name);
        });
        events.Subscribe<LoadSceneSuccessEventArgs>((_, e) => seenLater.Add(e.SceneAssetName));
        events.Fire(null, Scene("bad"));
        events.Fire(null, Scene("good"));
        host.Step();
        Assert.Equal(new[] { "good" }, seen);
        Assert.Equal(new[] { "bad", "good" }, seenLater);
        Assert.Single(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Events_fired_from_other_threads_are_all_delivered_on_the_main_thread()
    {
        using var host = new FrameworkHost();
        var events = host.Add<EventComponent>();
        var main = Environment.CurrentManagedThreadId;
        var threads = new HashSet<int>();
        var count = 0;
        events.Subscribe<DownloadUpdateEventArgs>((_, _) => { count++; threads.Add(Environment.CurrentManagedThreadId); });
        // `Parallel.For` returns after its 400 calls have ended, so the events are queued before
        // the single step. Their order is not defined and is not asserted.
        Parallel.For(0, 400, i => events.Fire(null, new DownloadUpdateEventArgs(i, "p", "u", i)));
        host.Step();
        Assert.Equal(400, count);
        // The set equals one id only if no handler call ran on another thread.
        Assert.Equal(new[] { main }, threads);
    }

    [Fact]
    public void A_typed_handler_receives_its_kind_beside_untyped_ones_and_is_removed_by_the_same_handler()
    {
        using var host = new FrameworkHost();
        var events = host.Add<EventComponent>();
        var calls = new List<string>();
        EventHandler<LoadSceneSuccessEventArgs> typed = (_, e) => calls.Add("typed " + e.SceneAssetName);
        EventHandler<GameEventArgs> untyped = (_, e) => calls.Add("untyped " + ((LoadSceneSuccessEventArgs)e).SceneAssetName);
        events.Subscribe(typed);
        events.Subscribe(typed);
        // Subscribed last, and the expected calls show typed and untyped handlers sharing one
        // order of subscription.
        events.Subscribe(LoadSceneSuccessEventArgs.EventId, untyped);

        events.FireNow(null, Scene("A"));
        Assert.Equal(["typed A", "typed A", "untyped A"], calls);

        Assert.True(events.Unsubscribe(typed));
        // One of the two typed subscriptions is left, so the check still holds until the second
        // removal.
        Assert.True(events.Check(typed));
        Assert.True(events.Unsubscribe(typed));
        Assert.False(events.Unsubscribe(typed));
        Assert.False(events.Check(typed));
        Assert.True(events.Check(LoadSceneSuccessEventArgs.EventId, untyped));
        Assert.Equal(1, events.Count(LoadSceneSuccessEventArgs.EventId));
    }

    [Fact]
    public void Every_event_kind_has_an_id_of_its_own_which_its_instances_give()
    {
        // Kinds are found by reflection, so a new one in this assembly is covered without touching
        // the test. Abstract kinds are skipped because they cannot be instantiated.
        var kinds = typeof(GameEventArgs).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(GameEventArgs)) && !t.IsAbstract).ToList();

        // `FlattenHierarchy` also finds a public static field inherited from a base class. A kind
        // without `EventId` makes the lookup return null and the test fail here.
        var ids = kinds.ToDictionary(t => t, t => (int)t.GetField("EventId", System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.FlattenHierarchy)!.GetValue(null)!);

        Assert.Equal(kinds.Count, ids.Values.Distinct().Count());
        // The instances are made without running a constructor, so `Id` must not depend on
        // anything a constructor sets.
        foreach (var kind in kinds)
            Assert.Equal(ids[kind], ((GameEventArgs)System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(kind)).Id);
    }
}
