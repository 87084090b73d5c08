using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>
/// Where one draw command can change pixels: <see cref="Pixels"/> holds every pixel it may touch, whole
/// pixels, already cut to <see cref="Clip"/>, the scissor in effect (the whole target when none is).
/// A command the renderer cannot bound claims the whole target.
/// </summary>
internal readonly record struct DrawnArea(RectF Pixels, RectF Clip)
{
    public bool IsEmpty => Pixels.Width <= 0 || Pixels.Height <= 0;

    public bool Meets(RectF rect) => !IsEmpty && RectF.Intersect(Pixels, rect) is { Width: > 0, Height: > 0 };
}
