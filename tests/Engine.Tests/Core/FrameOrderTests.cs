using System.Collections;
using System.Text.RegularExpressions;
using Engine.Core;
using Engine.Routines;
using Engine.Scene;
using Engine.Tweens;

namespace Engine.Tests.Core;

/// <summary>
/// One frame in which every phase of <see cref="Kernel.Tick"/> has work, each writing its phase's name;
/// the order they ran in must be the order docs/engine.md lists.
/// </summary>
public class FrameOrderTests
{
    private static readonly List<string> Seen = new();
    private static Kernel _kernel = null!;
    private static long _frame;

    /// <summary>Records a phase of the watched frame; the first record of the frame also records that time moved first.</summary>
    private static void Mark(string phase)
    {
        if (_kernel.FrameCount != _frame) return;
        if (Seen.Count == 0) Seen.Add("time");
        if (Seen.Count == 0 || Seen[^1] != phase) Seen.Add(phase);
    }

    private sealed class MarkingInput : IInputSource
    {
        public void Collect(List<InputEvent> events) => Mark("input");
    }

    private sealed class Late : Component
    {
        protected override void Start() => Mark("pending starts again");
    }

    private sealed class Stepper : Component, IUpdatable, ILateUpdatable, IFixedUpdatable
    {
        private bool _madeLate;

        public void FixedUpdate()
        {
            Mark("fixed steps");
            if (_kernel.FrameCount != _frame || _madeLate) return;
            _madeLate = true;
            new SceneObject("made in a fixed step").AddComponent<Late>();
        }

        public void Update() => Mark("frame steps");
        public void LateUpdate() => Mark("late steps");
        public void Ping() => Mark("delayed calls");

        public IEnumerator EveryFrame()
        {
            while (true)
            {
                Mark("routines");
                yield return null;
            }
        }

        public IEnumerator EveryEndOfFrame()
        {
            while (true)
            {
                yield return new WaitForEndOfFrame();
                Mark("end-of-frame routines");
            }
        }
    }

    private sealed class Starter : Component
    {
        protected override void Start() => Mark("pending starts");
    }

    private sealed class Doomed : Component
    {
        protected override void OnDestroy() => Mark("deferred destroys");
    }

    [Fact]
    public void A_frame_runs_its_phases_in_the_order_the_engine_page_lists()
    {
        Seen.Clear();
        var driver = new HeadlessDriver(frameDelta: 0.02f);
        _kernel = driver.Kernel;
        _frame = -1;
        _kernel.Input.Source = new MarkingInput();
        _kernel.AddFixedStepHook(_ => Mark("fixed steps"));
        _kernel.RegisterScene("next", () => Mark("scene load"));

        var stepper = new SceneObject("stepper").AddComponent<Stepper>();
        stepper.StartRoutine(stepper.EveryFrame());
        stepper.StartRoutine(stepper.EveryEndOfFrame());
        stepper.InvokeRepeating(nameof(Stepper.Ping), 0f, 0.001f);
        var x = 0f;
        Tween.To(() => x, v => { x = v; Mark("tweens"); }, 1f, 10f);
        driver.Step(3);

        // Work queued between frames, for the watched one.
        _frame = _kernel.FrameCount + 1;
        _kernel.MainThread.Post(() => Mark("main-thread queue"));
        stepper.GameObject.AddComponent<Starter>();
        var doomed = new SceneObject("doomed").AddComponent<Doomed>();
        // Kept through the scene load, so only the destroy pass can end it.
        doomed.GameObject.DontDestroyOnLoad();
        SceneObject.Destroy(doomed.GameObject);
        _kernel.LoadScene("next");
        driver.Step();

        Assert.Equal(PhasesOnThePage(), Seen);
    }

    /// <summary>The labels of the numbered list under "Frame order", without the render that follows the tick.</summary>
    private static List<string> PhasesOnThePage()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Ombrel.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var page = File.ReadAllLines(Path.Combine(dir.FullName, "docs", "engine.md"));
        var start = Array.FindIndex(page, l => l.StartsWith("## Frame order", StringComparison.Ordinal));
        Assert.True(start >= 0, "docs/engine.md has no frame order section");
        var phases = new List<string>();
        foreach (var line in page.Skip(start + 1).TakeWhile(l => !l.StartsWith("## ", StringComparison.Ordinal)))
        {
            var m = Regex.Match(line, @"^\d+\. ([^:]+):");
            if (m.Success) phases.Add(m.Groups[1].Value);
        }
        phases.Remove("render");
        return phases;
    }
}
