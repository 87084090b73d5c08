using Engine.Core;

namespace Engine.Scene;

/// <summary>
/// A named node of the scene: a transform, components and children. Made active, as a root of the
/// current kernel's scene. Liveness: use <see cref="Liveness.IsAlive(SceneObject?)"/>, never <c>==</c>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    public SceneObject(string name = "GameObject") : this(name, null) { }

    /// <summary>Makes an object whose transform is made by the factory (rect transforms for UI).</summary>
    public SceneObject(string name, Func<Transform>? transformFactory, Kernel? kernel = null)
    {
        Kernel = kernel ?? Kernel.Current;
        Name = name;
        Transform = transformFactory?.Invoke() ?? new Transform();
        Transform.GameObject = this;
        Transform.Awoken = true;
        _components.Add(Transform);
        Kernel.Scene.AddRoot(this);
        _activeInHierarchy = true;
    }

    public Kernel Kernel { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }

    /// <summary>Kept when another scene is loaded.</summary>
    public bool SurvivesSceneChange { get; private set; }

    public bool IsDestroyed { get; internal set; }
    internal bool DestroyPending { get; set; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        var was = _activeInHierarchy;
        _activeSelf = value;
        OnHierarchyChanged(was);
    }

    /// <summary>Marks the object (its root, in fact) to survive scene changes.</summary>
    public void DontDestroyOnLoad()
    {
        var root = Transform.Root.GameObject;
        root.SurvivesSceneChange = true;
    }

    internal void OnHierarchyChanged(bool wasActive)
    {
        _ = wasActive;
        var now = _activeSelf && (Transform.Parent == null || Transform.Parent.GameObject._activeInHierarchy);
        if (now == _activeInHierarchy) return;
        if (now) Activate();
        else Deactivate();
    }

    private void Activate()
    {
        if (_activeInHierarchy || IsDestroyed) return;
        // The whole subtree is marked active first, so a component waking up sees its children active.
        var becoming = new List<SceneObject>();
        MarkActive(becoming);
        foreach (var obj in becoming)
        {
            // Components added during these calls are woken by AddComponent itself.
            var count = obj._components.Count;
            for (var i = 0; i < count && i < obj._components.Count; i++)
            {
                var c = obj._components[i];
                if (c.IsDestroyed || !obj._activeInHierarchy) continue;
                Kernel.WakeComponent(c);
            }
        }
    }

    private void MarkActive(List<SceneObject> becoming)
    {
        _activeInHierarchy = true;
        becoming.Add(this);
        foreach (var child in Transform.Children)
            if (child.GameObject._activeSelf && !child.GameObject._activeInHierarchy && !child.GameObject.IsDestroyed)
                child.GameObject.MarkActive(becoming);
    }

    private void Deactivate()
    {
        if (!_activeInHierarchy) return;
        _activeInHierarchy = false;
        foreach (var c in _components.ToArray())
        {
            if (c.IsDestroyed) continue;
            Kernel.DisableComponent(c);
            Kernel.Routines.StopAll(c);
        }
        foreach (var child in Transform.Children.ToArray())
            child.GameObject.Deactivate();
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type", nameof(type));
        if (typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException("an object has exactly one transform; make it with the SceneObject constructor", nameof(type));
        return Attach((Component)Activator.CreateInstance(type, nonPublic: true)!);
    }

    private Component Attach(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed; no component can be added");
        c.GameObject = this;
        _components.Add(c);
        if (_activeInHierarchy) Kernel.WakeComponent(c);
        return c;
    }

    internal void RemoveComponentOnDestroy(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>The first component of the type on this object or below, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(list, includeInactive);
        return list.ToArray();
    }

    private void Collect<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.Children) child.GameObject.Collect(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    // ---- destroy and lookup ----

    /// <summary>Destroys the object with its children at the end of the frame, or after the delay.</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.Kernel.ScheduleDestroy(obj, delay);
    }

    /// <summary>Destroys one component at the end of the frame, or after the delay.</summary>
    public static void Destroy(Component? component, float delay = 0f)
    {
        if (component == null || component.IsDestroyed) return;
        if (component is Transform t) { Destroy(t.GameObject, delay); return; }
        component.Kernel.ScheduleDestroy(component, delay);
    }

    /// <summary>Finds an active object by name, or by a path "a/b" from a root.</summary>
    public static SceneObject? Find(string name) => Kernel.Current.Scene.Find(name);

    /// <summary>The first component of the type on an active object of the scene.</summary>
    public static T? FindFirst<T>() where T : class => Kernel.Current.Scene.FindFirst<T>();

    public override string ToString() => Name;
}
