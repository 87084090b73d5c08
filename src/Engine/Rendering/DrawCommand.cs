using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// One entry of the draw list (a value: the list reuses its storage from frame to frame). Sprite quads:
/// <see cref="Transform"/> maps the unit rect (0,0)-(1,1) (y down, 0,0 = top-left of the quad) to screen
/// pixels. Sliced quads: the transform maps a rect of <see cref="Size"/> screen-sized units (so corners
/// keep their pixel size). Text: glyphs in screen pixels, kept in the list's glyph buffer.
/// </summary>
public struct DrawCommand
{
    public DrawCommand() { }

    public DrawCommandKind Kind { get; init; }
    public Sprite? Sprite { get; init; }
    public Color Color { get; init; } = Color.White;
    public Matrix3x2 Transform { get; init; } = Matrix3x2.Identity;

    /// <summary>Size of a sliced quad before the transform.</summary>
    public Vector2 Size { get; init; }

    /// <summary>Scale of nine-slice borders (sprite pixels to screen pixels).</summary>
    public float BorderScale { get; init; } = 1f;

    public FillMethod FillMethod { get; init; }
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; init; }
    public float FillAmount { get; init; } = 1f;
    public bool FillClockwise { get; init; } = true;

    /// <summary>Glyphs of a text command held outside the list; prefer <see cref="DrawList.AddText"/>, which does not allocate.</summary>
    public IReadOnlyList<GlyphRun>? Glyphs { get; init; }

    /// <summary>Range of a text command's glyphs in <see cref="DrawList.GlyphBuffer"/>.</summary>
    public int GlyphStart { get; init; }
    public int GlyphCount { get; init; }

    /// <summary>Outline and shadow of a text command.</summary>
    public TextEffect Effect { get; init; }

    /// <summary>Clip rect in screen pixels (y down) for <see cref="DrawCommandKind.PushClip"/>.</summary>
    public RectF Clip { get; init; }
}
