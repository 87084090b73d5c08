/*
 * Checks that 500 endless tweens, half on floats and half on vectors, allocate nothing while they
 * are stepped.
 */
using System.Numerics;

namespace Engine.Tests.Tweens;

public class TweenCostTests
{
    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        var rig = new TweenRig(1f / 60f);
        var values = new float[250];
        var points = new Vector3[250];
        for (var i = 0; i < values.Length; i++)
        {
            // The lambdas need a copy per pass; captured directly, i would be 250 when they run,
            // past the end of the arrays.
            var k = i;
            rig.Manager.To(() => values[k], v => values[k] = v, 1f, 2f).SetLoops(-1, Engine.Tweens.LoopType.Yoyo).OnUpdate(() => { });
            rig.Manager.To(() => points[k], v => points[k] = v, Vector3.One, 0.5f).SetLoops(-1);
        }
        // Warm-up steps keep first-run allocations out of the measurement.
        rig.Step(10);

        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.Step(200);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(500, rig.Manager.ActiveCount);
    }
}
