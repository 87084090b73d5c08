using System.Collections;
using System.Reflection;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Routines;

namespace Engine.Scene;

/// <summary>
/// Base of everything that lives on a scene object. Lifecycle callbacks are virtual and empty;
/// per-frame work is opt-in through <see cref="IUpdatable"/>, <see cref="ILateUpdatable"/> and
/// <see cref="IFixedUpdatable"/>. The call order is written down in docs/engine.md.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool StartQueued;

    public SceneObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public string Name { get => GameObject.Name; set => GameObject.Name = value; }
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }

    internal Kernel Kernel => GameObject.Kernel;

    /// <summary>True from the end of the frame of its destroy (or of its object's destroy).</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool DestroyPending { get; set; }

    /// <summary>Switches the component's callbacks on and off; routines keep running while it is off.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || IsDestroyed) return;
            _enabled = value;
            if (!GameObject.ActiveInHierarchy || !Awoken) return;
            if (value) Kernel.EnableComponent(this);
            else Kernel.DisableComponent(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }

    // The kernel calls the lifecycle through these, so each call is isolated.
    internal void CallAwake() => Guard(Awake, nameof(Awake));
    internal void CallOnEnable() => Guard(OnEnable, nameof(OnEnable));
    internal void CallStart() => Guard(Start, nameof(Start));
    internal void CallOnDisable() => Guard(OnDisable, nameof(OnDisable));
    internal void CallOnDestroy() => Guard(OnDestroy, nameof(OnDestroy));
    internal void CallPause(bool paused) { try { OnApplicationPause(paused); } catch (Exception e) { Report(e, nameof(OnApplicationPause)); } }
    internal void CallQuit() => Guard(OnApplicationQuit, nameof(OnApplicationQuit));

    private void Guard(Action call, string what)
    {
        try { call(); }
        catch (Exception e) { Report(e, what); }
    }

    internal void Report(Exception e, string what) => Log.Exception(e, $"{GetType().Name}.{what} on '{GameObject?.Name}'");

    // ---- components of the same object, children and parents ----

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    // ---- routines ----

    /// <summary>Starts a routine owned by this component; its first step runs at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => StartOwned(routine, null);

    /// <summary>Starts this component's routine method of that name (no or one parameter).</summary>
    public Routine? StartRoutine(string methodName, object? argument = null)
    {
        var method = FindRoutineMethod(GetType(), methodName, argument != null);
        if (method == null)
        {
            Log.Error($"routine '{methodName}' not found on {GetType().Name}: it must return IEnumerator and take {(argument == null ? "no" : "one")} parameter");
            return null;
        }
        IEnumerator body;
        try
        {
            body = (IEnumerator)method.Invoke(this, method.GetParameters().Length == 0 ? null : new[] { argument })!;
        }
        catch (TargetInvocationException e)
        {
            Report(e.InnerException ?? e, methodName);
            return null;
        }
        return StartOwned(body, methodName);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopRoutine(string methodName) => Kernel.Routines.StopByName(this, methodName);

    public void StopAllRoutines() => Kernel.Routines.StopAll(this);

    private Routine StartOwned(IEnumerator routine, string? name)
    {
        if (!GameObject.ActiveInHierarchy || IsDestroyed)
        {
            // An inactive object cannot own a running routine: nothing of it runs.
            Log.Error($"routine {name ?? routine.GetType().Name} couldn't be started because the object '{GameObject.Name}' is inactive");
            return Routine.Finished;
        }
        return Kernel.Routines.Start(routine, this, name);
    }

    private static MethodInfo? FindRoutineMethod(Type type, string name, bool withArgument)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var m in type.GetMethods(flags))
        {
            if (m.Name != name || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType)) continue;
            var n = m.GetParameters().Length;
            if (n == (withArgument ? 1 : 0) || (!withArgument && n == 1 && m.GetParameters()[0].HasDefaultValue)) return m;
        }
        return null;
    }

    // ---- delayed calls by name ----

    public void Invoke(string methodName, float delay) => Kernel.DelayedCalls.Invoke(this, methodName, delay);

    public void InvokeRepeating(string methodName, float delay, float repeatRate) => Kernel.DelayedCalls.Invoke(this, methodName, delay, repeatRate);

    public void CancelInvoke() => Kernel.DelayedCalls.Cancel(this);

    public void CancelInvoke(string methodName) => Kernel.DelayedCalls.Cancel(this, methodName);

    public bool IsInvoking() => Kernel.DelayedCalls.IsPending(this);

    public bool IsInvoking(string methodName) => Kernel.DelayedCalls.IsPending(this, methodName);

    public override string ToString() => $"{GameObject?.Name} ({GetType().Name})";
}
