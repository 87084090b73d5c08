/*
 * Turns pointer and selection events into flags and derives the control's look from them. The
 * pointer handlers store their flag first and then call Refresh, which works out the look anew
 * from the flags, IsInteractable and the active state, so no handler sets a colour or scale
 * itself. OnPointerDown also asks the event system to select the object; HasSelection is set by
 * OnSelect and cleared by OnDeselect, and plays no part in the look. A subclass that overrides a
 * pointer handler has to call the base method, or the flags go stale.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI.Events;

namespace Engine.UI;

/// <summary>
/// Base of the controls a pointer presses: interactable state (with the canvas groups above it),
/// hover and press tracking, selection on press, and the pressed look (tint or scale).
/// </summary>
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private bool _interactable = true;
    /// <summary>
    /// The scale to return to while the pressed scale is applied; null means the control is not
    /// scaled down.
    /// </summary>
    private Vector3? _restScale;

    [Engine.Templates.TemplateName("target")]
    public Graphic? TargetGraphic { get; set; }
    public Transition Transition { get; set; } = Transition.ColorTint;
    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);
    public float PressedScale { get; set; } = 0.9f;

    public bool Interactable
    {
        get => _interactable;
        set { _interactable = value; Refresh(); }
    }

    protected bool IsPointerInside { get; private set; }
    protected bool IsPointerDown { get; private set; }
    protected bool HasSelection { get; private set; }

    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(Transform);

    protected override void Awake() { TargetGraphic ??= GetComponent<Graphic>(); }

    protected override void OnEnable() => Refresh();

    protected override void OnDisable()
    {
        IsPointerDown = false;
        IsPointerInside = false;
        Refresh();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) eventData.EventSystem.SetSelectedGameObject(GameObject);
        // Recorded even when the control is not interactable, so a Refresh after it becomes so
        // during the same press can show it pressed.
        IsPointerDown = true;
        Refresh();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPointerDown = false;
        Refresh();
    }

    public virtual void OnPointerEnter(PointerEventData eventData) { IsPointerInside = true; Refresh(); }
    public virtual void OnPointerExit(PointerEventData eventData) { IsPointerInside = false; Refresh(); }
    public virtual void OnSelect(BaseEventData eventData) { HasSelection = true; }
    public virtual void OnDeselect(BaseEventData eventData) { HasSelection = false; }

    private void Refresh()
    {
        if (GameObject == null) return;
        var on = IsActiveAndEnabled;
        var pressed = on && IsPointerDown && IsInteractable();
        switch (Transition)
        {
            case Transition.ColorTint when TargetGraphic != null:
                // Disabled wins over pressed, and pressed over hover. A control that is inactive
                // but interactable gets NormalColor, since the pressed and hover looks both need
                // "on".
                TargetGraphic.TintColor = !IsInteractable() ? DisabledColor
                    : pressed ? PressedColor
                    : on && IsPointerInside ? HighlightedColor : NormalColor;
                break;
            case Transition.Scale:
                if (pressed)
                {
                    // Keeps the first scale, because Refresh can run again during one press: from
                    // 1 with PressedScale 0.9 the result stays 0.9 instead of shrinking to 0.81.
                    _restScale ??= Transform.LocalScale;
                    Transform.LocalScale = _restScale.Value * PressedScale;
                }
                else if (_restScale is { } rest)
                {
                    Transform.LocalScale = rest;
                    _restScale = null;
                }
                break;
        }
    }
}
