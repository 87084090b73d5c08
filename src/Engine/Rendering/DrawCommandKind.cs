namespace Engine.Rendering;

public enum DrawCommandKind
{
    /// <summary>A sprite stretched over a unit rect (0..1) placed by the command's transform.</summary>
    Sprite,
    /// <summary>A nine-sliced sprite over a rect of <see cref="DrawCommand.Size"/> placed by the transform.</summary>
    SlicedSprite,
    /// <summary>A partly filled sprite (see the fill fields).</summary>
    FilledSprite,
    /// <summary>Laid-out glyphs.</summary>
    Text,
    /// <summary>Start clipping to <see cref="DrawCommand.Clip"/> (screen pixels), inside the current clip.</summary>
    PushClip,
    /// <summary>End the latest clip.</summary>
    PopClip,
}
