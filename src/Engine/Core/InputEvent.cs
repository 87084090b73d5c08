/*
 * Carries one input change to InputState.BeginFrame, which switches on Kind and reads just the
 * fields that kind uses. The factories fill those fields and leave the others at their defaults.
 */
using System.Numerics;

namespace Engine.Core;

/// <summary>One thing the player did between two frames; positions are in window pixels, y down.</summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position = default, Key Key = Key.None, float Scroll = 0f)
{
    public static InputEvent Press(float x, float y) => new(InputEventKind.PointerPress, new Vector2(x, y));
    public static InputEvent Release(float x, float y) => new(InputEventKind.PointerRelease, new Vector2(x, y));
    public static InputEvent Move(float x, float y) => new(InputEventKind.PointerMove, new Vector2(x, y));
    /// <summary>
    /// Position stays (0, 0) here; BeginFrame ignores it for keys, so the pointer does not jump.
    /// </summary>
    public static InputEvent KeyPress(Key key) => new(InputEventKind.KeyPress, Key: key);
    public static InputEvent KeyRelease(Key key) => new(InputEventKind.KeyRelease, Key: key);
    public static InputEvent Wheel(float amount) => new(InputEventKind.Scroll, Scroll: amount);
}
