using System.Numerics;
using Engine.Scene;

namespace Engine.UI.Events;

/// <summary>The single pointer's state as the event system tracks it; positions are screen pixels, y down.</summary>
public sealed class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem eventSystem) : base(eventSystem) { }

    public Vector2 Position { get; set; }
    public Vector2 Delta { get; set; }
    public Vector2 PressPosition { get; set; }
    public Vector2 ScrollDelta { get; set; }

    /// <summary>The object under the pointer that got the enter event.</summary>
    public SceneObject? PointerEnter { get; set; }

    /// <summary>The object that got the down event (it gets up and, maybe, click).</summary>
    public SceneObject? PointerPress { get; set; }

    /// <summary>The object first hit at the press, whether it handled it or not.</summary>
    public SceneObject? RawPointerPress { get; set; }

    /// <summary>The object that receives the drag events of this press.</summary>
    public SceneObject? PointerDrag { get; set; }

    public RaycastResult PointerCurrentRaycast { get; set; }
    public RaycastResult PointerPressRaycast { get; set; }

    /// <summary>Objects that got enter and not yet exit, innermost first.</summary>
    public List<SceneObject> Hovered { get; } = new();

    public bool EligibleForClick { get; set; }
    public bool Dragging { get; set; }
    public bool UseDragThreshold { get; set; } = true;
    public int ClickCount { get; set; }
    public float ClickTime { get; set; }

    public bool IsPointerMoving() => Delta.LengthSquared() > 0;
}
