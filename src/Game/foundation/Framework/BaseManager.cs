namespace Game.Foundation;

/// <summary>Plain-object singleton made on the first <see cref="GetInstance"/>; it lives for the process.</summary>
[NoHotfix]
public abstract class BaseManager<T> where T : class, new()
{
    protected static T? _instance;

    public static T GetInstance() => _instance ??= new T();

    /// <summary>Forgets the instance (tests only).</summary>
    internal static void ResetInstance() => _instance = null;
}
