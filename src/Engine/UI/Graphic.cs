using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Base of everything a canvas draws. Each graphic emits its draw commands when the UI is walked
/// and answers raycasts over its rect when <see cref="RaycastTarget"/> is set.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplier a selectable applies for its pressed or disabled look, apart from <see cref="Color"/>.</summary>
    public Color TintColor { get; set; } = Color.White;

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"'{Name}' needs a RectTransform for {GetType().Name}");

    /// <summary>Adds this graphic's commands; the context carries alpha and the screen mapping.</summary>
    protected internal abstract void Emit(DrawList list, in UIDrawContext context);

    /// <summary>Whether a point in the graphic's local space hits it (the rect by default).</summary>
    public virtual bool HitTest(Vector2 localPoint) => RectTransform.Rect.Contains(localPoint);

    protected Color FinalColor(in UIDrawContext context)
    {
        var c = Color * TintColor;
        return c.WithAlpha(c.A * context.Alpha);
    }
}
