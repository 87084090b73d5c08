using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Resources;

/// <summary>
/// Packaged resources by path (templates, sounds, texts that ship outside bundles). Providers are asked
/// in the order they were added; the first that knows the path answers. Paths use "/" and no extension.
/// </summary>
public static class Resources
{
    private static readonly List<IResourceProvider> Providers = new();

    public static void AddProvider(IResourceProvider provider)
    {
        lock (Providers) if (!Providers.Contains(provider)) Providers.Add(provider);
    }

    public static void RemoveProvider(IResourceProvider provider)
    {
        lock (Providers) Providers.Remove(provider);
    }

    public static void ClearProviders()
    {
        lock (Providers) Providers.Clear();
    }

    public static T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    public static object? Load(string path, Type type)
    {
        IResourceProvider[] snapshot;
        lock (Providers) snapshot = Providers.ToArray();
        foreach (var p in snapshot)
        {
            try
            {
                var asset = p.Load(path, type);
                if (asset != null) return asset;
            }
            catch (Exception e) { Log.Exception(e, $"loading resource '{path}'"); }
        }
        return null;
    }

    /// <summary>Loads the resource and hands it over on the next frame.</summary>
    public static ResourceRequest LoadAsync<T>(string path) where T : class => LoadAsync(path, typeof(T));

    public static ResourceRequest LoadAsync(string path, Type type)
    {
        var kernel = Kernel.Current;
        return new ResourceRequest(Load(path, type), () => kernel.FrameCount);
    }
}
