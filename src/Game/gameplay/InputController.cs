using Engine.Scene;
using Engine.UI;
using Engine.UI.Events;
using Game.Foundation;

namespace Game.Gameplay;

/// <summary>
/// A swipe detector: a press followed by a drag longer than 5 % of the screen width decides one
/// direction (the larger axis; up or down when both are equal) and logs it. Nothing consumes it.
/// </summary>
[NoHotfix]
public sealed class InputController : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public enum FingerTouchState
    {
        state_null = 0,
        state_touch = 1,
        state_add = 2,
    }

    public float fingerActionSensitivity = UIScreen.Width * 0.05f;
    public float fingerBeginX, fingerBeginY;
    public float fingerCurrentX, fingerCurrentY;
    public float fingerSegmentX, fingerSegmentY;
    public FingerTouchState fingerTouchState;

    protected override void Start()
    {
        fingerBeginX = fingerBeginY = fingerCurrentX = fingerCurrentY = fingerSegmentX = fingerSegmentY = 0;
        fingerTouchState = FingerTouchState.state_null;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        Util.LogError("OnPointerDown");
        if (fingerTouchState != FingerTouchState.state_null) return;
        fingerTouchState = FingerTouchState.state_touch;
        fingerBeginX = eventData.Position.X;
        fingerBeginY = UpY(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        Util.LogError("OnDrag");
        if (fingerTouchState != FingerTouchState.state_touch) return;
        fingerCurrentX = eventData.Position.X;
        fingerCurrentY = UpY(eventData);
        fingerSegmentX = fingerCurrentX - fingerBeginX;
        fingerSegmentY = fingerCurrentY - fingerBeginY;
        if (fingerSegmentX * fingerSegmentX + fingerSegmentY * fingerSegmentY <= fingerActionSensitivity * fingerActionSensitivity) return;
        fingerTouchState = FingerTouchState.state_add;
        if (MathF.Abs(fingerSegmentX) > MathF.Abs(fingerSegmentY)) fingerSegmentY = 0;
        else fingerSegmentX = 0;
        if (fingerSegmentX != 0) Util.Log(fingerSegmentX > 0 ? "right" : "left");
        else Util.Log(fingerSegmentY > 0 ? "up" : "down");
    }

    /// <summary>Pointer heights count up from the bottom edge, so a positive segment is up.</summary>
    private static float UpY(PointerEventData eventData) => UIScreen.Height - eventData.Position.Y;

    public void OnPointerUp(PointerEventData eventData)
    {
        Util.LogError("OnPointerUp");
        fingerTouchState = FingerTouchState.state_null;
    }
}
