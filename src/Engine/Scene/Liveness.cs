namespace Engine.Scene;

/// <summary>The liveness test: a destroyed object or component counts as none.</summary>
public static class Liveness
{
    public static bool IsAlive(this SceneObject? obj) => obj != null && !obj.IsDestroyed;

    public static bool IsAlive(this Component? component) => component != null && !component.IsDestroyed;
}
