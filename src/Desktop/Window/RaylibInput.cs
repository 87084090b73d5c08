/*
 * Polls raylib on each Collect call and appends the results to the caller's list as kernel events:
 * movement, buttons, wheel, then keys. Positions go through the shared Letterbox, so its Update
 * has to run for the current window size first. When the raw X11 buttons could be opened, their
 * counts feed QuickClickRecovery, which tells when to add a click raylib missed. Key presses come
 * from raylib's queue but releases from polling Watched, so Map and BuildWatched must cover the
 * same keys.
 */
using System.Numerics;
using Engine.Core;
using Raylib_cs;

namespace Desktop.Window;

/// <summary>Turns the window's mouse and keys into kernel input, in logical (540x960) coordinates.</summary>
internal sealed class RaylibInput : IInputSource, IDisposable
{
    private readonly Letterbox _letterbox;
    private readonly X11RawButtons? _raw = X11RawButtons.TryOpen();
    private readonly QuickClickRecovery _recovery = new();
    /// <summary>
    /// Outside the range ToLogical clamps to, so the first Collect reports a move.
    /// </summary>
    private Vector2 _last = new(-1, -1);

    public RaylibInput(Letterbox letterbox) => _letterbox = letterbox;

    public void Collect(List<InputEvent> events)
    {
        var mouse = Raylib.GetMousePosition();
        // Over the bars this clamps to the picture's edge; the unclamped position is kept for
        // InWindow.
        var p = _letterbox.ToLogical(mouse);
        if (p != _last) { events.Add(InputEvent.Move(p.X, p.Y)); _last = p; }
        var pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        if (pressed) events.Add(InputEvent.Press(p.X, p.Y));
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) events.Add(InputEvent.Release(p.X, p.Y));
        if (_raw != null)
        {
            var (presses, releases) = _raw.Drain();
            // A click too quick for the library (down and up within one of its polls), made in this window.
            if (_recovery.Frame(pressed, Raylib.IsMouseButtonDown(MouseButton.Left), presses, releases) && InWindow(mouse))
            {
                // Recovery waits a frame, so the pair carries the pointer's present position, not
                // necessarily where the click happened.
                events.Add(InputEvent.Press(p.X, p.Y));
                events.Add(InputEvent.Release(p.X, p.Y));
            }
        }
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) events.Add(InputEvent.Wheel(wheel));
        // Each call takes one key off the queue and 0 means empty, so several presses in one frame
        // all arrive.
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            var key = Map((KeyboardKey)k);
            if (key != Key.None) events.Add(InputEvent.KeyPress(key));
        }
        foreach (var (rk, key) in Watched)
            if (Raylib.IsKeyReleased(rk)) events.Add(InputEvent.KeyRelease(key));
    }

    public void Dispose() => _raw?.Dispose();

    private static bool InWindow(Vector2 mouse)
        => Raylib.IsWindowFocused() && mouse.X >= 0 && mouse.Y >= 0 && mouse.X < Raylib.GetScreenWidth() && mouse.Y < Raylib.GetScreenHeight();

    private static readonly (KeyboardKey, Key)[] Watched = BuildWatched();

    private static (KeyboardKey, Key)[] BuildWatched()
    {
        var list = new List<(KeyboardKey, Key)>();
        // Raylib numbers letters by their capitals, Key by small ones: 'A' (65) pairs with 97.
        for (var c = 'A'; c <= 'Z'; c++) list.Add(((KeyboardKey)c, (Key)char.ToLowerInvariant(c)));
        for (var c = '0'; c <= '9'; c++) list.Add(((KeyboardKey)c, (Key)c));
        list.Add((KeyboardKey.Space, Key.Space));
        list.Add((KeyboardKey.Escape, Key.Escape));
        list.Add((KeyboardKey.Enter, Key.Return));
        return list.ToArray();
    }

    private static Key Map(KeyboardKey k)
    {
        var code = (int)k;
        if (code >= 'A' && code <= 'Z') return (Key)char.ToLowerInvariant((char)code);
        if (code >= '0' && code <= '9') return (Key)code;
        return k switch
        {
            KeyboardKey.Space => Key.Space,
            KeyboardKey.Escape => Key.Escape,
            KeyboardKey.Enter => Key.Return,
            _ => Key.None,
        };
    }
}
