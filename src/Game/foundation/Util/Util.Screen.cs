using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Engine.UI.Events;

namespace Game.Foundation;

// Screen size, pointer-over-UI test, camera conversions and box overlap.
public static partial class Util
{
    [ThreadStatic] private static List<RaycastResult>? _touchHits;

    /// <summary>
    /// The design height for the logical screen: 1136 / width x height (halves to even) when the screen is
    /// taller than 640:1136, else 640.
    /// </summary>
    public static float GetScreenHeight()
    {
        double h = UIScreen.Height, w = UIScreen.Width;
        if (w <= 0) return 640;
        return h / w > 640.0 / 1136.0 ? (float)Math.Round(1136.0 / w * h, MidpointRounding.ToEven) : 640;
    }

    /// <summary>
    /// Whether the pointer is over a UI raycast target: false when nothing is hit, otherwise true unless the
    /// top-most hit's object carries <paramref name="tag"/>.
    /// </summary>
    public static bool IsTouchUI(string tag) => IsTouchUI(tag, _touchHits ??= new List<RaycastResult>());

    /// <summary>The same, with the caller's result list.</summary>
    public static bool IsTouchUI(string tag, List<RaycastResult> hits)
    {
        var pointer = Input.PointerPosition;
        var events = EventSystem.Current;
        if (events != null) events.RaycastAll(pointer, hits);
        else UIRaycaster.RaycastAll(Kernel.Current.Scene, pointer, hits);
        if (hits.Count == 0) return false;
        var first = hits[0].GameObject;
        hits.Clear();
        return first.Tag != tag;
    }

    /// <summary>
    /// A position seen by <paramref name="uiCamera"/> taken, through the viewport, to the world of
    /// <paramref name="gameCamera"/>. A none camera stands for the screen-space UI canvas, whose world
    /// units are logical pixels with y up. z is kept.
    /// </summary>
    public static Vector3 GetPositionFormUiCamera(Camera? uiCamera, Vector3 pos, Camera? gameCamera)
        => FromViewport(gameCamera, ToViewport(uiCamera, pos), pos.Z);

    /// <summary>A world position of <paramref name="gameCamera"/> taken, through the viewport, to the world of <paramref name="uiCamera"/>.</summary>
    public static Vector3 GetPositionInOtherCamera(Camera? gameCamera, Vector3 pos, Camera? uiCamera)
        => FromViewport(uiCamera, ToViewport(gameCamera, pos), pos.Z);

    /// <summary>The same for the world position of <paramref name="tran"/>, with z set to 0.</summary>
    public static Vector3 GetPositionInOtherCamera(Camera? gameCamera, Transform tran, Camera? uiCamera)
        => GetPositionInOtherCamera(gameCamera, tran.Position, uiCamera) with { Z = 0 };

    /// <summary>The overlap of two boxes; when they do not overlap its size is negative on that axis.</summary>
    public static RectF CalcIntersectBounds(RectF a, RectF b)
    {
        var min = new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        var max = new Vector2(MathF.Min(a.XMax, b.XMax), MathF.Min(a.YMax, b.YMax));
        return RectF.FromMinMax(min, max);
    }

    // Viewport: 0..1 across the camera's screen, y up.
    private static Vector2 ToViewport(Camera? camera, Vector3 world)
    {
        if (camera == null) return new Vector2(world.X / UIScreen.Width, world.Y / UIScreen.Height);
        var screen = camera.WorldToScreen(world);
        return new Vector2(screen.X / camera.ScreenWidth, 1f - screen.Y / camera.ScreenHeight);
    }

    private static Vector3 FromViewport(Camera? camera, Vector2 viewport, float z)
    {
        if (camera == null) return new Vector3(viewport.X * UIScreen.Width, viewport.Y * UIScreen.Height, z);
        var world = camera.ScreenToWorld(new Vector2(viewport.X * camera.ScreenWidth, (1f - viewport.Y) * camera.ScreenHeight));
        return world with { Z = z };
    }
}
