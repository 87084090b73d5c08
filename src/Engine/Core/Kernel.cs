using Engine.Assets;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Host;
using Engine.Rendering;
using Engine.Resources;
using Engine.Routines;
using Engine.Scene;
using Engine.Storage;
using Engine.Tweens;

namespace Engine.Core;

/// <summary>
/// One engine instance: the scene, time, the wall clock, the random source, routines, delayed calls,
/// tweens, the main-thread queue, the logical screen size, the host, the resource providers, the
/// physics world, the log's sinks, the data folders and settings, audio, font metrics and the values of
/// <see cref="KernelLocal{T}"/>. <see cref="Tick"/> runs one frame in the order of docs/engine.md. The static fronts
/// (<see cref="Time"/>, <see cref="Input"/>, <see cref="Rand"/>, the UI screen, the host, resources, the
/// log, <see cref="DataPaths"/>, <see cref="Prefs"/>, <see cref="AudioSystem"/>, <see cref="Rendering.FontMetrics"/>) read
/// <see cref="Current"/>, which is per async flow so that kernels can run side by side in one process.
/// </summary>
public sealed class Kernel
{
    private static readonly AsyncLocal<Kernel?> LocalCurrent = new();

    private readonly StepList<Component> _updates = new();
    private readonly StepList<Component> _lateUpdates = new();
    private readonly StepList<Component> _fixedUpdates = new();
    private readonly List<Component> _pendingStarts = new();
    private readonly List<(object Target, double Due)> _destroys = new();
    private readonly List<object> _destroyNow = new();
    private readonly Dictionary<string, Action> _sceneBuilders = new(StringComparer.Ordinal);
    private readonly List<Action<float>> _fixedStepHooks = new();
    // What a fixed step runs; rebuilt only when a hook is added or removed, so a hook may do either.
    private Action<float>[] _fixedStepHookRun = Array.Empty<Action<float>>();
    private double _fixedAccumulator;
    private string? _pendingScene;
    private SceneLoadOperation? _pendingSceneOperation;

    public Kernel(KernelOptions? options = null)
    {
        var o = options ?? new KernelOptions();
        FixedDeltaTime = o.FixedDeltaTime;
        MaxFixedStepsPerFrame = o.MaxFixedStepsPerFrame;
        MaximumDeltaTime = o.MaximumDeltaTime;
        Clock = o.Clock ?? SystemClock.Instance;
        Random = new RandomSource(o.RandomSeed);
        Input = new InputState();
        Tweens = new TweenManager();
        HostMessages = new HostMessages(() => MainThread)
        {
            FindReceivers = name => (IEnumerable<object>?)Scene.Find(name)?.Components ?? Array.Empty<object>(),
        };
    }

    /// <summary>The kernel of this flow: the one a test or the desktop made current.</summary>
    /// <exception cref="InvalidOperationException">no kernel was made current on this flow</exception>
    public static Kernel Current
    {
        get => LocalCurrent.Value ?? throw new InvalidOperationException(
            "no kernel is current on this flow: make one with 'Kernel.Current = new Kernel()' (or a HeadlessDriver in tests) " +
            "before using the scene, time, input, UI or host, and do it on the flow that uses them");
        set
        {
            LocalCurrent.Value = value ?? throw new ArgumentNullException(nameof(value));
            WallClock.Current = value.Clock;
        }
    }

    /// <summary>The kernel of this flow, or none.</summary>
    public static Kernel? CurrentOrNull => LocalCurrent.Value;

    public SceneGraph Scene { get; } = new();
    public RoutineRunner Routines { get; } = new();
    public DelayedCalls DelayedCalls { get; } = new();
    public TweenManager Tweens { get; }
    public MainThread MainThread { get; } = new();
    public InputState Input { get; }
    public RandomSource Random { get; }
    public IClock Clock { get; set; }

    /// <summary>Size of the logical window in pixels (y down on screen); the desktop host keeps it current.</summary>
    public float ScreenWidth { get; set; } = 540f;
    public float ScreenHeight { get; set; } = 960f;

    /// <summary>Where resources by path come from, asked in order (see <see cref="Engine.Resources.Resources"/>).</summary>
    internal List<IResourceProvider> ResourceProviders { get; } = new();

