using Engine.Core;
using Engine.Scene;

namespace Game.Foundation;

/// <summary>
/// Component singleton that finds or makes its own scene object on first use (under "MonoSingletonRoot"
/// when that object exists). After <see cref="DestroyInstance"/> it stays none for the rest of its
/// kernel's life. One per kernel.
/// </summary>
[NoHotfix]
public abstract class MonoSingleton<T> : Component where T : MonoSingleton<T>
{
    private sealed class State
    {
        public T? Instance;
        public bool Destroyed;
    }

    private static readonly KernelLocal<State> Current = new(() => new State());

    public static T Instance
    {
        get
        {
            var s = Current.Value;
            if (!s.Instance.IsAlive()) s.Instance = null;
            if (s.Instance != null || s.Destroyed) return s.Instance!;
            s.Instance = SceneObject.FindFirst<T>();
            if (s.Instance == null)
            {
                var obj = new SceneObject(typeof(T).Name);
                var root = SceneObject.Find("MonoSingletonRoot");
                if (root != null) obj.Transform.SetParent(root.Transform, false);
                s.Instance = (T)obj.AddComponent(typeof(T));
            }
            s.Instance.GameObject.DontDestroyOnLoad();
            return s.Instance;
        }
    }

    public static bool HaveInstance => Current.Value.Instance.IsAlive();

    public static void DestroyInstance()
    {
        var s = Current.Value;
        if (s.Instance.IsAlive()) SceneObject.Destroy(s.Instance!.GameObject);
        s.Destroyed = true;
        s.Instance = null;
    }

    protected override void Awake() => OnCreate();

    protected override void OnDestroy() => OnTeardown();

    public virtual void OnCreate()
    {
        var s = Current.Value;
        if (s.Instance.IsAlive() && !ReferenceEquals(s.Instance!.GameObject, GameObject))
        {
            SceneObject.Destroy(GameObject);
            s.Instance.GameObject.DontDestroyOnLoad();
            return;
        }
        s.Instance ??= GameObject.GetComponent<T>();
        s.Instance?.GameObject.DontDestroyOnLoad();
    }

    public virtual void OnTeardown()
    {
        var s = Current.Value;
        if (s.Instance != null && ReferenceEquals(s.Instance.GameObject, GameObject)) s.Instance = null;
    }

    /// <summary>Forgets the current kernel's instance and destroyed flag (tests only); a flow without a kernel has none.</summary>
    internal static void ResetInstance()
    {
        if (Kernel.CurrentOrNull == null) return;
        var s = Current.Value;
        s.Instance = null;
        s.Destroyed = false;
    }
}
