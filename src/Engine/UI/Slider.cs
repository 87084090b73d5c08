/*
 * Keeps a number within its bounds, mirrors it in the anchors of the fill and the handle, and sets
 * it from pointer positions. A press or drag goes through Track, which turns the pointer into a
 * fraction for NormalizedValue; that scales it to the range and assigns Value, so input ends in
 * the same Set as a change from code. Set then calls UpdateVisuals, which reads the value back as
 * a fraction.
 */
using System.Numerics;
using Engine.UI.Events;

namespace Engine.UI;

/// <summary>A value between a minimum and a maximum, shown by a fill rect and a handle, set by pressing or dragging.</summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float _value;

    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public SliderDirection Direction { get; set; }
    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }
    public UIEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        // An empty range yields 0 instead of dividing by zero. Swapped bounds work too: from 10 to
        // 0, a value of 7.5 gives -2.5 / -10 = 0.25.
        get => MathF.Abs(MaxValue - MinValue) < 1e-6f ? 0 : (Value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * value;
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private void Set(float value, bool notify)
    {
        // Math.Clamp throws when its lower bound exceeds the upper one, so the bounds are sorted
        // first.
        var v = Math.Clamp(value, MathF.Min(MinValue, MaxValue), MathF.Max(MinValue, MaxValue));
        if (WholeNumbers) v = MathF.Round(v);
        var changed = v != _value;
        // Stored and drawn before the listeners run, so a listener that reads Value or sets it
        // again starts from the new state.
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    public void UpdateVisuals()
    {
        var n = NormalizedValue;
        if (FillRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // With n = 0.25 the fill spans 0 to 0.25, or 0.75 to 1 when reversed; the other axis
            // stays full.
            if (Reversed) Set(ref min, 1 - n); else Set(ref max, n);
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            var at = Reversed ? 1 - n : n;
            Set(ref min, at);
            Set(ref max, at);
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    private void Set(ref Vector2 v, float f)
    {
        if (Axis == 0) v.X = f; else v.Y = f;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) Track(eventData);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) Track(eventData);
    }

    private void Track(PointerEventData eventData)
    {
        // The anchors are fractions of the fill's parent, so the pointer is measured there. A
        // local X of -50 in an area starting at -100 and 200 wide gives 0.25, or 0.75 when
        // reversed.
        var area = (FillRect?.Parent as RectTransform) ?? (RectTransform)Transform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, eventData.Position, out var local)) return;
        var r = area.Rect;
        var f = Axis == 0 ? (local.X - r.X) / MathF.Max(1e-5f, r.Width) : (local.Y - r.Y) / MathF.Max(1e-5f, r.Height);
        f = Math.Clamp(f, 0, 1);
        NormalizedValue = Reversed ? 1 - f : f;
    }
}
