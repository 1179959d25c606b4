/*
 * Checks the object pools that ObjectPoolComponent creates, using a nested Item whose hooks write
 * to a journal. Each test builds a FrameworkHost, adds the component and registers items, then
 * advances time with host.Step where age matters. Journal entries, counts and exceptions show
 * which objects the pool handed out, released or refused.
 */
using Quarle.Framework.ObjectPool;

namespace Quarle.Framework.Tests.ObjectPool;

public class ObjectPoolTests
{
    private sealed class Item(string target, string name = "", List<string>? journal = null) : ObjectBase(target, name)
    {
        public bool Busy;
        /// <summary>
        /// Lets a test veto release: while Busy is set the pool must keep the item even when it is
        /// free and expired.
        /// </summary>
        public override bool CustomCanReleaseFlag => !Busy;
        /// <summary>
        /// Without a journal the three hooks do nothing, so tests that only look at return values
        /// can leave it out.
        /// </summary>
        protected internal override void OnSpawn() => journal?.Add("spawn " + Target);
        protected internal override void OnUnspawn() => journal?.Add("unspawn " + Target);
        protected internal override void Release(bool isShutdown) => journal?.Add($"release {Target} {isShutdown}");
    }

    [Fact]
    public void Single_spawn_hands_each_object_to_one_user_and_multi_spawn_shares_it()
    {
        using var host = new FrameworkHost();
        var pools = host.Add<ObjectPoolComponent>();
        var single = pools.CreateSingleSpawnObjectPool<Item>("bars");
        // Registered as already in use, so the first Spawn finds nothing free and returns null.
        // Spawn looks up by name ("bar"), Unspawn by target ("a").
        single.Register(new Item("a", "bar"), spawned: true);
        Assert.Null(single.Spawn("bar"));
        single.Unspawn("a");
        Assert.Equal("a", single.Spawn("bar")!.Target);
        Assert.False(single.CanSpawn("other"));

        var multi = pools.CreateMultiSpawnObjectPool<Item>("assets");
        multi.Register(new Item("s", "sound"), spawned: true);
        Assert.Same(multi.Spawn("sound"), multi.Spawn("sound"));
        Assert.Same(multi, pools.GetObjectPool<Item>("assets"));
        Assert.Throws<InvalidOperationException>(() => pools.CreateMultiSpawnObjectPool<Item>("assets"));
    }

    [Fact]
    public void Capacity_releases_the_lowest_priority_then_longest_unused_free_objects()
    {
        using var host = new FrameworkHost();
        var pools = host.Add<ObjectPoolComponent>();
        var journal = new List<string>();
        var pool = pools.CreateSingleSpawnObjectPool<Item>("p", capacity: 2);
        pool.Register(new Item("old", journal: journal), false);
        // Steps between registrations give the items different last-use times, which decides
        // between "old" and "new", both at the default priority.
        host.Step(1);
        pool.Register(new Item("kept", journal: journal), false);
        pool.SetPriority("kept", 5);
        host.Step(1);
        pool.Register(new Item("new", journal: journal), false);
        Assert.Equal(new[] { "release old False" }, journal);
        Assert.Equal(2, pool.Count);

        journal.Clear();
        // With "new" locked, only "kept" can go, whatever its priority, and the count stays at 1,
        // above the capacity of 0.
        pool.SetLocked("new", true);
        pool.Capacity = 0;
        Assert.Equal(new[] { "release kept False" }, journal);
        Assert.Equal(1, pool.Count);
    }

    [Fact]
    public void Expired_unused_objects_go_at_the_release_interval_but_spawned_locked_and_unwilling_ones_stay()
    {
        using var host = new FrameworkHost();
        var pools = host.Add<ObjectPoolComponent>();
        var journal = new List<string>();
        var pool = pools.CreateSingleSpawnObjectPool<Item>("p", expireTime: 10, autoReleaseInterval: 5);
        pool.Register(new Item("free", journal: journal), false);
        pool.Register(new Item("used", journal: journal), true);
        pool.Register(new Item("locked", journal: journal), false);
        pool.SetLocked("locked", true);
        var busy = new Item("busy", journal: journal) { Busy = true };
        pool.Register(busy, false);
        // 36 frames of 0.25 make 9 seconds, short of the expiry at 10. Four more reach 10, which
        // is also the second 5-second release check.
        host.Step(0.25, frames: 36);
        Assert.DoesNotContain(journal, l => l.StartsWith("release"));
        host.Step(0.25, frames: 4);
        Assert.Equal(new[] { "release free False" }, journal.Where(l => l.StartsWith("release")));

        journal.Clear();
        // Destroying the pool releases the three survivors, spawned, locked and busy alike, with
        // isShutdown true.
        pools.DestroyObjectPool<Item>("p");
        Assert.Equal(3, journal.Count(l => l.EndsWith("True")));
    }

    [Fact]
    public void Unspawning_what_is_not_spawned_is_an_error()
    {
        using var host = new FrameworkHost();
        var pool = host.Add<ObjectPoolComponent>().CreateSingleSpawnObjectPool<Item>();
        pool.Register(new Item("a"), false);
        Assert.Throws<InvalidOperationException>(() => pool.Unspawn("a"));
        Assert.Throws<InvalidOperationException>(() => pool.Unspawn("unknown"));
        // Another Item with the same target is refused, so a target can be registered once per
        // pool.
        Assert.Throws<InvalidOperationException>(() => pool.Register(new Item("a"), false));
    }
}
