using Engine.Rendering;

namespace Engine.UI;

/// <summary>Everything text layout depends on; equal settings give an equal layout.</summary>
public readonly record struct TextSettings(
    string Text,
    int FontSize,
    Color Color,
    TextAnchor Alignment,
    float LineSpacing,
    HorizontalWrapMode HorizontalOverflow,
    VerticalWrapMode VerticalOverflow,
    bool RichText,
    bool BestFit,
    int MinSize,
    int MaxSize,
    RectF Rect);
