using Game.Foundation;

namespace Ombrel.Bundles;

[NoHotfix]
public static class ListPool<T>
{
    private static readonly ObjectPool<List<T>> Pool = new(null, l => l.Clear());

    public static List<T> Get() => Pool.Get();

    public static void Release(List<T> toRelease) => Pool.Release(toRelease);
}
