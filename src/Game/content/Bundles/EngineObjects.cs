using Engine.Assets;
using Engine.Scene;

namespace Ombrel.Bundles;

/// <summary>The liveness test for the owners and objects the bundle code handles.</summary>
[Game.Foundation.NoHotfix]
internal static class EngineObjects
{
    public static bool IsAlive(object? o) => o switch
    {
        null => false,
        SceneObject s => s.IsAlive(),
        Component c => c.IsAlive(),
        Asset a => a.IsAlive,
        _ => true,
    };
}
