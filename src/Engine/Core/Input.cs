/*
 * Forwards each read to the InputState of Kernel.Current, so it throws on a flow with no current
 * kernel. The values are refreshed when Kernel.Tick begins a frame, before any component's Update.
 */
using System.Numerics;

namespace Engine.Core;

/// <summary>Static front of the current kernel's input.</summary>
public static class Input
{
    public static Vector2 PointerPosition => Kernel.Current.Input.PointerPosition;
    public static bool PointerDown => Kernel.Current.Input.PointerDown;
    public static bool PointerUp => Kernel.Current.Input.PointerUp;
    public static bool PointerHeld => Kernel.Current.Input.PointerHeld;
    /// <summary>
    /// Sum of the frame's scroll events: 1 and -1 together read 0.
    /// </summary>
    public static float ScrollDelta => Kernel.Current.Input.ScrollDelta;
    public static bool GetKey(Key key) => Kernel.Current.Input.GetKey(key);
    public static bool GetKeyDown(Key key) => Kernel.Current.Input.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => Kernel.Current.Input.GetKeyUp(key);
}
