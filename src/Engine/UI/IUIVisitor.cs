using Engine.Rendering;

namespace Engine.UI;

/// <summary>What <see cref="UIWalker"/> reports, in draw order.</summary>
internal interface IUIVisitor
{
    /// <summary>A graphic; <paramref name="drawn"/> is false for a mask's hidden graphic (it still takes raycasts).</summary>
    void Graphic(Graphic graphic, in UIDrawContext context, bool drawn, bool clipped, RectF clip, bool blocksRaycasts);

    void PushClip(RectF screenRect);
    void PopClip();
}
