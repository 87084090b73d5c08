/*
 * Checks the screen helpers of Util: canvas height, UI hit tests, camera conversions, box overlap
 * and text width. The logical screen is static state, so the constructor sets it to 540 x 960 and
 * Dispose sets it back; xUnit makes a new instance for each theory row, so a row that resizes the
 * screen does not leak into the next. Hit tests build a small canvas, move the pointer through the
 * headless driver and run a frame before asking. The camera tests use bare orthographic cameras
 * with the same 540 x 960 size.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Engine.UI.Events;
using Game.Foundation;

namespace Game.Tests.Foundation;

public sealed class UtilScreenTests : IDisposable
{
    private readonly HeadlessDriver _driver = new();
    /// <summary>
    /// Field initialisers run in textual order, so this is read after the driver is made; Dispose
    /// puts it back into the static.
    /// </summary>
    private readonly Camera? _oldMain = Camera.Main;

    public UtilScreenTests()
    {
        UIScreen.Width = 540;
        UIScreen.Height = 960;
    }

    public void Dispose()
    {
        UIScreen.Width = 540;
        UIScreen.Height = 960;
        Camera.Main = _oldMain;
    }

    /// <summary>
    /// A screen with h/w above 640/1136 gets 1136 * h / w, rounded: 800 x 1136 gives 1613.12, so
    /// 1613. The others get 640.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 2020)]
    [InlineData(540, 960, 2020)]
    [InlineData(1920, 1080, 640)]
    [InlineData(1136, 640, 640)] // exactly 640:1136 is not taller
    [InlineData(800, 1136, 1613)]
    [InlineData(2272, 2273, 1136)] // 1136.5: halves go to the even neighbour
    [InlineData(2272, 2275, 1138)] // 1137.5
    public void GetScreenHeight_scales_a_tall_screen_to_1136_wide_and_keeps_640_otherwise(float w, float h, float expected)
    {
        UIScreen.Width = w;
        UIScreen.Height = h;
        Assert.Equal(expected, Util.GetScreenHeight());
    }

    // A 100 x 100 px button in the middle of the screen (200 x 200 canvas units at the 0.5 scale), tagged.
    private SceneObject Button(string tag)
    {
        var canvas = RectTransform.Create("Canvas").AddComponent<Canvas>();
        var button = RectTransform.Create("Button", canvas.Transform);
        ((RectTransform)button.Transform).SizeDelta = new Vector2(200, 200);
        button.AddComponent<Image>();
        button.Tag = tag;
        return button;
    }

    /// <summary>
    /// The frame after the move comes before the caller's query, so a test should go through here
    /// rather than move the driver alone.
    /// </summary>
    private void PointAt(float x, float y)
    {
        _driver.Move(x, y);
        _driver.Step();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void IsTouchUI_is_true_over_the_UI_unless_the_top_hit_carries_the_excepted_tag(bool withEventSystem)
    {
        // Both rows expect the same answers, so IsTouchUI may not depend on an event system being
        // there.
        if (withEventSystem) EventSystem.EnsureExists();
        var button = Button("Ball");
        // (270, 480) is the middle of the 540 x 960 screen and so of the button, which covers x
        // 220 to 320 and y 430 to 530; the later point (20, 20) misses it.
        PointAt(270, 480);
        Assert.True(Util.IsTouchUI("Untagged"));
        Assert.False(Util.IsTouchUI("Ball"));

        PointAt(20, 20);
        Assert.False(Util.IsTouchUI("Untagged"));

        // Only the top-most hit counts: an untagged panel over the button makes it a touch again.
        var cover = RectTransform.Create("Cover", button.Transform.Parent);
        ((RectTransform)cover.Transform).SizeDelta = new Vector2(400, 400);
        // Made after the button under the same parent, the cover is drawn over it. Its tag is left
        // alone, so excepting "Ball" no longer matches the top hit.
        cover.AddComponent<Image>();
        PointAt(270, 480);
        Assert.True(Util.IsTouchUI("Ball"));
    }

    /// <summary>
    /// OrthographicSize is half the visible height; half the width is size * width / height, so 9.6
    /// at 540 x 960 shows 5.4 units to either side.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, float size, float width = 540, float height = 960)
    {
        var go = new SceneObject("camera");
        go.Transform.Position = position;
        var camera = go.AddComponent<Camera>();
        camera.OrthographicSize = size;
        camera.ScreenWidth = width;
        camera.ScreenHeight = height;
        return camera;
    }

    [Fact]
    public void Camera_conversions_go_through_the_viewport_and_come_back()
    {
        // Sizes 9.6 and 4.8 make the second view half as large: the corner offset (5.4, 9.6)
        // becomes (2.7, 4.8).
        var game = MakeCamera(new Vector3(3, -2, 0), 9.6f);
        var ui = MakeCamera(new Vector3(0, 0, 0), 4.8f);

        // The game camera's centre is the other camera's centre; its top right corner is the other's.
        Assert.Equal(Vector3.Zero, Util.GetPositionInOtherCamera(game, new Vector3(3, -2, 0), ui));
        AssertNear(new Vector3(2.7f, 4.8f, 0), Util.GetPositionInOtherCamera(game, new Vector3(3 + 5.4f, -2 + 9.6f, 0), ui));

        var start = new Vector3(-1.25f, 7.5f, 0);
        AssertNear(start, Util.GetPositionFormUiCamera(ui, Util.GetPositionInOtherCamera(game, start, ui), game));

        // A none camera is the screen-space canvas: logical pixels, y up.
        AssertNear(new Vector3(270, 480, 0), Util.GetPositionInOtherCamera(game, new Vector3(3, -2, 0), null));
        // Without a camera one game unit is 960 / 19.2 = 50 pixels, so start, which lies (-4.25,
        // 9.5) from the camera's centre, passes through (57.5, 955) on its way back.
        AssertNear(start, Util.GetPositionFormUiCamera(null, Util.GetPositionInOtherCamera(game, start, null), game));

        var marker = new SceneObject("marker");
        // The marker's z of 5 must not reach the result, which is expected to be exactly zero.
        marker.Transform.Position = new Vector3(3, -2, 5);
        Assert.Equal(Vector3.Zero, Util.GetPositionInOtherCamera(game, marker.Transform, ui));
    }

    /// <summary>
    /// Scaling in and out of the viewport rounds floats, so converted points are compared by
    /// distance, not for equality.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The corner is the larger of the two minima and the size runs to the smaller maximum,
    /// unclamped. In the third row x is max(0, 5) = 5 and the width min(2, 7) - 5 = -3, so callers
    /// can tell apart from touching by the sign.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 4, 4, 2, 1, 4, 4, 2, 1, 2, 3)]
    [InlineData(0, 0, 4, 4, 1, 1, 1, 1, 1, 1, 1, 1)] // one inside the other
    [InlineData(0, 0, 2, 2, 5, 1, 2, 2, 5, 1, -3, 1)] // apart in x: negative width
    [InlineData(0, 0, 2, 2, 0, 2, 2, 2, 0, 2, 2, 0)] // touching edges: empty
    public void CalcIntersectBounds_is_the_overlap_and_negative_where_the_boxes_are_apart(
        float ax, float ay, float aw, float ah, float bx, float by, float bw, float bh, float x, float y, float w, float h)
    {
        Assert.Equal(new RectF(x, y, w, h), Util.CalcIntersectBounds(new RectF(ax, ay, aw, ah), new RectF(bx, by, bw, bh)));
    }

    [Fact]
    public void GetTextWidth_is_30_plus_the_advances_of_the_characters()
    {
        var metrics = FontMetrics.Current;
        // The 30 is added once per text, not per character, so an empty text still has that width.
        Assert.Equal(30f, Util.GetTextWidth("", 20));
        Assert.Equal(30f + 2 * metrics.Advance('a', 20) + metrics.Advance('中', 20), Util.GetTextWidth("aa中", 20));
    }
}
