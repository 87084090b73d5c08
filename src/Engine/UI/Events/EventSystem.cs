/*
 * Polls one pointer and a few keys per frame and turns them into handler calls. Update refreshes
 * the shared PointerEventData, raycasts, then runs hover, press, drag, release, scroll and
 * selection in that order, each delivering through ExecuteEvents. The press, drag and hover
 * targets live in that PointerEventData between frames, so a later step relies on what an earlier
 * one stored. Selection is kept separately and changes through SetSelectedGameObject, or is
 * dropped in ProcessSelection once the object is gone.
 */
using System.Numerics;
using Engine.Core;
using Engine.Scene;

namespace Engine.UI.Events;

/// <summary>
/// Turns the frame's pointer and keys into UI events. Each frame: raycast at the pointer (top-most
/// first), enter/exit, press (down, selection, potential drag), drag (past <see cref="DragThreshold"/>),
/// release (up, then click on the same handler, or drop when dragging, then end drag), scroll, and the
/// selected object's update, move (arrows), submit (Enter) and cancel (Escape) events.
/// One per scene: the game makes it from its template, or <see cref="EnsureExists"/> makes a bare one.
/// </summary>
public sealed class EventSystem : Component, IUpdatable
{
    /// <summary>
    /// Created on first use rather than by an initializer, which for a thread-static field would
    /// run on one thread only.
    /// </summary>
    [ThreadStatic] private static List<RaycastResult>? _overHits;

    private readonly List<RaycastResult> _hits = new();
    private readonly List<SceneObject> _chain = new();
    private PointerEventData? _pointer;
    private BaseEventData? _base;
    private AxisEventData? _axis;
    private Vector2 _lastPosition;
    private bool _hasLast;

    /// <summary>The enabled event system of the current kernel, or none.</summary>
    public static EventSystem? Current
    {
        get
        {
            var systems = Kernel.Current.Scene.EventSystems;
            // Searches from the end, so of several enabled systems the one added last wins; Update
            // uses the same lookup to keep the others idle.
            for (var i = systems.Count - 1; i >= 0; i--)
                if (systems[i].IsActiveAndEnabled) return systems[i];
            return null;
        }
    }

    public static EventSystem EnsureExists()
    {
        var current = Current;
        if (current != null) return current;
        var obj = new SceneObject("EventSystem");
        return obj.AddComponent<EventSystem>();
    }

    /// <summary>Pixels the pointer must move while pressed before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    public SceneObject? CurrentSelectedGameObject { get; private set; }

    public PointerEventData Pointer => _pointer ??= new PointerEventData(this);

    /// <summary>Whether the pointer is over a raycast target of the UI this frame (with or without an event system).</summary>
    public static bool IsPointerOverUI
    {
        get
        {
            var k = Kernel.Current;
            var pos = k.Input.PointerPosition;
            var cached = k.Scene.PointerOverUI;
            // The answer is reused while both frame and position match. Update fills the same
            // cache, so a query after it costs no second raycast.
            if (cached.Frame == k.FrameCount && cached.Position == pos) return cached.Over;
            var hits = _overHits ??= new List<RaycastResult>();
            UIRaycaster.RaycastAll(k.Scene, pos, hits);
            k.Scene.PointerOverUI = (k.FrameCount, pos, hits.Count > 0);
            return hits.Count > 0;
        }
    }

    public bool IsPointerOverGameObject() => IsPointerOverUI;

    protected override void OnEnable() => GameObject.Kernel.Scene.EventSystems.Add(this);

