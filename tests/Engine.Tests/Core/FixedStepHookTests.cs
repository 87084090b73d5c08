/*
 * Checks that fixed step hooks may be added and removed while the kernel is running them, and that
 * a hook which throws does not keep the step or the other hooks from going on.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class FixedStepHookTests
{
    [Fact]
    public void A_hook_may_remove_itself_and_add_another_which_runs_from_the_next_step()
    {
        var driver = new HeadlessDriver(frameDelta: 0.02f);
        var kernel = driver.Kernel;
        var seen = new List<string>();
        Action<float> late = _ => seen.Add("late");
        // Declared before the lambda is assigned, because the lambda has to name itself to be
        // removed; the variable is set by the time it runs.
        Action<float>? once = null;
        once = _ =>
        {
            seen.Add("once");
            kernel.RemoveFixedStepHook(once!);
            kernel.AddFixedStepHook(late);
        };
        kernel.AddFixedStepHook(_ => seen.Add("always"));
        kernel.AddFixedStepHook(once);
        kernel.AddFixedStepHook(_ => throw new InvalidOperationException("a failing hook"));

        driver.Step(3);

        // The failing hook is logged and the step goes on; "once" ran once, "late" from the step after.
        Assert.Equal(new[] { "always", "once", "always", "late", "always", "late" }, seen);
        // With "late" gone, the fourth step has to end on "always".
        kernel.RemoveFixedStepHook(late);
        driver.Step();
        Assert.Equal("always", seen[^1]);
    }
}
