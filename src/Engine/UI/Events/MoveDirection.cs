/*
 * Arrow directions for move events; the enum's default value is Left, not None.
 */
namespace Engine.UI.Events;

public enum MoveDirection
{
    Left,
    Up,
    Right,
    Down,
    None,
}
