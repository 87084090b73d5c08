/*
 * Checks how a Camera maps world points to screen pixels and back, and how Camera.Main is set and
 * cleared.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.Tests.Rendering;

public class CameraTests
{
    private readonly HeadlessDriver _driver = new();

    private static Camera NewCamera(float x = 0, float y = 0)
    {
        var obj = new SceneObject("Main Camera");
        obj.Transform.Position = new Vector3(x, y, -10);
        return obj.AddComponent<Camera>();
    }

    /// <summary>
    /// The camera's own position lands at (270, 480). From there (1, 1) gives 270 + 50 = 320 and
    /// 480 - 50 = 430, since screen y grows downwards. The matrix must agree with the method, and
    /// the way back must return the starting point.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 270f, 480f)]
    [InlineData(0f, 0f, 1f, 1f, 320f, 430f)]
    [InlineData(0f, 0f, -5.4f, 9.6f, 0f, 0f)]
    [InlineData(2f, -3f, 2f, -3f, 270f, 480f)]
    public void World_points_land_at_fifty_pixels_a_unit_with_y_down(float cx, float cy, float wx, float wy, float sx, float sy)
    {
        var cam = NewCamera(cx, cy);
        var s = cam.WorldToScreen(new Vector3(wx, wy, 0));
        Assert.Equal(sx, s.X, 3);
        Assert.Equal(sy, s.Y, 3);
        var m = Vector2.Transform(new Vector2(wx, wy), cam.WorldToScreenMatrix);
        Assert.Equal(s.X, m.X, 3);
        Assert.Equal(s.Y, m.Y, 3);
        var back = cam.ScreenToWorld(s);
        Assert.Equal(wx, back.X, 3);
        Assert.Equal(wy, back.Y, 3);
    }

    [Fact]
    public void The_first_camera_becomes_main_and_its_destroy_clears_it()
    {
        // Main is static, so a camera left by another test would keep this one from becoming main.
        Camera.Main = null;
        var first = NewCamera();
        NewCamera();
        Assert.Same(first, Camera.Main);
        SceneObject.Destroy(first.GameObject);
        _driver.Step();
        // The second camera is still there but does not move up to main.
        Assert.Null(Camera.Main);
    }
}
