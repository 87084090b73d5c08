using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Resources;

/// <summary>
/// Packaged resources by path (templates, sounds, texts that ship outside bundles). Providers are asked
/// in the order they were added to the current kernel; the first that knows the path answers. Paths use "/" and no extension.
/// </summary>
public static class Resources
{
    // The current kernel's providers; loads may come from other threads of its flow.
    private static List<IResourceProvider> Providers => Kernel.Current.ResourceProviders;

    public static void AddProvider(IResourceProvider provider)
    {
        var providers = Providers;
        lock (providers) if (!providers.Contains(provider)) providers.Add(provider);
    }

    public static void RemoveProvider(IResourceProvider provider)
    {
        var providers = Providers;
        lock (providers) providers.Remove(provider);
    }

    public static void ClearProviders()
    {
        var providers = Providers;
        lock (providers) providers.Clear();
    }

    public static T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    public static object? Load(string path, Type type)
    {
        IResourceProvider[] snapshot;
        var providers = Providers;
        lock (providers) snapshot = providers.ToArray();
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