    /// <summary>Where templates find sprites by name when they bring none of their own.</summary>
    public Templates.ISpriteResolver? SpriteResolver { get; set; }

    /// <summary>The kernel's physics world, made on first use (see <see cref="Physics.PhysicsWorld.Of"/>).</summary>
    internal Physics.PhysicsWorld? Physics { get; set; }

    /// <summary>Where this kernel's log lines go (see <see cref="Log"/>).</summary>
    public LogSinks LogSinks { get; private set; } = new();

    /// <summary>Where this kernel's settings, log and data live (see <see cref="DataPaths"/>).</summary>
    public DataFolders Folders { get; private set; } = new();

    /// <summary>The settings store of <see cref="Folders"/> (see <see cref="Prefs"/>).</summary>
    public SettingsStore Settings
    {
        get => Folders.Settings;
        set => Folders.Settings = value;
    }

    /// <summary>The audio backend, master volume and one-shot voices (see <see cref="AudioSystem"/>).</summary>
    public AudioMixer Audio { get; private set; } = new();

    /// <summary>The metrics text layout uses; a headless estimate until a renderer sets its font.</summary>
    public IFontMetrics FontMetrics { get; set; } = new HeadlessFontMetrics();

    /// <summary>
    /// The renderer's decoder of encoded pictures into its pixel form, run off the main thread so
    /// bundles can decode their textures ahead of the first draw; none: textures decode when drawn.
    /// </summary>
    public Func<byte[], object?>? PixelDecoder { get; set; }

    /// <summary>Makes scene objects from templates (see <see cref="TemplateAsset.Instantiator"/>).</summary>
    public Func<TemplateAsset, Transform?, SceneObject>? TemplateInstantiator { get; set; }

    /// <summary>
    /// Shares <paramref name="other"/>'s log sinks, folders and settings, audio, font metrics, pixel decoder and
    /// template instantiator, so a kernel that replaces another on a flow carries on where it was set up.
    /// </summary>
    public void ShareEnvironmentOf(Kernel other)
    {
        LogSinks = other.LogSinks;
        Folders = other.Folders;
        Audio = other.Audio;
        FontMetrics = other.FontMetrics;
        PixelDecoder = other.PixelDecoder;
        TemplateInstantiator = other.TemplateInstantiator;
    }

    // Numbers every KernelLocal of the process (of any value type) once; only ever counts up.
    private static int _localIds = -1;

    internal static int NewLocalId() => Interlocked.Increment(ref _localIds);

    // The slots of every KernelLocal, by its number; read without a lock, grown and filled under one.
    private object?[] _locals = new object?[32];
    private readonly object _localsGate = new();

    internal object LocalSlot(int id, Func<object> make)
    {
        var locals = _locals;
        if (id < locals.Length && locals[id] is { } slot) return slot;
        lock (_localsGate)
        {
            if (id >= _locals.Length) Array.Resize(ref _locals, Math.Max(id + 1, _locals.Length * 2));
            return _locals[id] ??= make();
        }
    }

    /// <summary>The host object the game calls.</summary>
    public IHostObject Host { get; set; } = NullHost.Instance;

    /// <summary>
    /// Host messages, delivered through this kernel's main-thread queue to the components of the scene
    /// object named as the receiver.
    /// </summary>
    public HostMessages HostMessages { get; }

