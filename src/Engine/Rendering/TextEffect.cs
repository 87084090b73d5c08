using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// How a text command is dressed by the renderer: a drop shadow (its glyphs once more, offset) and an
/// outline (its glyphs all around at the given width), both in screen pixels, drawn under the glyphs.
/// Effect colours are scaled by each glyph's own alpha, so a fading text fades its edge with it.
/// </summary>
public readonly record struct TextEffect(Color OutlineColor, float OutlineWidth, Color ShadowColor, Vector2 ShadowOffset)
{
    public bool HasOutline => OutlineWidth > 0 && OutlineColor.A > 0;

    public bool HasShadow => ShadowColor.A > 0 && ShadowOffset != Vector2.Zero;

    public bool IsNone => !HasOutline && !HasShadow;
}
