using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.UI;

/// <summary>Conversions between screen points, rect-local points and the world camera.</summary>
public static class RectTransformUtility
{
    /// <summary>A new rect that fills its parent.</summary>
    public static RectTransform CreateFilling(string name, Transform parent)
    {
        var rt = (RectTransform)RectTransform.Create(name, parent).Transform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        return rt;
    }

    /// <summary>A new rect of a size, centred at a point measured in pixels from its parent's top-left corner (y down).</summary>
    public static RectTransform CreateAt(string name, Transform parent, Vector2 centre, Vector2 size)
    {
        var rt = (RectTransform)RectTransform.Create(name, parent).Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = new Vector2(centre.X, -centre.Y);
        return rt;
    }

    /// <summary>A screen point (pixels, y down) in the rect's local space; false when the rect's plane is degenerate.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        rect.EnsureLayout();
        var m = rect.LocalToWorld;
        if (!Matrix3x2.Invert(m, out var inv)) { localPoint = default; return false; }
        localPoint = Vector2.Transform(UIRaycaster.ScreenToCanvasWorld(screenPoint), inv);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, out var p) && rect.Rect.Contains(p);

    /// <summary>Where a UI point (canvas world) sits on the screen.</summary>
    public static Vector2 UIToScreen(Vector3 canvasWorld) => UIRaycaster.CanvasWorldToScreen(new Vector2(canvasWorld.X, canvasWorld.Y));

    /// <summary>A world point seen by the camera, as a screen point.</summary>
    public static Vector2 WorldToScreenPoint(Camera camera, Vector3 world) => camera.WorldToScreen(world);

    /// <summary>A screen point on the world plane z = 0 seen by the camera.</summary>
    public static Vector3 ScreenPointToWorld(Camera camera, Vector2 screen) => camera.ScreenToWorld(screen);

    /// <summary>A world point (seen by the camera) in a rect's local space: how a UI marker follows a board object.</summary>
    public static bool WorldToLocalPointInRectangle(Camera camera, RectTransform rect, Vector3 world, out Vector2 localPoint) =>
        ScreenPointToLocalPointInRectangle(rect, camera.WorldToScreen(world), out localPoint);
}