    // ---- time ----
    public long FrameCount { get; private set; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double TimeSinceStart { get; private set; }
    public double UnscaledTimeSinceStart { get; private set; }
    public double FixedTime { get; private set; }
    public float TimeScale { get; set; } = 1f;
    public float FixedDeltaTime { get; set; }
    public int MaxFixedStepsPerFrame { get; set; }
    public float MaximumDeltaTime { get; set; }
    public bool InFixedStep { get; private set; }
    public bool IsQuitting { get; private set; }

    /// <summary>Work run after each fixed step's component callbacks (the physics world steps here).</summary>
    public void AddFixedStepHook(Action<float> hook)
    {
        _fixedStepHooks.Add(hook);
        _fixedStepHookRun = _fixedStepHooks.ToArray();
    }

    public void RemoveFixedStepHook(Action<float> hook)
    {
        if (_fixedStepHooks.Remove(hook)) _fixedStepHookRun = _fixedStepHooks.ToArray();
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds.</summary>
    public void Tick(float realDelta)
    {
        var previous = LocalCurrent.Value;
        LocalCurrent.Value = this;
        try { RunFrame(realDelta); }
        finally { LocalCurrent.Value = previous ?? this; }
    }

    private void RunFrame(float realDelta)
    {
        realDelta = Math.Clamp(realDelta, 0f, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        DeltaTime = realDelta * TimeScale;
        UnscaledTimeSinceStart += realDelta;
        TimeSinceStart += DeltaTime;
        SyncClocks();

        Input.BeginFrame();
        MainThread.Drain();
        RunPendingStarts();
        RunFixedSteps();
        RunPendingStarts();
        Walk(_updates, static c => ((IUpdatable)c).Update(), nameof(IUpdatable.Update));
        SyncClocks();
        Routines.StepDue();
        DelayedCalls.RunDue();
        Tweens.Update(DeltaTime, UnscaledDeltaTime);
        Walk(_lateUpdates, static c => ((ILateUpdatable)c).LateUpdate(), nameof(ILateUpdatable.LateUpdate));
        Routines.StepEndOfFrame();
        RunDestroys();
        RunSceneLoad();
    }

    private void SyncClocks()
    {
        Routines.Frame = FrameCount;
        Routines.Time = TimeSinceStart;
        Routines.RealTime = UnscaledTimeSinceStart;
        DelayedCalls.Time = TimeSinceStart;
    }

    private void RunFixedSteps()
    {
        _fixedAccumulator += DeltaTime;
        var steps = 0;
        while (_fixedAccumulator >= FixedDeltaTime - 1e-7 && FixedDeltaTime > 0)
        {
            if (steps == MaxFixedStepsPerFrame)
            {
                // Too far behind: drop the rest rather than spiral.
                _fixedAccumulator = 0;
                break;
            }
            _fixedAccumulator -= FixedDeltaTime;
            FixedTime += FixedDeltaTime;
            steps++;
            InFixedStep = true;
            Walk(_fixedUpdates, static c => ((IFixedUpdatable)c).FixedUpdate(), nameof(IFixedUpdatable.FixedUpdate));
            foreach (var hook in _fixedStepHookRun)
            {
                try { hook(FixedDeltaTime); }
                catch (Exception e) { Log.Exception(e, "fixed-step hook"); }
            }
            InFixedStep = false;
        }
    }

    private static void Walk(StepList<Component> list, Action<Component> call, string what)
    {
        var n = list.BeginWalk();
        try
        {
            for (var i = 0; i < n; i++)
            {
                var c = list[i];
                if (c == null || !c.Started || !c.IsActiveAndEnabled) continue;
                try { call(c); }
                catch (Exception e) { c.Report(e, what); }
            }
        }
        finally { list.EndWalk(); }
    }

    private void RunPendingStarts()
    {
        // Starts can enable more components; those are started in the same pass.
        for (var i = 0; i < _pendingStarts.Count; i++)
        {
            var c = _pendingStarts[i];
            c.StartQueued = false;
            if (c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            c.CallStart();
        }
        _pendingStarts.Clear();
    }

    // ---- lifecycle, called by scene objects ----

    internal void WakeComponent(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            c.CallAwake();
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        if (c.Enabled) EnableComponent(c);
    }

    internal void EnableComponent(Component c)
    {
        if (c.EnabledCalled || c.IsDestroyed || c is Transform) return;
        c.EnabledCalled = true;
        if (c is IUpdatable) _updates.Add(c);
        if (c is ILateUpdatable) _lateUpdates.Add(c);
        if (c is IFixedUpdatable) _fixedUpdates.Add(c);
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _pendingStarts.Add(c);
        }
        c.CallOnEnable();
    }

    internal void DisableComponent(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        _updates.Remove(c);
        _lateUpdates.Remove(c);
        _fixedUpdates.Remove(c);
        c.CallOnDisable();
    }

    internal void ScheduleDestroy(object target, float delay)
    {
        if (target is SceneObject o) { if (o.DestroyPending && delay <= 0) return; }
        _destroys.Add((target, TimeSinceStart + Math.Max(0, delay)));
        if (delay <= 0)
        {
            if (target is SceneObject so) so.DestroyPending = true;
            else if (target is Component c) c.DestroyPending = true;
        }
    }

    private void RunDestroys()
    {
        if (_destroys.Count == 0) return;
        _destroyNow.Clear();
        for (var i = _destroys.Count - 1; i >= 0; i--)
        {
            if (_destroys[i].Due > TimeSinceStart + 1e-5) continue;
            _destroyNow.Add(_destroys[i].Target);
            _destroys.RemoveAt(i);
        }
        _destroyNow.Reverse();
        foreach (var t in _destroyNow)
        {
            if (t is SceneObject o) DestroyObjectNow(o);
            else if (t is Component c) DestroyComponentNow(c);
        }
    }

    /// <summary>Destroys at once (the end-of-frame work of a destroy); children first go with it.</summary>
    internal void DestroyObjectNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        var parent = obj.Transform.Parent;
        if (parent != null) parent.RemoveChildOnDestroy(obj.Transform);
        else Scene.RemoveRoot(obj);
        obj.Transform.DetachForDestroy();
        Teardown(obj);
    }

    private void Teardown(SceneObject obj)
    {
        foreach (var child in obj.Transform.Children.ToArray()) Teardown(child.GameObject);
        foreach (var c in obj.Components.ToArray())
        {
            if (c.IsDestroyed) continue;
            DisableComponent(c);
            Routines.StopAll(c);
            DelayedCalls.Drop(c);
            if (c.Awoken && c is not Transform) c.CallOnDestroy();
            c.IsDestroyed = true;
        }
        obj.IsDestroyed = true;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        DisableComponent(c);
        Routines.StopAll(c);
        DelayedCalls.Drop(c);
        if (c.Awoken) c.CallOnDestroy();
        c.IsDestroyed = true;
        c.GameObject.RemoveComponentOnDestroy(c);
    }

    // ---- scenes ----

    /// <summary>Registers how a scene is built; loading it destroys every root that does not survive scene changes.</summary>
    public void RegisterScene(string name, Action build) => _sceneBuilders[name] = build;

    public bool HasScene(string name) => _sceneBuilders.ContainsKey(name);

    /// <summary>Loads the scene at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!_sceneBuilders.ContainsKey(name)) { Log.Error($"scene '{name}' is not registered"); return; }
        _pendingScene = name;
    }

    /// <summary>Loads the scene over two frames; the operation reports progress and can be waited on.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var op = new SceneLoadOperation(name);
        if (!_sceneBuilders.ContainsKey(name)) { Log.Error($"scene '{name}' is not registered"); op.Complete(); return op; }
        _pendingSceneOperation = op;
        return op;
    }

