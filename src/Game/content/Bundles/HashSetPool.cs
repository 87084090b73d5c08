/*
 * Lends reusable sets from one static pool per element type, emptying each on release.
 */
using Game.Foundation;

namespace Ombrel.Bundles;

[NoHotfix]
public static class HashSetPool<T>
{
    private static readonly ObjectPool<HashSet<T>> Pool = new(null, s => s.Clear());

    public static HashSet<T> Get() => Pool.Get();

    public static void Release(HashSet<T> toRelease) => Pool.Release(toRelease);
}
