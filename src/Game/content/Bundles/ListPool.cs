/*
 * Lends reusable lists from a pool held in a KernelLocal slot; a list is emptied when released,
 * not when fetched.
 */
using Engine.Core;
using Game.Foundation;

namespace Ombrel.Bundles;

[NoHotfix]
public static class ListPool<T>
{
    private static readonly KernelLocal<ObjectPool<List<T>>> _poolSlot = new(() => new(null, l => l.Clear()));
    private static ObjectPool<List<T>> Pool => _poolSlot.Value;

    public static List<T> Get() => Pool.Get();

    public static void Release(List<T> toRelease) => Pool.Release(toRelease);
}
