using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>What a graphic needs to emit: the inherited alpha and the canvas-to-screen mapping.</summary>
public readonly struct UIDrawContext
{
    public UIDrawContext(float alpha, float screenHeight)
    {
        Alpha = alpha;
        ScreenHeight = screenHeight;
        WorldToScreen = Matrix3x2.CreateScale(1, -1) * Matrix3x2.CreateTranslation(0, screenHeight);
    }

    public float Alpha { get; }
    public float ScreenHeight { get; }

    /// <summary>Canvas world space (y up) to screen pixels (y down).</summary>
    public Matrix3x2 WorldToScreen { get; }

    public UIDrawContext WithAlpha(float alpha) => new(alpha, ScreenHeight);

    /// <summary>Maps the unit quad (y down, top-left origin) onto a local rect of a transform.</summary>
    public Matrix3x2 QuadTransform(RectF local, Matrix3x2 localToWorld) =>
        Matrix3x2.CreateScale(local.Width, -local.Height) * Matrix3x2.CreateTranslation(local.X, local.YMax) * localToWorld * WorldToScreen;

    public Vector2 ToScreen(Vector2 local, Matrix3x2 localToWorld) => Vector2.Transform(Vector2.Transform(local, localToWorld), WorldToScreen);

    /// <summary>The screen-space bounding box of a local rect.</summary>
    public RectF ScreenBounds(RectF local, Matrix3x2 localToWorld)
    {
        var a = ToScreen(new Vector2(local.X, local.Y), localToWorld);
        var b = ToScreen(new Vector2(local.XMax, local.Y), localToWorld);
        var c = ToScreen(new Vector2(local.X, local.YMax), localToWorld);
        var d = ToScreen(new Vector2(local.XMax, local.YMax), localToWorld);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return RectF.FromMinMax(min, max);
    }
}
