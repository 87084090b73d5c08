/*
 * Hit-tests UI graphics against a screen point by visiting them in draw order and keeping those
 * that pass. RaycastAll loads a per-thread Hitter with the point in both coordinate spaces, lets
 * UIWalker.Walk feed it graphics, then reverses the list so the last drawn comes first. Because
 * that Hitter is shared by the calls on a thread, one call must finish before the next begins
 * there.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.UI;

/// <summary>Finds the raycast targets under a screen point, top-most first.</summary>
public static class UIRaycaster
{
    private sealed class Hitter : IUIVisitor
    {
        public Vector2 Screen;
        public Vector2 World;
        public List<RaycastResult> Results = null!;
        public int Depth;

        public void Graphic(Graphic graphic, in UIDrawContext context, bool drawn, bool clipped, RectF clip, bool blocksRaycasts)
        {
            // Counts before the tests below, so depths keep gaps: if the second of three graphics
            // misses, the hits have depths 1 and 3.
            Depth++;
            // The drawn flag is not consulted, so a mask that hides its own graphic can still be
            // hit.
            if (!graphic.RaycastTarget || !blocksRaycasts) return;
            if (clipped && !clip.Contains(Screen)) return;
            var local = graphic.Transform.InverseTransformPoint(new Vector3(World, 0));
            if (!graphic.HitTest(new Vector2(local.X, local.Y))) return;
            if (!FiltersPass(graphic)) return;
            Results.Add(new RaycastResult(graphic.GameObject, graphic, Screen, Depth));
        }

        private bool FiltersPass(Graphic graphic)
        {
            foreach (var c in graphic.GameObject.Components)
                if (c is ICanvasRaycastFilter filter && c.Enabled && !c.IsDestroyed && !filter.IsRaycastLocationValid(Screen, null)) return false;
            return true;
        }

        public void PushClip(RectF screenRect) { }
        public void PopClip() { }
    }

    [ThreadStatic] private static Hitter? _hitter;

    /// <summary>Fills the results with every hit at the point (screen pixels, y down), top-most first.</summary>
    public static void RaycastAll(SceneGraph scene, Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        var h = _hitter ??= new Hitter();
        h.Screen = screenPoint;
        h.World = ScreenToCanvasWorld(screenPoint);
        h.Results = results;
        h.Depth = 0;
        UIWalker.Walk(scene, h);
        h.Results = null!;
        results.Reverse();
    }

    /// <summary>Screen pixels (y down) to canvas world space (y up).</summary>
    public static Vector2 ScreenToCanvasWorld(Vector2 screen) => new(screen.X, UIScreen.Height - screen.Y);

    public static Vector2 CanvasWorldToScreen(Vector2 world) => new(world.X, UIScreen.Height - world.Y);
}
