using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// A drop shadow under the <see cref="Text"/> on the same object, drawn by the renderer. The distance is
/// in canvas units (x right, y up), so it scales with the text.
/// </summary>
public class Shadow : Component
{
    public Color EffectColor { get; set; } = new(0, 0, 0, 0.5f);
    public Vector2 EffectDistance { get; set; } = new(1, -1);

    /// <summary>The effects of the enabled shadow and outline components of a text's object.</summary>
    internal static TextEffect Of(SceneObject obj, Matrix3x2 toScreen)
    {
        var effect = default(TextEffect);
        foreach (var c in obj.Components)
        {
            if (c is not Shadow s || !s.Enabled || s.IsDestroyed) continue;
            var d = Vector2.TransformNormal(s.EffectDistance, toScreen);
            if (s is Outline) effect = effect with { OutlineColor = s.EffectColor, OutlineWidth = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)) };
            else effect = effect with { ShadowColor = s.EffectColor, ShadowOffset = d };
        }
        return effect;
    }
}
