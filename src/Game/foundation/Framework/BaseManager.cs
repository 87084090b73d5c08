using Engine.Core;

namespace Game.Foundation;

/// <summary>Plain-object singleton made on the first <see cref="GetInstance"/>; it lives as long as its kernel.</summary>
[NoHotfix]
public abstract class BaseManager<T> where T : class, new()
{
    private static readonly KernelLocal<T?> _instance = new();

    public static T GetInstance() => _instance.Value ??= new T();

    /// <summary>Forgets the current kernel's instance (tests only); a flow without a kernel has none.</summary>
    internal static void ResetInstance()
    {
        if (Kernel.CurrentOrNull != null) _instance.Value = null;
    }
}
