/*
 * Decides which parts of InputState an event changes in BeginFrame.
 */
namespace Engine.Core;

public enum InputEventKind
{
    PointerPress,
    PointerRelease,
    PointerMove,
    KeyPress,
    KeyRelease,
    Scroll,
}
