using Engine.Scene;

namespace Game.Foundation;

/// <summary>
/// Scene-component singleton: the first component of T to be created becomes <see cref="Instance"/> and
/// survives scene changes; a later one destroys its own scene object. A destroyed instance counts as none.
/// </summary>
[NoHotfix]
public abstract class SingletonOne<T> : Component where T : SingletonOne<T>
{
    private static T? _instance;

    public static T Instance => _instance.IsAlive() ? _instance! : null!;

    /// <summary>The creation step; singletons with their own <c>Awake</c> call this first.</summary>
    public void OnCreate()
    {
        if (_instance.IsAlive() && !ReferenceEquals(_instance, this))
        {
            SceneObject.Destroy(GameObject);
            return;
        }
        _instance = (T)this;
        GameObject.DontDestroyOnLoad();
    }

    protected override void Awake() => OnCreate();

    /// <summary>Forgets the registered instance (tests that build a fresh scene).</summary>
    internal static void ResetInstance() => _instance = null;
}
