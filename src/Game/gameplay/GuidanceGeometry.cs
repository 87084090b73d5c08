using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Game.Gameplay;

/// <summary>
/// Measures for the mask overlays. Canvas world space is screen pixels with y up; the masks keep their
/// hole in the local units of the canvas named "Canvas" (centre origin), or in canvas world when there
/// is none. A target is an interface rect or a board picture, whose sprites the board's camera maps.
/// </summary>
public static class GuidanceGeometry
{
    /// <summary>Points the input filter beside a mask (when there is one) at the mask's target.</summary>
    public static GuidanceEventPenetrate? FilterOf(Component mask, SceneObject? target)
    {
        var filter = mask.GetComponent<GuidanceEventPenetrate>();
        filter?.SetTargetImage(target);
        return filter;
    }

    /// <summary>The canvas the masks measure in: the one on the scene object "Canvas", or none.</summary>
    public static Canvas? MaskCanvas() => SceneObject.Find("Canvas")?.GetComponent<Canvas>();

    /// <summary>(world.x, world.y) as a screen point (pixels, y up) in the canvas rect's local units.</summary>
    public static Vector2 WorldToCanvasPos(Canvas? canvas, Vector3 world)
    {
        var p = new Vector2(world.X, world.Y);
        if (canvas == null) return p;
        canvas.RectTransform.EnsureLayout();
        return Matrix3x2.Invert(canvas.RectTransform.LocalToWorld, out var inverse) ? Vector2.Transform(p, inverse) : p;
    }

    /// <summary>A canvas-local point as a screen point (pixels, y down), for drawing.</summary>
    public static Vector2 CanvasToScreen(Canvas? canvas, Vector2 local)
    {
        var world = canvas == null ? local : Vector2.Transform(local, canvas.RectTransform.LocalToWorld);
        return UIRaycaster.CanvasWorldToScreen(world);
    }

    /// <summary>A canvas-local length in screen pixels.</summary>
    public static float CanvasToScreenLength(Canvas? canvas, float length) => canvas == null ? length : length * canvas.RectTransform.LossyScale.X;

    /// <summary>
    /// The canvas's corners in canvas world: bottom-left, top-left, top-right, bottom-right; without a
    /// canvas, the screen's.
    /// </summary>
    public static void CanvasCorners(Canvas? canvas, Vector3[] corners)
    {
        if (canvas != null)
        {
            canvas.RectTransform.GetWorldCorners(corners);
            return;
        }
        corners[0] = Vector3.Zero;
        corners[1] = new Vector3(0, UIScreen.Height, 0);
        corners[2] = new Vector3(UIScreen.Width, UIScreen.Height, 0);
        corners[3] = new Vector3(UIScreen.Width, 0, 0);
    }

    /// <summary>
    /// The steps the masks share: the target's corners into <paramref name="corners"/>, the mask canvas,
    /// and the target's centre in canvas units, written to the material as "_Center".
    /// </summary>
    public static Vector2 Centre(SceneObject? target, Vector3[] corners, MaskMaterial material, out Canvas? canvas)
    {
        canvas = MaskCanvas();
        if (target != null) TargetCorners(target, corners);
        else Array.Clear(corners);
        var (bl, tl, br) = (corners[0], corners[1], corners[3]);
        var c = WorldToCanvasPos(canvas, new Vector3(bl.X + (br.X - bl.X) / 2, bl.Y + (tl.Y - bl.Y) / 2, 0));
        material.SetVector("_Center", new Vector4(c.X, c.Y, 0, 0));
        return c;
    }

    /// <summary>
    /// The target's corners in canvas world, in the same order: an interface rect's own corners, or the
    /// screen bounds of a board picture's sprites (its position alone when it shows none).
    /// </summary>
    public static void TargetCorners(SceneObject target, Vector3[] corners)
    {
        if (target.Transform is RectTransform rect)
        {
            rect.GetWorldCorners(corners);
            return;
        }
        var view = Game.Instance?.View ?? new HeadlessBoardView();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var sprite in target.GetComponentsInChildren<SpriteRenderer>())
        {
            if (sprite.Sprite == null) continue;
            var toWorld = sprite.UnitToLocal * sprite.Transform.LocalToWorld;
            foreach (var unit in UnitCorners)
            {
                var screen = view.WorldToScreen(new Vector3(Vector2.Transform(unit, toWorld), 0));
                var world = UIRaycaster.ScreenToCanvasWorld(screen);
                min = Vector2.Min(min, world);
                max = Vector2.Max(max, world);
            }
        }
        if (min.X > max.X) min = max = UIRaycaster.ScreenToCanvasWorld(view.WorldToScreen(target.Transform.Position));
        corners[0] = new Vector3(min.X, min.Y, 0);
        corners[1] = new Vector3(min.X, max.Y, 0);
        corners[2] = new Vector3(max.X, max.Y, 0);
        corners[3] = new Vector3(max.X, min.Y, 0);
    }

    /// <summary>Whether a screen point (pixels, y down) lies inside the target's rectangle.</summary>
    /// <param name="corners">four corners' room, reused by callers that ask every frame</param>
    public static bool Contains(SceneObject target, Vector2 screenPoint, Vector3[]? corners = null)
    {
        if (target.Transform is RectTransform rect) return RectTransformUtility.RectangleContainsScreenPoint(rect, screenPoint);
        corners ??= new Vector3[4];
        TargetCorners(target, corners);
        var p = UIRaycaster.ScreenToCanvasWorld(screenPoint);
        return p.X >= corners[0].X && p.X <= corners[2].X && p.Y >= corners[0].Y && p.Y <= corners[2].Y;
    }

    private static readonly Vector2[] UnitCorners = { new(0, 0), new(1, 0), new(0, 1), new(1, 1) };
}
