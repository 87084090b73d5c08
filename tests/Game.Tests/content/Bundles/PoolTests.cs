/*
 * Checks the object pools behind the bundle code: a released list is emptied and handed out again
 * as the same instance, and a second release of an object already in its pool is logged and
 * changes no count. The constructor makes sure the kernel is there before each test.
 */
using Engine.Core;
using Engine.Diagnostics;
using Ombrel.Bundles;

namespace Game.Tests.Content.Bundles;

[Collection(BundleTestCollection.Name)]
public class PoolTests
{
    // The list pools are the kernel's.
    public PoolTests() => HeadlessDriver.EnsureKernel();

    [Fact]
    public void Lists_come_back_empty_and_are_reused()
    {
        var l = ListPool<int>.Get();
        l.Add(3);
        ListPool<int>.Release(l);
        var again = ListPool<int>.Get();
        Assert.Same(l, again);
        Assert.Empty(again);
        ListPool<int>.Release(again);
    }

    [Fact]
    public void Immediate_double_release_is_refused_with_an_error()
    {
        var sink = new CaptureSink();
        HeadlessDriver.EnsureKernel();
        Log.AddSink(sink);
        try
        {
            var pool = new ObjectPool<HashSet<string>>(null, s => s.Clear());
            var a = pool.Get();
            var b = pool.Get();
            Assert.Equal(2, pool.countActive);
            pool.Release(a);
            pool.Release(a);
            // The second release of a only logs, so countInactive stays at 1 while b is out;
            // releasing b then gives 2 inactive and 0 active.
            Assert.True(sink.Contains("Internal error. Trying to destroy object that is already released to pool."));
            Assert.Equal(1, pool.countInactive);
            pool.Release(b);
            Assert.Equal(2, pool.countInactive);
            Assert.Equal(0, pool.countActive);
        }
        finally { Log.RemoveSink(sink); }
    }
}
