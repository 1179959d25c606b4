/*
 * Checks that ReferencePool reuses and clears objects, counts correctly, and refuses a double
 * release under strict check. The pool and its strict flag are static, so each test starts with
 * ClearAll and the flag is put back after use.
 */
using Quarle.Framework.References;

namespace Quarle.Framework.Tests.References;

public class ReferencePoolTests
{
    private sealed class Packet : IReference
    {
        public int Id;
        public void Clear() => Id = 0;
    }

    [Fact]
    public void Released_objects_come_back_cleared_and_the_counts_follow()
    {
        ReferencePool.ClearAll();
        var a = ReferencePool.Acquire<Packet>();
        a.Id = 7;
        ReferencePool.Release(a);
        var b = ReferencePool.Acquire<Packet>();
        Assert.Same(a, b);
        Assert.Equal(0, b.Id);
        var info = ReferencePool.GetInfo(typeof(Packet));
        // Two acquires and one release of a single constructed object: none unused, one in use,
        // and an add count of 1 because the second acquire reused it.
        Assert.Equal((0, 1, 2, 1, 1), (info.UnusedCount, info.UsingCount, info.AcquireCount, info.ReleaseCount, info.AddCount));
        Assert.IsType<Packet>(ReferencePool.Acquire(typeof(Packet)));
        Assert.Throws<ArgumentException>(() => ReferencePool.Acquire(typeof(string)));
    }

    [Fact]
    public void Strict_check_refuses_a_double_release()
    {
        ReferencePool.ClearAll();
        ReferencePool.EnableStrictCheck = true;
        try
        {
            var a = ReferencePool.Acquire<Packet>();
            ReferencePool.Release(a);
            Assert.Throws<InvalidOperationException>(() => ReferencePool.Release(a));
        }
        finally
        {
            ReferencePool.EnableStrictCheck = false;
        }
    }

    [Fact]
    public void Acquire_and_release_from_many_threads_keeps_the_counts_straight()
    {
        ReferencePool.ClearAll();
        Parallel.For(0, 2000, _ => ReferencePool.Release(ReferencePool.Acquire<Packet>()));
        var info = ReferencePool.GetInfo(typeof(Packet));
        Assert.Equal(0, info.UsingCount);
        // How many packets get built depends on how the threads overlap, so the add count is
        // compared with the unused count, not a fixed number.
        Assert.Equal(info.AddCount, info.UnusedCount);
        Assert.Equal(2000, info.ReleaseCount);
    }
}
