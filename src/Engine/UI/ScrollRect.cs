/*
 * Scrolls by writing Content.AnchoredPosition from drags, wheel events, the normalized setters and
 * LateUpdate, which adds inertia and the return to the edges. They share SetContentPosition, which
 * holds disabled axes still and raises OnValueChanged. Offset, built on Bounds, tells how far a
 * position breaks the limits. LateUpdate also samples the velocity during a drag and spends it
 * after the release.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI.Events;

namespace Engine.UI;

/// <summary>
/// Moves its content inside the viewport by dragging and the wheel, with inertia after a release and
/// an elastic pull-back (or a hard clamp) at the content's edges. Runs on unscaled time in the late step.
/// </summary>
public class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, ILateUpdatable
{
    /// <summary>
    /// Pointer position in the view's local space when the drag began; _contentStart is the
    /// content's anchored position at the same moment.
    /// </summary>
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    /// <summary>
    /// Content position at the end of the last completed LateUpdate, from which the drag velocity
    /// is measured.
    /// </summary>
    private Vector2 _prevPosition;
    private Vector2 _velocity;
    private bool _dragging;

    public RectTransform? Content { get; set; }
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public MovementType MovementType { get; set; } = MovementType.Elastic;
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>
    /// Share of the velocity left after one second of inertia: at 0.135, a speed of 100 falls to
    /// 13.5.
    /// </summary>
    public float DecelerationRate { get; set; } = 0.135f;
    public float ScrollSensitivity { get; set; } = 1f;
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    public Vector2 Velocity { get => _velocity; set => _velocity = value; }
    public bool IsDragging => _dragging;

    private RectTransform ViewRect => Viewport ?? (RectTransform)Transform;

    /// <summary>0..1 per axis: 0 is the left or bottom edge of the content in view, 1 the right or top.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content == null) return Vector2.Zero;
            var (cMin, cMax, vMin, vMax) = Bounds(Vector2.Zero);
            float N(float cmin, float cmax, float vmin, float vmax)
            {
                var room = (cmax - cmin) - (vmax - vmin);
                // Bounds pads small content to the view's size, so no room means everything fits.
                // Otherwise, with content 300 tall in a view of 100, room is 200, and a bottom
                // edge 50 below the view's gives 0.25.
                return room <= 0 ? (vmin > cmin ? 1 : 0) : (vmin - cmin) / room;
            }
            return new Vector2(N(cMin.X, cMax.X, vMin.X, vMax.X), N(cMin.Y, cMax.Y, vMin.Y, vMax.Y));
        }
        set
        {
            if (Content == null) return;
            var (cMin, cMax, vMin, vMax) = Bounds(Vector2.Zero);
            var p = Content.AnchoredPosition;
            // The content's low edge belongs at vMin - value * room, and the shift is that target
            // minus the present edge. With vMin 0, room 200 and value 0.25 the target is -50.
            if (Horizontal) p.X += vMin.X - value.X * ((cMax.X - cMin.X) - (vMax.X - vMin.X)) - cMin.X;
            if (Vertical) p.Y += vMin.Y - value.Y * ((cMax.Y - cMin.Y) - (vMax.Y - vMin.Y)) - cMin.Y;
            SetContentPosition(p);
        }
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = new Vector2(NormalizedPosition.X, value);
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content == null || !IsActiveAndEnabled) return;
        // If the point cannot be converted, _dragging stays false and OnDrag ignores the gesture.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, out _pointerStart)) return;
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content == null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, out var local)) return;
        // Measured from the start of the drag rather than the last step, so the edge damping below
        // does not build up from event to event.
        var position = _contentStart + (local - _pointerStart);
        var offset = Offset(position - Content.AnchoredPosition);
        // First pulls the position fully back to the edge; in elastic mode the lines below then
        // give back a damped part of the overshoot.
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            var view = ViewRect.Rect;
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.Height);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (Content == null || !IsActiveAndEnabled) return;
        var delta = eventData.ScrollDelta;
        // A scroller with one axis also accepts the wheel's other axis when that movement is
        // larger.
        if (Vertical && !Horizontal && MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
        if (Horizontal && !Vertical && MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
        var position = Content.AnchoredPosition;
        position += new Vector2(delta.X, -delta.Y) * ScrollSensitivity;
        // Only Clamped is limited at once; Elastic may overshoot here, and LateUpdate brings the
        // content back.
        if (MovementType == MovementType.Clamped) position += Offset(position - Content.AnchoredPosition);
        SetContentPosition(position);
    }

    public void LateUpdate()
    {
        if (Content == null) return;
        var dt = GameObject.Kernel.UnscaledDeltaTime;
        // A frame without elapsed time is skipped, which also protects the division by dt below.
        if (dt <= 0) return;
        var offset = Offset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var o = axis == 0 ? offset.X : offset.Y;
                // Ref locals let one loop body update the velocity and position of either axis in
                // place.
                ref var v = ref (axis == 0 ? ref _velocity.X : ref _velocity.Y);
                ref var p = ref (axis == 0 ? ref position.X : ref position.Y);
                if (MovementType == MovementType.Elastic && o != 0)
                {
                    // Springs towards the edge at p + o with Elasticity as the smoothing time,
                    // carrying the release velocity on through v.
                    p = Engine.Core.Damping.SmoothDamp(p, p + o, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (Inertia)
                {
                    // Raising the rate to dt makes the decay independent of frame rate: two steps
                    // of 0.5 s slow it as much as one of 1 s.
                    v *= MathF.Pow(DecelerationRate, dt);
                    // Cutting off speeds below 1 unit per second ends a glide that would otherwise
                    // only approach zero.
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
            }
            if (MovementType == MovementType.Clamped) position += Offset(position - Content.AnchoredPosition);
            SetContentPosition(position);
        }
        if (_dragging && Inertia)
        {
            var fresh = (Content.AnchoredPosition - _prevPosition) / dt;
            // Blends in recent movement, with a weight of 0.2 at dt = 0.02, so a single uneven
            // frame does not decide the throw speed.
            _velocity = Vector2.Lerp(_velocity, fresh, MathF.Min(1, dt * 10));
        }
        // Stored outside drags too, so the first sample of a new drag is not measured from an old
        // position.
        _prevPosition = Content.AnchoredPosition;
    }

    private void SetContentPosition(Vector2 position)
    {
        if (Content == null) return;
        var current = Content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        // Leaving early keeps OnValueChanged silent when nothing moved. Otherwise the position is
        // written first, so listeners read the new one.
        if (position == current) return;
        Content.AnchoredPosition = position;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>Content and view bounds in the view's local space; content smaller than the view counts as view-sized.</summary>
    private (Vector2 CMin, Vector2 CMax, Vector2 VMin, Vector2 VMax) Bounds(Vector2 delta)
    {
        var view = ViewRect;
        // Both layouts must be current before their rects and matrices are read, or the bounds
        // would come from old positions.
        view.EnsureLayout();
        Content!.EnsureLayout();
        var vr = view.Rect;
        var cr = Content.Rect;
        Matrix3x2.Invert(view.LocalToWorld, out var toView);
        var m = Content.LocalToWorld * toView;
        var a = Vector2.Transform(new Vector2(cr.X, cr.Y), m);
        var b = Vector2.Transform(new Vector2(cr.XMax, cr.YMax), m);
        // Sorting the two corners keeps the minimum below the maximum even under a negative scale.
        var cMin = Vector2.Min(a, b) + delta;
        var cMax = Vector2.Max(a, b) + delta;
        var size = cMax - cMin;
        var pivot = Content.Pivot;
        // Padding is split by the pivot, which decides where small content rests: 60 wide in a
        // view of 100 with pivot 0 grows 40 to the right, so it is held at the left edge.
        if (size.X < vr.Width) { var d = vr.Width - size.X; cMin.X -= d * pivot.X; cMax.X += d * (1 - pivot.X); }
        if (size.Y < vr.Height) { var d = vr.Height - size.Y; cMin.Y -= d * pivot.Y; cMax.Y += d * (1 - pivot.Y); }
        return (cMin, cMax, vr.Min, vr.Max);
    }

    /// <summary>How far the content must move (after moving by delta) to sit inside its limits.</summary>
    private Vector2 Offset(Vector2 delta)
    {
        if (Content == null || MovementType == MovementType.Unrestricted) return Vector2.Zero;
        var (cMin, cMax, vMin, vMax) = Bounds(delta);
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            // Padded content is at least as large as the view, so apart from rounding only one
            // edge per axis can be inside it.
            if (cMin.X > vMin.X) offset.X = vMin.X - cMin.X;
            else if (cMax.X < vMax.X) offset.X = vMax.X - cMax.X;
        }
        if (Vertical)
        {
            if (cMax.Y < vMax.Y) offset.Y = vMax.Y - cMax.Y;
            else if (cMin.Y > vMin.Y) offset.Y = vMin.Y - cMin.Y;
        }
        return offset;
    }

    /// <summary>
    /// Grows ever more slowly and stays below viewSize: an overshoot of 100 in a view of 200 gives
    /// (1 - 1 / 1.275) * 200, about 43. The sign follows the input.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);
}
