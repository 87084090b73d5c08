using System.Numerics;
using Engine.Core;
using Engine.Scene;

namespace Engine.Rendering;

/// <summary>
/// Orthographic camera: <see cref="OrthographicSize"/> world units from the centre to the top of the
/// screen (9.6 on the 960 px logical screen: one unit is 50 px). World y is up, screen y (logical
/// pixels) is down. The first camera to wake in a scene becomes its <see cref="Main"/>.
/// </summary>
public class Camera : Component
{
    /// <summary>The main camera of the current kernel's scene.</summary>
    public static Camera? Main
    {
        get => Kernel.Current.Scene.MainCamera;
        set => Kernel.Current.Scene.MainCamera = value;
    }

    public float OrthographicSize { get; set; } = 9.6f;
    public float ScreenWidth { get; set; } = 540f;
    public float ScreenHeight { get; set; } = 960f;

    /// <summary>Clears the screen before world sprites are drawn.</summary>
    public Color BackgroundColor { get; set; } = new(250 / 255f, 236 / 255f, 214 / 255f, 1f);

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => ScreenHeight / (2f * OrthographicSize);

    /// <summary>World (x, y) to screen pixels, for row vectors as System.Numerics multiplies them.</summary>
    public Matrix3x2 WorldToScreenMatrix
    {
        get
        {
            var c = Transform.Position;
            var ppu = PixelsPerUnit;
            return new Matrix3x2(ppu, 0, 0, -ppu, ScreenWidth * 0.5f - c.X * ppu, ScreenHeight * 0.5f + c.Y * ppu);
        }
    }

    protected override void Awake() => GameObject.Kernel.Scene.MainCamera ??= this;

    protected override void OnDestroy()
    {
        var scene = GameObject.Kernel.Scene;
        if (ReferenceEquals(scene.MainCamera, this)) scene.MainCamera = null;
    }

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
