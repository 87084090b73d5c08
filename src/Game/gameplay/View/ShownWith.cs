using Engine.Scene;

namespace Game.Gameplay.View;

/// <summary>
/// Marks an interface object that shows exactly while a board group does (the main-screen buttons
/// of red-packet mode); the board's view driver keeps the two in step.
/// </summary>
public sealed class ShownWith : Component
{
    public SceneObject? group;
}
