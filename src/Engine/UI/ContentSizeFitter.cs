using Engine.Scene;

namespace Engine.UI;

/// <summary>Sizes its rect to what a layout element on the same object prefers (a text, an image, a layout group).</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }

    public void Fit()
    {
        if (Transform is not RectTransform rt) return;
        ILayoutElement? element = GetComponent<LayoutGroup>();
        element ??= GetComponent<ILayoutElement>();
        if (element == null) return;
        if (HorizontalFit != FitMode.Unconstrained)
        {
            var w = HorizontalFit == FitMode.PreferredSize ? element.PreferredWidth : 0;
            if (MathF.Abs(rt.Size.X - w) > 0.001f) rt.SetSizeWithCurrentAnchors(0, w);
        }
        if (VerticalFit != FitMode.Unconstrained)
        {
            var h = VerticalFit == FitMode.PreferredSize ? element.PreferredHeight : 0;
            if (MathF.Abs(rt.Size.Y - h) > 0.001f) rt.SetSizeWithCurrentAnchors(1, h);
        }
    }
}
