/*
 * Finds handler components and calls them through the typed delegates at the end of the class.
 * Execute serves a single object, while ExecuteHierarchy first uses GetEventHandler to climb to
 * the nearest object that can handle the event and then executes there. Both routes use the same
 * Handles test, so lookup and delivery agree on what counts as a handler.
 */
using Engine.Diagnostics;
using Engine.Scene;

namespace Engine.UI.Events;

/// <summary>Delivers an event to the handlers on an object, or on the nearest ancestor that has one.</summary>
public static class ExecuteEvents
{
    /// <summary>
    /// Used as a stack shared by nested Execute calls on a thread: each call appends its handlers
    /// and removes only its own range.
    /// </summary>
    [ThreadStatic] private static List<Component>? _scratch;

    private static bool Handles<T>(Component c) where T : class, IEventSystemHandler =>
        c is T && c.IsActiveAndEnabled;

    /// <summary>Calls every enabled handler of the type on the object; true when there was one.</summary>
    public static bool Execute<T>(SceneObject? target, BaseEventData data, Action<T, BaseEventData> call) where T : class, IEventSystemHandler
    {
        // A null, dead or inactive target is a plain false, so callers can pass optional objects
        // unchecked.
        if (!target.IsAlive() || !target!.ActiveInHierarchy) return false;
        var list = _scratch ??= new List<Component>();
        // If an outer call holds entries 0 and 1, a nested call starts at 2 and leaves those two
        // untouched.
        var start = list.Count;
        // Handlers are gathered before any is called, so a handler that adds or removes components
        // does not disturb this enumeration.
        foreach (var c in target.Components)
            if (Handles<T>(c)) list.Add(c);
        var any = list.Count > start;
        for (var i = start; i < list.Count; i++)
        {
            // An exception is logged and the next handler still runs; the failed one still counts
            // towards the true result.
            try { call((T)(object)list[i], data); }
            catch (Exception e) { Log.Exception(e, $"{typeof(T).Name} on '{target.Name}'"); }
        }
        list.RemoveRange(start, list.Count - start);
        return any;
    }

    /// <summary>Delivers to the nearest object from the target upwards that handles it; returns that object.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? target, BaseEventData data, Action<T, BaseEventData> call) where T : class, IEventSystemHandler
    {
        // The event stops at the first object that handles it. That object is returned even if its
        // handler threw, and null means nobody was found.
        var handler = GetEventHandler<T>(target);
        if (handler != null) Execute(handler, data, call);
        return handler;
    }

    /// <summary>The nearest object from the target upwards with an enabled handler of the type.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? target) where T : class, IEventSystemHandler
    {
        if (!target.IsAlive()) return null;
        // Starts at the target itself; inactive objects and disabled handlers are passed over and
        // the climb goes on.
        for (var t = target!.Transform; t != null; t = t.Parent)
            if (CanHandle<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    public static bool CanHandle<T>(SceneObject obj) where T : class, IEventSystemHandler
    {
        if (!obj.ActiveInHierarchy) return false;
        foreach (var c in obj.Components)
            if (Handles<T>(c)) return true;
        return false;
    }

    /// <summary>
    /// These delegates pair an interface with its method and cast the data to the type it expects.
    /// Passing plain BaseEventData to a pointer event would throw inside Execute, which logs it.
    /// </summary>
    public static readonly Action<IPointerEnterHandler, BaseEventData> PointerEnter = static (h, d) => h.OnPointerEnter((PointerEventData)d);
    public static readonly Action<IPointerExitHandler, BaseEventData> PointerExit = static (h, d) => h.OnPointerExit((PointerEventData)d);
    public static readonly Action<IPointerDownHandler, BaseEventData> PointerDown = static (h, d) => h.OnPointerDown((PointerEventData)d);
    public static readonly Action<IPointerUpHandler, BaseEventData> PointerUp = static (h, d) => h.OnPointerUp((PointerEventData)d);
    public static readonly Action<IPointerClickHandler, BaseEventData> PointerClick = static (h, d) => h.OnPointerClick((PointerEventData)d);
    public static readonly Action<IInitializePotentialDragHandler, BaseEventData> InitializePotentialDrag = static (h, d) => h.OnInitializePotentialDrag((PointerEventData)d);
    public static readonly Action<IBeginDragHandler, BaseEventData> BeginDrag = static (h, d) => h.OnBeginDrag((PointerEventData)d);
    public static readonly Action<IDragHandler, BaseEventData> Drag = static (h, d) => h.OnDrag((PointerEventData)d);
    public static readonly Action<IEndDragHandler, BaseEventData> EndDrag = static (h, d) => h.OnEndDrag((PointerEventData)d);
    public static readonly Action<IDropHandler, BaseEventData> Drop = static (h, d) => h.OnDrop((PointerEventData)d);
    public static readonly Action<IScrollHandler, BaseEventData> Scroll = static (h, d) => h.OnScroll((PointerEventData)d);
    public static readonly Action<IUpdateSelectedHandler, BaseEventData> UpdateSelected = static (h, d) => h.OnUpdateSelected(d);
    public static readonly Action<ISelectHandler, BaseEventData> Select = static (h, d) => h.OnSelect(d);
    public static readonly Action<IDeselectHandler, BaseEventData> Deselect = static (h, d) => h.OnDeselect(d);
    /// <summary>
    /// Needs AxisEventData, unlike the other selection events, which take the base type uncast.
    /// </summary>
    public static readonly Action<IMoveHandler, BaseEventData> Move = static (h, d) => h.OnMove((AxisEventData)d);
    public static readonly Action<ISubmitHandler, BaseEventData> Submit = static (h, d) => h.OnSubmit(d);
    public static readonly Action<ICancelHandler, BaseEventData> Cancel = static (h, d) => h.OnCancel(d);
}