    private void RunSceneLoad()
    {
        if (_pendingSceneOperation is { } op)
        {
            if (op.Progress < 0.9f) { op.Progress = 0.9f; return; }
            _pendingSceneOperation = null;
            _pendingScene = op.SceneName;
            LoadNow(op.SceneName);
            _pendingScene = null;
            op.Complete();
            return;
        }
        if (_pendingScene is { } name)
        {
            _pendingScene = null;
            LoadNow(name);
        }
    }

    private void LoadNow(string name)
    {
        foreach (var root in Scene.Roots.ToArray())
            if (!root.SurvivesSceneChange) DestroyObjectNow(root);
        Scene.Name = name;
        try { _sceneBuilders[name](); }
        catch (Exception e) { Log.Exception(e, $"building scene '{name}'"); }
    }

    // ---- application events ----

    public void Pause(bool paused)
    {
        foreach (var c in Scene.FindAll<Component>()) if (c.Awoken && c.IsActiveAndEnabled) c.CallPause(paused);
    }

    /// <summary>The process's exit code asked for by <see cref="Quit(int)"/>; 0 for a plain quit.</summary>
    public int ExitCode { get; private set; }

    public void Quit() => Quit(0);

    /// <summary>Ends the application; a non-zero <paramref name="exitCode"/> says it ended on a failure.</summary>
    public void Quit(int exitCode)
    {
        if (IsQuitting) return;
        IsQuitting = true;
        ExitCode = exitCode;
        foreach (var c in Scene.FindAll<Component>()) if (c.Awoken && c.IsActiveAndEnabled) c.CallQuit();
    }
}
