/*
 * Checks when routines and delayed calls advance and what ends them, by stepping a headless driver
 * and reading a local list, a flag or the static Recorder log. Most tests start work on a
 * Recorder, take a set number of frames, then compare what has run with what should have. Both
 * classes join the same process-state collection, so xUnit does not run them in parallel with each
 * other.
 */
using System.Collections;
using Engine.Core;
using Engine.Routines;
using Engine.Scene;

namespace Engine.Tests.Scene;

[Collection(ProcessState.Name)]
public class RoutineAndInvokeTests
{
    /// <summary>
    /// At 0.1 s a frame, a 0.25 s delay falls due on the third step, and a 0.3 s wait ends three
    /// steps after it began.
    /// </summary>
    private readonly HeadlessDriver _driver = new(frameDelta: 0.1f);

    /// <summary>
    /// xUnit builds a new instance for each test, so this empties the shared log before each one.
    /// </summary>
    public RoutineAndInvokeTests() => Recorder.Calls.Clear();

    private static IEnumerator Counter(List<string> log)
    {
        log.Add("0");
        yield return null;
        log.Add("1");
        yield return new WaitForSeconds(0.3f);
        log.Add("2");
        // Yielding another enumerator runs it to its end before this one resumes, which puts "3"
        // ahead of "4".
        yield return Nested(log);
        log.Add("4");
    }

    private static IEnumerator Nested(List<string> log)
    {
        yield return new WaitForEndOfFrame();
        log.Add("3");
    }

    [Fact]
    public void A_routine_runs_its_first_step_at_once_then_waits_as_told()
    {
        var log = new List<string>();
        var r = new SceneObject("a").AddComponent<Recorder>();
        var handle = r.StartRoutine(Counter(log));
        Assert.Equal(new[] { "0" }, log);
        _driver.Step();
        Assert.Equal(new[] { "0", "1" }, log);
        // The wait began in the step that logged "1", so two more steps make only 0.2 s and must
        // add nothing.
        _driver.Step(2);
        Assert.Equal(2, log.Count);
        _driver.Step();
        Assert.Equal(new[] { "0", "1", "2", "3", "4" }, log);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void Routines_stop_when_the_object_is_deactivated_or_destroyed_but_not_when_disabled()
    {
        var log = new List<string>();
        // Has no end of its own, so IsRunning can turn false only because of what happens to the
        // object.
        IEnumerator Forever() { while (true) { log.Add("t"); yield return null; } }

        var obj = new SceneObject("a");
        var r = obj.AddComponent<Recorder>();
        var h1 = r.StartRoutine(Forever());
        r.Enabled = false;
        _driver.Step();
        Assert.True(h1.IsRunning);

        obj.SetActive(false);
        Assert.False(h1.IsRunning);

        obj.SetActive(true);
        var h2 = r.StartRoutine(Forever());
        SceneObject.Destroy(obj);
        _driver.Step();
        Assert.False(h2.IsRunning);
        var count = log.Count;
        _driver.Step(3);
        Assert.Equal(count, log.Count);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        var obj = new SceneObject("a");
        var r = obj.AddComponent<Recorder>();
        obj.SetActive(false);
        var ran = false;
        IEnumerator Body() { ran = true; yield break; }
        // The caller still gets a handle, but the body does not run even the first step that an
        // active object would run at once.
        Assert.False(r.StartRoutine(Body()).IsRunning);
        Assert.False(ran);
    }

    [Fact]
    public void Delayed_calls_survive_deactivation_and_are_cancelled_by_name()
    {
        var obj = new SceneObject("a");
        var r = obj.AddComponent<Recorder>();
        r.Invoke(nameof(Recorder.Ping), 0.25f);
        obj.SetActive(false);
        // Two steps reach 0.2 s, short of the 0.25 s delay, so the call is still pending on the
        // inactive object.
        _driver.Step(2);
        Assert.DoesNotContain("r.Ping", Recorder.Calls);
        Assert.True(r.IsInvoking(nameof(Recorder.Ping)));
        _driver.Step();
        Assert.Contains("r.Ping", Recorder.Calls);
        Assert.False(r.IsInvoking());

        Recorder.Calls.Clear();
        // With a first delay and an interval of one frame each, three steps give three pings;
        // after the cancel the count must stay at 3.
        r.InvokeRepeating(nameof(Recorder.Ping), 0.1f, 0.1f);
        _driver.Step(3);
        Assert.Equal(3, Recorder.Calls.Count(c => c == "r.Ping"));
        r.CancelInvoke(nameof(Recorder.Ping));
        _driver.Step(3);
        Assert.Equal(3, Recorder.Calls.Count(c => c == "r.Ping"));
    }

    [Fact]
    public void Delayed_calls_stop_when_the_component_is_destroyed()
    {
        var obj = new SceneObject("a");
        var r = obj.AddComponent<Recorder>();
        r.InvokeRepeating(nameof(Recorder.Ping), 0.25f, 0.1f);
        SceneObject.Destroy(obj);
        // Five steps pass the 0.25 s mark, so a surviving call would have shown up in the log.
        _driver.Step(5);
        Assert.DoesNotContain("r.Ping", Recorder.Calls);
    }

    [Fact]
    public void Yielding_a_number_is_reported_and_counts_as_one_frame()
    {
        var sink = new Engine.Diagnostics.CaptureSink();
        Engine.Diagnostics.Log.AddSink(sink);
        try
        {
            var steps = 0;
            // The start takes steps to 1, and one frame later the body resumes and takes it to 2,
            // although 5 is not a wait.
            IEnumerator Body() { steps++; yield return 5; steps++; }
            new SceneObject("a").AddComponent<Recorder>().StartRoutine(Body());
            _driver.Step();
            Assert.Equal(2, steps);
            Assert.True(sink.Contains("yield a wait"));
        }
        finally { Engine.Diagnostics.Log.RemoveSink(sink); }
    }
}

[Collection(ProcessState.Name)]
public class RoutineStopTests
{
    [Fact]
    public void Stopping_a_routine_runs_its_finally_blocks()
    {
        var driver = new HeadlessDriver();
        var released = false;
        System.Collections.IEnumerator Body()
        {
            // A suspended iterator runs its finally block when it is disposed, so Stop has to
            // dispose the body and not merely drop it.
            try { while (true) yield return null; }
            finally { released = true; }
        }
        var owner = new SceneObject("a").AddComponent<Recorder>();
        var r = owner.StartRoutine(Body());
        driver.Step();
        r.Stop();
        Assert.True(released);
    }
}
