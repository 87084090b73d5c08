/*
 * Checks when component callbacks run and when objects come and go: activation, enabling, fixed
 * steps, delayed destruction, exceptions and scene changes. Most tests put a Recorder on an
 * object, step the driver and compare Recorder.Calls with the expected names in order. Awake,
 * OnEnable and OnDisable show up in that list at once, while Start and the update callbacks need a
 * step. Recorder.Calls is static, so it is emptied before each test.
 */
using Engine.Core;
using Engine.Scene;

namespace Engine.Tests.Scene;

/// <summary>
/// xUnit does not run the tests of one collection at the same time as each other, which matters
/// here because the list of calls and the log sinks belong to the whole process.
/// </summary>
[Collection(ProcessState.Name)]
public class LifecycleTests
{
    private readonly HeadlessDriver _driver = new(frameDelta: 0.02f);

    /// <summary>
    /// Runs before each test, as xUnit makes a new instance for each.
    /// </summary>
    public LifecycleTests() => Recorder.Calls.Clear();

    [Fact]
    public void Callbacks_come_in_the_documented_order()
    {
        var obj = new SceneObject("a");
        obj.AddComponent<Recorder>();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Recorder.Calls);

        _driver.Step();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate" }, Recorder.Calls);

        Recorder.Calls.Clear();
        SceneObject.Destroy(obj);
        // Destroy only marks the object. It lives through one more whole frame, with all its
        // updates, and gets OnDisable and OnDestroy at the end of it.
        Assert.True(obj.IsAlive());
        _driver.Step();
        Assert.Equal(new[] { "r.FixedUpdate", "r.Update", "r.LateUpdate", "r.OnDisable", "r.OnDestroy" }, Recorder.Calls);
        Assert.False(obj.IsAlive());
    }

    [Fact]
    public void An_object_made_inactive_wakes_at_its_first_activation()
    {
        var parent = new SceneObject("p");
        parent.SetActive(false);
        var child = new SceneObject("c");
        // The parent must be inactive and the child attached before the Recorder is added. On an
        // active object AddComponent would call Awake straight away.
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Recorder>();
        _driver.Step(3);
        Assert.Empty(Recorder.Calls);

        parent.SetActive(true);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Recorder.Calls);
        _driver.Step();
        Assert.Contains("r.Start", Recorder.Calls);

        Recorder.Calls.Clear();
        parent.SetActive(false);
        parent.SetActive(true);
        // Awake does not come again: it runs once, at the first activation, while OnEnable follows
        // each one.
        Assert.Equal(new[] { "r.OnDisable", "r.OnEnable" }, Recorder.Calls);
    }

    [Fact]
    public void A_disabled_component_gets_no_steps_and_starts_when_enabled()
    {
        var obj = new SceneObject("a");
        var r = obj.AddComponent<Recorder>();
        r.Enabled = false;
        _driver.Step(2);
        // Start is missing here. It waits for the first step in which the component is enabled,
        // and then comes ahead of that frame's updates.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.OnDisable" }, Recorder.Calls);
        r.Enabled = true;
        _driver.Step();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.OnDisable", "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate" }, Recorder.Calls);
    }

    [Fact]
    public void Fixed_steps_follow_the_accumulator_and_are_capped()
    {
        var obj = new SceneObject("a");
        obj.AddComponent<Recorder>();
        // Fixed steps are 0.02 long. The first 0.05 pays for two and leaves 0.01; with the next
        // 0.05 that makes 0.06, enough for three more, so five in all.
        _driver.FrameDelta = 0.05f;
        _driver.Step();
        Assert.Equal(2, Recorder.Calls.Count(c => c == "r.FixedUpdate"));
        _driver.Step();
        Assert.Equal(5, Recorder.Calls.Count(c => c == "r.FixedUpdate"));

        Recorder.Calls.Clear();
        // Raised so that the whole second counts. It would pay for 50 fixed steps, but one frame
        // runs no more than 5.
        _driver.Kernel.MaximumDeltaTime = 1f;
        _driver.FrameDelta = 1f;
        _driver.Step();
        Assert.Equal(5, Recorder.Calls.Count(c => c == "r.FixedUpdate"));
    }

    [Fact]
    public void Destroy_with_a_delay_waits_for_it()
    {
        var obj = new SceneObject("a");
        SceneObject.Destroy(obj, 0.1f);
        // Four frames of 0.02 reach 0.08, short of the delay; the fifth brings it to 0.1.
        _driver.StepSeconds(0.08f);
        Assert.True(obj.IsAlive());
        _driver.StepSeconds(0.02f);
        Assert.False(obj.IsAlive());
    }

    [Fact]
    public void Destroying_a_parent_takes_children_and_leaves_the_scene()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform);
        var r = child.AddComponent<Recorder>();
        SceneObject.Destroy(parent);
        _driver.Step();
        Assert.False(child.IsAlive());
        Assert.False(r.IsAlive());
        Assert.Null(SceneObject.Find("p"));
        Assert.Contains("r.OnDestroy", Recorder.Calls);
    }

    [Fact]
    public void An_exception_in_a_callback_is_logged_and_the_frame_goes_on()
    {
        var sink = new Engine.Diagnostics.CaptureSink();
        // The log is shared by the process, so the sink has to come off again even when an
        // assertion fails.
        Engine.Diagnostics.Log.AddSink(sink);
        try
        {
            new SceneObject("bad").AddComponent<Thrower>();
            new SceneObject("good").AddComponent<Recorder>();
            _driver.Step();
            Assert.Contains("r.Update", Recorder.Calls);
            Assert.True(sink.Contains("boom"));
        }
        finally { Engine.Diagnostics.Log.RemoveSink(sink); }
    }

    [Fact]
    public void Scene_change_keeps_only_surviving_roots()
    {
        _driver.Kernel.RegisterScene("Next", () => new SceneObject("fresh"));
        var keep = new SceneObject("keep");
        keep.DontDestroyOnLoad();
        var drop = new SceneObject("drop");
        var op = _driver.Kernel.LoadSceneAsync("Next");
        _driver.Step();
        // The change takes two frames: after the first step the load is still pending, after the
        // second the old objects are gone and the registered function has built the new ones.
        Assert.False(op.IsDone);
        _driver.Step();
        Assert.True(op.IsDone);
        Assert.True(keep.IsAlive());
        Assert.False(drop.IsAlive());
        Assert.NotNull(SceneObject.Find("fresh"));
    }

    private sealed class Thrower : Component, IUpdatable
    {
        public void Update() => throw new InvalidOperationException("boom");
    }
}

/// <summary>
/// Covers the order inside one SetActive call: the children must already count as active when the
/// parent's Awake runs.
/// </summary>
[Collection(ProcessState.Name)]
public class ActivationOrderTests
{
    private sealed class SeesChild : Component
    {
        public bool ChildActive;
        /// <summary>
        /// Needs a child by the time it wakes, since it asks for the first one without checking.
        /// </summary>
        protected override void Awake() => ChildActive = Transform.GetChild(0).GameObject.ActiveInHierarchy;
    }

    [Fact]
    public void A_parent_waking_up_sees_its_children_active()
    {
        // The driver is not stepped or kept, but it has to be made before the objects, which join
        // its scene.
        _ = new HeadlessDriver();
        var parent = new SceneObject("p");
        parent.SetActive(false);
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform);
        // Added while the parent is inactive, so Awake waits for SetActive(true). ChildActive
        // starts as false, so the test also fails if Awake never runs.
        var probe = parent.AddComponent<SeesChild>();
        parent.SetActive(true);
        Assert.True(probe.ChildActive);
    }
}
