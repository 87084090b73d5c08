/*
 * Lets code subscribe to the input of a UI object without writing a component for it. A caller
 * gets the object's listener through GetListener and adds handlers to its events. When the engine
 * calls one of the On overrides, it raises the event of the matching name with the component's own
 * GameObject. The overrides share no state and do not call the base.
 */
using Engine.Scene;
using Engine.UI.Events;

namespace Game.Foundation;

/// <summary>
/// Turns every pointer, drag, selection and navigation event of one UI object into plain callbacks
/// that receive the object (the event data are not passed on). The base's trigger entries are not used.
/// </summary>
[NoHotfix]
public class EventTriggerListener : EventTrigger
{
    /// <summary>
    /// One handler can serve many objects, because it is told which object raised the event.
    /// </summary>
    public delegate void UIDelegate(SceneObject go);

    /// <summary>
    /// GetListener hands back the same component for the same object, so handlers add up across
    /// callers: one subscribed twice runs twice per event until it is removed with -=.
    /// </summary>
    public event UIDelegate? onEnter;
    public event UIDelegate? onExit;
    public event UIDelegate? onDown;
    public event UIDelegate? onUp;
    public event UIDelegate? onClick;
    public event UIDelegate? onInitializePotentialDrag;
    public event UIDelegate? onBeginDrag;
    public event UIDelegate? onDrag;
    public event UIDelegate? onEndDrag;
    public event UIDelegate? onDrop;
    public event UIDelegate? onScroll;
    public event UIDelegate? onUpdateSelected;
    public event UIDelegate? onSelect;
    public event UIDelegate? onDeselect;
    public event UIDelegate? onMove;
    public event UIDelegate? onSubmit;
    public event UIDelegate? onCancel;

    /// <summary>The listener on the object, added when it has none.</summary>
    public static EventTriggerListener GetListener(SceneObject go) =>
        go.GetComponent<EventTriggerListener>() ?? go.AddComponent<EventTriggerListener>();

    /// <summary>
    /// With no subscriber the event is null and ?. makes the call do nothing, here and in the
    /// overrides below.
    /// </summary>
    public override void OnPointerEnter(PointerEventData eventData) => onEnter?.Invoke(GameObject);
    public override void OnPointerExit(PointerEventData eventData) => onExit?.Invoke(GameObject);
    public override void OnPointerDown(PointerEventData eventData) => onDown?.Invoke(GameObject);
    public override void OnPointerUp(PointerEventData eventData) => onUp?.Invoke(GameObject);
    public override void OnPointerClick(PointerEventData eventData) => onClick?.Invoke(GameObject);
    public override void OnInitializePotentialDrag(PointerEventData eventData) => onInitializePotentialDrag?.Invoke(GameObject);
    public override void OnBeginDrag(PointerEventData eventData) => onBeginDrag?.Invoke(GameObject);
    public override void OnDrag(PointerEventData eventData) => onDrag?.Invoke(GameObject);
    public override void OnEndDrag(PointerEventData eventData) => onEndDrag?.Invoke(GameObject);
    public override void OnDrop(PointerEventData eventData) => onDrop?.Invoke(GameObject);
    public override void OnScroll(PointerEventData eventData) => onScroll?.Invoke(GameObject);
    public override void OnUpdateSelected(BaseEventData eventData) => onUpdateSelected?.Invoke(GameObject);
    public override void OnSelect(BaseEventData eventData) => onSelect?.Invoke(GameObject);
    public override void OnDeselect(BaseEventData eventData) => onDeselect?.Invoke(GameObject);
    /// <summary>
    /// The direction in the axis data is dropped, so an onMove handler learns only that a move
    /// happened.
    /// </summary>
    public override void OnMove(AxisEventData eventData) => onMove?.Invoke(GameObject);
    public override void OnSubmit(BaseEventData eventData) => onSubmit?.Invoke(GameObject);
    public override void OnCancel(BaseEventData eventData) => onCancel?.Invoke(GameObject);
}
