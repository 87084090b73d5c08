/*
 * Turns a scene's canvases into an ordered stream of visitor calls that UIRenderer and UIRaycaster
 * both consume, so drawing and hit-testing follow the same layout and order. Walk filters the root
 * canvases by layer, refreshes their scale and starts Visit, which recurses from parent to
 * children. Alpha, clip and raycast blocking travel as parameters, so a change reaches the
 * descendants but not the siblings.
 */
using Engine.Rendering;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Walks the root canvases of a scene in draw order, laying each rect out on the way down
/// (canvas scale, anchors, content size fitters, layout groups) and reporting graphics with their
/// inherited alpha, clip rect and raycast blocking.
/// </summary>
internal static class UIWalker
{
    [ThreadStatic] private static List<Canvas>? _canvases;

    public static void Walk(SceneGraph scene, IUIVisitor visitor, CanvasLayer layer = CanvasLayer.All)
    {
        var canvases = Canvas.RootCanvases(scene, _canvases ??= new List<Canvas>());
        var context = new UIDrawContext(1f, UIScreen.Height);
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (layer == CanvasLayer.BehindWorld && canvas.SortingOrder >= 0) continue;
            if (layer == CanvasLayer.AboveWorld && canvas.SortingOrder < 0) continue;
            canvas.UpdateScale();
            Visit(canvas.Transform, visitor, context, false, default, true);
        }
    }

    private static void Visit(Transform t, IUIVisitor visitor, UIDrawContext context, bool clipped, RectF clip, bool blocks)
    {
        var obj = t.GameObject;
        if (!obj.ActiveInHierarchy) return;
        var rt = t as RectTransform;
        Graphic? graphic = null;
        Mask? mask = null;
        var rectMask = false;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            switch (c)
            {
                case Graphic g: graphic ??= g; break;
                case CanvasGroup cg:
                    // Parent alpha 0.5 and group alpha 0.5 give 0.25, or 0.5 when the group
                    // ignores its parents. This also affects the object's own graphic, which is
                    // reported only after the loop.
                    context = context.WithAlpha((cg.IgnoreParentGroups ? 1f : context.Alpha) * cg.Alpha);
                    blocks = (cg.IgnoreParentGroups || blocks) && cg.BlocksRaycasts;
                    break;
                case Mask m: mask = m; break;
                case RectMask2D: rectMask = true; break;
            }
        }
        if (rt != null)
        {
            // The rect must be settled before it is used, so fitting and arranging come before the
            // graphic is reported and the children are visited.
            rt.Sync();
            for (var i = 0; i < components.Count; i++)
                if (components[i] is ContentSizeFitter f && f.Enabled) f.Fit();
            for (var i = 0; i < components.Count; i++)
                if (components[i] is LayoutGroup g && g.Enabled) g.Arrange();
        }
        if (graphic != null && rt != null)
            visitor.Graphic(graphic, context, mask == null || mask.ShowMaskGraphic, clipped, clip, blocks);
        var clips = rt != null && (mask != null || rectMask);
        if (clips)
        {
            // Clipping starts after the object's own graphic, so a mask limits its children, not
            // itself. Nested clips are intersected here, and the visitor gets the combined rect.
            var bounds = context.ScreenBounds(rt!.Rect, t.LocalToWorld);
            clip = clipped ? RectF.Intersect(clip, bounds) : bounds;
            clipped = true;
            visitor.PushClip(clip);
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i], visitor, context, clipped, clip, blocks);
        if (clips) visitor.PopClip();
    }
}
