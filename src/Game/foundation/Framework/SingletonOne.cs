using Engine.Core;
using Engine.Scene;

namespace Game.Foundation;

/// <summary>
/// Scene-component singleton: the first component of T to be created becomes <see cref="Instance"/> and
/// survives scene changes; a later one destroys its own scene object. A destroyed instance counts as none.
/// One per kernel.
/// </summary>
[NoHotfix]
public abstract class SingletonOne<T> : Component where T : SingletonOne<T>
{
    private static readonly KernelLocal<T?> _instance = new();

    public static T Instance => _instance.Value is { } i && i.IsAlive() ? i : null!;

    /// <summary>The creation step; singletons with their own <c>Awake</c> call this first.</summary>
    public void OnCreate()
    {
        var current = _instance.Value;
        if (current.IsAlive() && !ReferenceEquals(current, this))
        {
            SceneObject.Destroy(GameObject);
            return;
        }
        _instance.Value = (T)this;
        GameObject.DontDestroyOnLoad();
    }

    protected override void Awake() => OnCreate();

    /// <summary>Forgets the current kernel's instance (tests that build a fresh scene); a flow without a kernel has none.</summary>
    internal static void ResetInstance()
    {
        if (Kernel.CurrentOrNull != null) _instance.Value = null;
    }
}