    protected override void OnDisable() => GameObject.Kernel.Scene.EventSystems.Remove(this);

    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results) => UIRaycaster.RaycastAll(GameObject.Kernel.Scene, screenPoint, results);

    /// <summary>
    /// The new selection is stored before the callbacks, so deselect and select handlers both read
    /// it through SelectedObject, and a nested call with the same object returns at once. Null
    /// clears the selection.
    /// </summary>
    public void SetSelectedGameObject(SceneObject? obj)
    {
        if (ReferenceEquals(obj, CurrentSelectedGameObject)) return;
        var data = Base();
        var old = CurrentSelectedGameObject;
        CurrentSelectedGameObject = obj;
        ExecuteEvents.Execute(old, data, ExecuteEvents.Deselect);
        ExecuteEvents.Execute(obj, data, ExecuteEvents.Select);
    }

    public void Update()
    {
        if (!ReferenceEquals(Current, this)) return;
        var input = GameObject.Kernel.Input;
        var p = Pointer;
        var pos = input.PointerPosition;
        p.Reset();
        // There is no earlier position on the first update, so the delta is zero instead of a jump
        // from the origin.
        p.Delta = _hasLast ? pos - _lastPosition : Vector2.Zero;
        p.Position = pos;
        _lastPosition = pos;
        _hasLast = true;

        RaycastAll(pos, _hits);
        p.PointerCurrentRaycast = _hits.Count > 0 ? _hits[0] : default;
        var over = _hits.Count > 0 ? _hits[0].GameObject : null;
        GameObject.Kernel.Scene.PointerOverUI = (GameObject.Kernel.FrameCount, pos, over != null);

        HandleEnterExit(p, over);
        if (input.PointerDown) Press(p, over);
        // The release frame is included so that its last movement is delivered, and may even begin
        // the drag, before Release ends the press.
        if (input.PointerHeld || input.PointerUp) ProcessDrag(p);
        if (input.PointerUp) Release(p, over);
        if (input.ScrollDelta != 0 && over != null)
        {
            p.ScrollDelta = new Vector2(0, input.ScrollDelta);
            ExecuteEvents.ExecuteHierarchy(over, p, ExecuteEvents.Scroll);
            // The pointer data is reused, so the scroll amount is cleared before other events can
            // see it.
            p.ScrollDelta = Vector2.Zero;
        }
        ProcessSelection(input);
    }

    /// <summary>
    /// One instance serves the selection events and is reset on each request, so a handler that
    /// keeps it will see its Used flag change later.
    /// </summary>
    private BaseEventData Base()
    {
        var b = _base ??= new BaseEventData(this);
        b.Reset();
        return b;
    }

    private void HandleEnterExit(PointerEventData p, SceneObject? over)
    {
        // Nothing to do while the same object stays under the pointer, or while there is still
        // none.
        if (ReferenceEquals(over, p.PointerEnter) && (over == null || p.Hovered.Count > 0)) return;
        _chain.Clear();
        // The chain runs from the hit object up to its root. Moving from button A to button B
        // inside one panel sends exit to A and enter to B, while the panel, present in both
        // chains, gets neither.
        for (var t = over?.Transform; t != null; t = t.Parent) _chain.Add(t.GameObject);
        for (var i = 0; i < p.Hovered.Count; i++)
        {
            var old = p.Hovered[i];
            if (_chain.Contains(old)) continue;
            ExecuteEvents.Execute(old, p, ExecuteEvents.PointerExit);
        }
        foreach (var obj in _chain)
            if (!p.Hovered.Contains(obj)) ExecuteEvents.Execute(obj, p, ExecuteEvents.PointerEnter);
        // Replaced only after the callbacks, so exit and enter handlers still see the previous
        // hover list.
        p.Hovered.Clear();
        p.Hovered.AddRange(_chain);
        p.PointerEnter = over;
    }

    private void Press(PointerEventData p, SceneObject? over)
    {
        p.EligibleForClick = true;
        p.Dragging = false;
        p.UseDragThreshold = true;
        p.PressPosition = p.Position;
        p.PointerPressRaycast = p.PointerCurrentRaycast;

        var selectHandler = ExecuteEvents.GetEventHandler<ISelectHandler>(over);
        // A press outside the selected object clears the selection; the newly pressed object is
        // not selected here.
        if (!ReferenceEquals(selectHandler, CurrentSelectedGameObject)) SetSelectedGameObject(null);

        // Without a down handler the nearest click handler becomes the pressed object, so
        // something that only handles clicks can still be clicked.
        var pressed = ExecuteEvents.ExecuteHierarchy(over, p, ExecuteEvents.PointerDown)
                      ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        var now = (float)GameObject.Kernel.UnscaledTimeSinceStart;
        if (pressed != null && ReferenceEquals(pressed, p.PointerPress) && now - p.ClickTime < 0.3f) p.ClickCount++;
        else p.ClickCount = 1;
        p.ClickTime = now;
        p.PointerPress = pressed;
        p.RawPointerPress = over;
        // The drag target is looked up separately from the press target, so a button inside a
        // draggable list can take the press while the list takes the drag.
        p.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        // Sent before the threshold is tested, so a handler can switch UseDragThreshold off for
        // this press; the next press turns it on again.
        if (p.PointerDrag != null) ExecuteEvents.Execute(p.PointerDrag, p, ExecuteEvents.InitializePotentialDrag);
    }

    private void ProcessDrag(PointerEventData p)
    {
        if (p.PointerDrag == null) return;
        var began = false;
        // Distance is measured from the press point, not per frame: with the default of 10, an
        // offset of (6, 8) has length 10 and begins the drag.
        if (!p.Dragging && (!p.UseDragThreshold || (p.Position - p.PressPosition).Length() >= DragThreshold))
        {
            ExecuteEvents.Execute(p.PointerDrag, p, ExecuteEvents.BeginDrag);
            p.Dragging = true;
            began = true;
        }
        // A still pointer sends no drag event, except in the frame where the drag began.
        if (!p.Dragging || (!began && !p.IsPointerMoving())) return;
        // When another object takes the drag, the pressed one gets its up event now and loses its
        // click. If both are the same object the press stays, and releasing over it can still
        // click.
        if (p.PointerPress != null && !ReferenceEquals(p.PointerPress, p.PointerDrag))
        {
            ExecuteEvents.Execute(p.PointerPress, p, ExecuteEvents.PointerUp);
            p.EligibleForClick = false;
            p.PointerPress = null;
            p.RawPointerPress = null;
        }
        ExecuteEvents.Execute(p.PointerDrag, p, ExecuteEvents.Drag);
    }

    private void Release(PointerEventData p, SceneObject? over)
    {
        ExecuteEvents.Execute(p.PointerPress, p, ExecuteEvents.PointerUp);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        // A click needs the nearest click handler under the pointer to be the pressed object. Drop
        // is the alternative branch, so one release never sends both.
        if (p.PointerPress != null && ReferenceEquals(p.PointerPress, clickHandler) && p.EligibleForClick)
            ExecuteEvents.Execute(p.PointerPress, p, ExecuteEvents.PointerClick);
        else if (p.PointerDrag != null && p.Dragging)
            ExecuteEvents.ExecuteHierarchy(over, p, ExecuteEvents.Drop);
        p.EligibleForClick = false;
        p.PointerPress = null;
        p.RawPointerPress = null;
        // End drag comes after drop, and the drag fields are cleared only afterwards, so both
        // handlers can still read PointerDrag.
        if (p.PointerDrag != null && p.Dragging) ExecuteEvents.Execute(p.PointerDrag, p, ExecuteEvents.EndDrag);
        p.Dragging = false;
        p.PointerDrag = null;
    }

    private void ProcessSelection(InputState input)
    {
        var selected = CurrentSelectedGameObject;
        // A selection that is no longer alive is dropped without a deselect event.
        if (!selected.IsAlive()) { CurrentSelectedGameObject = null; return; }
        ExecuteEvents.Execute(selected, Base(), ExecuteEvents.UpdateSelected);
        // One direction per frame, tested in this order: Left and Up pressed together give Left.
        var move = input.GetKeyDown(Key.LeftArrow) ? MoveDirection.Left
            : input.GetKeyDown(Key.RightArrow) ? MoveDirection.Right
            : input.GetKeyDown(Key.UpArrow) ? MoveDirection.Up
            : input.GetKeyDown(Key.DownArrow) ? MoveDirection.Down : MoveDirection.None;
        if (move != MoveDirection.None)
        {
            var a = _axis ??= new AxisEventData(this);
            a.Reset();
            a.MoveDir = move;
            // None was excluded above, so the last arm is Down. Y points up here, unlike pointer
            // positions.
            a.MoveVector = move switch { MoveDirection.Left => -Vector2.UnitX, MoveDirection.Right => Vector2.UnitX, MoveDirection.Up => Vector2.UnitY, _ => -Vector2.UnitY };
            ExecuteEvents.Execute(selected, a, ExecuteEvents.Move);
        }
        if (input.GetKeyDown(Key.Return)) ExecuteEvents.Execute(selected, Base(), ExecuteEvents.Submit);
        if (input.GetKeyDown(Key.Escape)) ExecuteEvents.Execute(selected, Base(), ExecuteEvents.Cancel);
    }
}
