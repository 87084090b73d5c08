using System.Numerics;
using Engine.Scene;

namespace Engine.Rendering;

/// <summary>
/// Orthographic camera: <see cref="OrthographicSize"/> world units from the centre to the top of the
/// screen. World y is up, screen y (logical pixels) is down.
/// </summary>
public class Camera : Component
{
    public static Camera? Main { get; set; }

    public float OrthographicSize { get; set; } = 9.6f;
    public float ScreenWidth { get; set; } = 540f;
    public float ScreenHeight { get; set; } = 960f;

    private float PixelsPerUnit => ScreenHeight / (2f * OrthographicSize);

    protected override void Awake() { Main ??= this; }

    protected override void OnDestroy() { if (ReferenceEquals(Main, this)) Main = null; }

    public Vector2 WorldToScreen(Vector3 world)
    {
        var c = Transform.Position;
        var ppu = PixelsPerUnit;
        return new Vector2(ScreenWidth * 0.5f + (world.X - c.X) * ppu, ScreenHeight * 0.5f - (world.Y - c.Y) * ppu);
    }

    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var c = Transform.Position;
        var ppu = PixelsPerUnit;
        return new Vector3(c.X + (screen.X - ScreenWidth * 0.5f) / ppu, c.Y - (screen.Y - ScreenHeight * 0.5f) / ppu, 0);
    }
}
