using System.Numerics;
using Raylib_cs;

namespace Desktop.Window;

/// <summary>Fits the logical portrait screen into the window, centred, with bars on the long side.</summary>
internal sealed class Letterbox
{
    public float Scale { get; private set; } = 1f;
    public Vector2 Offset { get; private set; }

    public void Update(int windowWidth, int windowHeight)
    {
        Scale = MathF.Min(windowWidth / (float)WindowSettings.LogicalWidth, windowHeight / (float)WindowSettings.LogicalHeight);
        Offset = new Vector2(
            (windowWidth - WindowSettings.LogicalWidth * Scale) / 2f,
            (windowHeight - WindowSettings.LogicalHeight * Scale) / 2f);
    }

    public Vector2 ToLogical(Vector2 window)
    {
        var p = (window - Offset) / Scale;
        return Vector2.Clamp(p, Vector2.Zero, new Vector2(WindowSettings.LogicalWidth, WindowSettings.LogicalHeight));
    }

    /// <summary>Whether the picture covers every pixel of a window of that size (no bars).</summary>
    public bool Covers(int windowWidth, int windowHeight)
    {
        var d = Destination;
        return d.X <= 0 && d.Y <= 0 && d.X + d.Width >= windowWidth && d.Y + d.Height >= windowHeight;
    }

    public Rectangle Destination => new(Offset.X, Offset.Y, WindowSettings.LogicalWidth * Scale, WindowSettings.LogicalHeight * Scale);
}
