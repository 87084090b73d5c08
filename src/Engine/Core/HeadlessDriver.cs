using Engine.Storage;

namespace Engine.Core;

/// <summary>
/// Runs a kernel without a window: a fixed delta per frame, a clock the caller controls, a seeded
/// random source and scripted input. Making one makes its kernel current for the calling flow; when
/// that flow already had a kernel, the new one keeps its log sinks, folders, settings and audio.
/// </summary>
public sealed class HeadlessDriver
{
    public HeadlessDriver(float frameDelta = 1f / 60f, DateTime? now = null, int seed = 12345, KernelOptions? options = null)
    {
        FrameDelta = frameDelta;
        Clock = new ManualClock(now ?? new DateTime(2026, 1, 5, 10, 0, 0));
        var o = options ?? new KernelOptions();
        o.Clock = Clock;
        o.RandomSeed ??= seed;
        Kernel = new Kernel(o);
        if (Kernel.CurrentOrNull is { } before) Kernel.ShareEnvironmentOf(before);
        Kernel.Current = Kernel;
    }

    public Kernel Kernel { get; }
    public ManualClock Clock { get; }
    public float FrameDelta { get; set; }

    /// <summary>Whether a frame also moves the wall clock by its delta.</summary>
    public bool ClockFollowsFrames { get; set; } = true;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            if (ClockFollowsFrames) Clock.Advance(TimeSpan.FromSeconds(FrameDelta));
            Kernel.Tick(FrameDelta);
        }
    }

    /// <summary>Steps whole frames until at least this many seconds of frame time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        var frames = (int)Math.Ceiling(seconds / FrameDelta - 1e-6);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until the condition holds; false when it did not within the frame budget.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Press(float x, float y) => Kernel.Input.Enqueue(InputEvent.Press(x, y));
    public void Release(float x, float y) => Kernel.Input.Enqueue(InputEvent.Release(x, y));
    public void Move(float x, float y) => Kernel.Input.Enqueue(InputEvent.Move(x, y));
    public void Key(Key key, bool down) => Kernel.Input.Enqueue(down ? InputEvent.KeyPress(key) : InputEvent.KeyRelease(key));

    /// <summary>The flow's kernel; a plain one is made current when the flow has none (set-up before a driver).</summary>
    public static Kernel EnsureKernel() => Kernel.CurrentOrNull ?? (Kernel.Current = new Kernel());

    /// <summary>Points settings and data at a folder (default: a fresh temporary one, which the caller removes); returns it.</summary>
    public static string UseTemporaryData(string? folder = null)
    {
        var dir = folder ?? Path.Combine(Path.GetTempPath(), "ombrel-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        EnsureKernel();
        DataPaths.UserDataRoot = dir;
        Prefs.Store = new SettingsStore(DataPaths.SettingsFile);
        return dir;
    }
}
