using System.Numerics;
using Engine.Core;
using Engine.Scene;
using Engine.UI;
using Engine.UI.Events;

namespace Engine.Tests.UI;

/// <summary>A headless kernel with a 540x960 screen, a 1080x1920 canvas and helpers to make rect objects.</summary>
internal sealed class UIFixture
{
    public readonly HeadlessDriver Driver = new();
    public readonly Canvas Canvas;

    public UIFixture(bool withEventSystem = true)
    {
        UIScreen.Width = 540;
        UIScreen.Height = 960;
        Canvas = RectTransform.Create("Canvas").AddComponent<Canvas>();
        if (withEventSystem) EventSystem.EnsureExists();
    }

    public RectTransform Root => Canvas.RectTransform;

    public static RectTransform Make(string name, Transform parent, Vector2 size, Vector2? pos = null)
    {
        var rt = (RectTransform)RectTransform.Create(name, parent).Transform;
        rt.SizeDelta = size;
        rt.AnchoredPosition = pos ?? Vector2.Zero;
        return rt;
    }

    public static T Add<T>(RectTransform rt) where T : Component, new() => rt.GameObject.AddComponent<T>();

    /// <summary>Canvas units (centre origin, y up) to screen pixels for this fixture's 0.5 scale.</summary>
    public static Vector2 ScreenOf(float canvasX, float canvasY) => new(270 + canvasX * 0.5f, 480 - canvasY * 0.5f);

    public void Click(Vector2 screen)
    {
        Driver.Move(screen.X, screen.Y);
        Driver.Step();
        Driver.Press(screen.X, screen.Y);
        Driver.Step();
        Driver.Release(screen.X, screen.Y);
        Driver.Step();
    }
}
