using Engine.Scene;

namespace Game.Foundation;

/// <summary>
/// Component singleton that finds or makes its own scene object on first use (under "MonoSingletonRoot"
/// when that object exists). After <see cref="DestroyInstance"/> it stays none for the rest of the process.
/// </summary>
[NoHotfix]
public abstract class MonoSingleton<T> : Component where T : MonoSingleton<T>
{
    protected static T? _instance;
    protected static bool _destroyed;

    public static T Instance
    {
        get
        {
            if (!_instance.IsAlive()) _instance = null;
            if (_instance != null || _destroyed) return _instance!;
            _instance = SceneObject.FindFirst<T>();
            if (_instance == null)
            {
                var obj = new SceneObject(typeof(T).Name);
                var root = SceneObject.Find("MonoSingletonRoot");
                if (root != null) obj.Transform.SetParent(root.Transform, false);
                _instance = (T)obj.AddComponent(typeof(T));
            }
            _instance.GameObject.DontDestroyOnLoad();
            return _instance;
        }
    }

    public static bool HaveInstance => _instance.IsAlive();

    public static void DestroyInstance()
    {
        if (_instance.IsAlive()) SceneObject.Destroy(_instance!.GameObject);
        _destroyed = true;
        _instance = null;
    }

    protected override void Awake() => OnCreate();

    protected override void OnDestroy() => OnTeardown();

    public virtual void OnCreate()
    {
        if (_instance.IsAlive() && !ReferenceEquals(_instance!.GameObject, GameObject))
        {
            SceneObject.Destroy(GameObject);
            _instance.GameObject.DontDestroyOnLoad();
            return;
        }
        _instance ??= GameObject.GetComponent<T>();
        _instance?.GameObject.DontDestroyOnLoad();
    }

    public virtual void OnTeardown()
    {
        if (_instance != null && ReferenceEquals(_instance.GameObject, GameObject)) _instance = null;
    }

    /// <summary>Forgets the instance and the destroyed flag (tests only).</summary>
    internal static void ResetInstance()
    {
        _instance = null;
        _destroyed = false;
    }
}
