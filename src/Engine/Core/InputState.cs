using System.Numerics;

namespace Engine.Core;

/// <summary>
/// This frame's input: the mouse is the single touch. Down and up are true in the frame the press or
/// release happened (both, when one frame held a whole click); held is the state after the frame's events.
/// </summary>
public sealed class InputState
{
    private readonly List<InputEvent> _events = new();
    private readonly Queue<InputEvent> _queued = new();
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _up = new();

    public IInputSource? Source { get; set; }

    public Vector2 PointerPosition { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerUp { get; private set; }
    public bool PointerHeld { get; private set; }
    public float ScrollDelta { get; private set; }
    public IReadOnlyList<InputEvent> Events => _events;

    /// <summary>Queues events for the next frame (tests, the stand-in host's overlay).</summary>
    public void Enqueue(InputEvent e) => _queued.Enqueue(e);

    public bool GetKey(Key key) => _held.Contains(key);
    public bool GetKeyDown(Key key) => _down.Contains(key);
    public bool GetKeyUp(Key key) => _up.Contains(key);

    internal void BeginFrame()
    {
        _events.Clear();
        _down.Clear();
        _up.Clear();
        PointerDown = false;
        PointerUp = false;
        ScrollDelta = 0;
        Source?.Collect(_events);
        while (_queued.Count > 0) _events.Add(_queued.Dequeue());
        foreach (var e in _events)
        {
            switch (e.Kind)
            {
                case InputEventKind.PointerPress:
                    PointerPosition = e.Position;
                    PointerDown = true;
                    PointerHeld = true;
                    break;
                case InputEventKind.PointerRelease:
                    PointerPosition = e.Position;
                    PointerUp = true;
                    PointerHeld = false;
                    break;
                case InputEventKind.PointerMove:
                    PointerPosition = e.Position;
                    break;
                case InputEventKind.KeyPress:
                    _down.Add(e.Key);
                    _held.Add(e.Key);
                    break;
                case InputEventKind.KeyRelease:
                    _up.Add(e.Key);
                    _held.Remove(e.Key);
                    break;
                case InputEventKind.Scroll:
                    ScrollDelta += e.Scroll;
                    break;
            }
        }
    }
}
