using Engine.Rendering;
using Engine.Scene;

namespace Engine.UI;

/// <summary>Builds the UI's draw commands for a frame: root canvases by sorting order, then hierarchy and sibling order.</summary>
public static class UIRenderer
{
    private sealed class Builder : IUIVisitor
    {
        public DrawList List = null!;

        public void Graphic(Graphic graphic, in UIDrawContext context, bool drawn, bool clipped, RectF clip, bool blocksRaycasts)
        {
            if (!drawn) return;
            try { graphic.Emit(List, context); }
            catch (Exception e) { Diagnostics.Log.Exception(e, $"drawing {graphic}"); }
        }

        public void PushClip(RectF screenRect) => List.PushClip(screenRect);
        public void PopClip() => List.PopClip();
    }

    [ThreadStatic] private static Builder? _builder;

    public static void Build(SceneGraph scene, DrawList list) => Build(scene, list, CanvasLayer.All);

    /// <summary>Canvases with a negative sorting order: drawn before the world sprites (backdrops).</summary>
    public static void BuildBehindWorld(SceneGraph scene, DrawList list) => Build(scene, list, CanvasLayer.BehindWorld);

    /// <summary>Canvases with a sorting order of 0 or more: drawn over the world sprites.</summary>
    public static void BuildAboveWorld(SceneGraph scene, DrawList list) => Build(scene, list, CanvasLayer.AboveWorld);

    private static void Build(SceneGraph scene, DrawList list, CanvasLayer layer)
    {
        var b = _builder ??= new Builder();
        b.List = list;
        UIWalker.Walk(scene, b, layer);
        b.List = null!;
    }
}
