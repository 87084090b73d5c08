/*
 * Checks how anchors, pivot, size and anchored position decide where a rect lies, and how points
 * convert between screen, world and rect space. The tests build rects under a fixture canvas of
 * 1080x1920 units shown at half size in a 540x960 window, which is where most expected numbers
 * come from. Canvas world space has its origin at the bottom left with y up, while screen points
 * start at the top left with y down. After a parent changes size, the tests call EnsureLayout on
 * the child before reading its geometry.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectTransformTests
{
    [Fact]
    public void Canvas_scales_the_reference_resolution_into_the_window()
    {
        var f = new UIFixture(false);
        // The scale is set here directly, as no frame is built or stepped in this test. 540 / 1080
        // and 960 / 1920 both give 0.5.
        f.Canvas.UpdateScale();
        Assert.Equal(0.5f, f.Canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(1080, 1920), f.Root.Size);
        var corners = new Vector3[4];
        f.Root.GetWorldCorners(corners);
        // Corner 0 is the bottom left and corner 2 the top right, so the canvas covers the window
        // exactly in world space.
        Assert.Equal(Vector3.Zero, corners[0]);
        Assert.Equal(new Vector3(540, 960, 0), corners[2]);
    }

    /// <summary>
    /// The size is the anchor span plus sizeDelta, and the pivot sits at the anchor point plus
    /// anchoredPosition. In the third row, 400 - 20 and 200 - 40 give 380x160, centred, so the
    /// minimum is (-190, -80). In the fourth, the top left anchor is (-200, 100), the pivot lands
    /// on (-190, 90), and a pivot at the rect's top left puts the minimum at 90 - 20 = 70.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> local rect min (x, y) and size within a 400x200 parent (pivot centre)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50, -50, -25, 100, 50)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0, 0, 0, 0, -200, -100, 400, 200)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0, 0, -20, -40, -190, -80, 380, 160)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 10, -10, 50, 20, -190, 70, 50, 20)]
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, 0, 0, 30, 30, 170, -100, 30, 30)]
    [InlineData(0f, 0.5f, 1f, 0.5f, 0.5f, 1f, 0, 0, 0, 60, -200, -60, 400, 60)]
    public void Anchors_pivot_and_size_place_the_rect_in_the_parent(float aminX, float aminY, float amaxX, float amaxY, float pX, float pY,
        float posX, float posY, float sdX, float sdY, float expX, float expY, float expW, float expH)
    {
        var f = new UIFixture(false);
        var parent = UIFixture.Make("P", f.Root, new Vector2(400, 200));
        var child = UIFixture.Make("C", parent, Vector2.Zero);
        child.AnchorMin = new Vector2(aminX, aminY);
        child.AnchorMax = new Vector2(amaxX, amaxY);
        child.Pivot = new Vector2(pX, pY);
        child.SizeDelta = new Vector2(sdX, sdY);
        child.AnchoredPosition = new Vector2(posX, posY);
        var r = child.Rect;
        // Rect is measured from the child's own pivot and LocalPosition from the parent's, so
        // their sum is the lower left corner in the parent's space.
        var minInParent = new Vector2(child.LocalPosition.X + r.X, child.LocalPosition.Y + r.Y);
        Assert.Equal(new Vector2(expX, expY), minInParent);
        Assert.Equal(new Vector2(expW, expH), r.Size);
    }

    [Fact]
    public void Stretched_child_follows_a_resized_parent_and_keeps_its_anchored_position()
    {
        var f = new UIFixture(false);
        var parent = UIFixture.Make("P", f.Root, new Vector2(400, 200));
        // The size given to Make is a sizeDelta, so once the anchors stretch, -20 means 20 units
        // smaller than the parent on each axis.
        var stretched = UIFixture.Make("S", parent, new Vector2(-20, -20));
        stretched.AnchorMin = Vector2.Zero;
        stretched.AnchorMax = Vector2.One;
        var corner = UIFixture.Make("C", parent, new Vector2(10, 10), new Vector2(5, -5));
        corner.AnchorMin = corner.AnchorMax = new Vector2(0, 1);

        parent.SizeDelta = new Vector2(600, 300);
        // Reading the child's own geometry relies on this having run after the parent was resized.
        corner.EnsureLayout();
        stretched.EnsureLayout();
        Assert.Equal(new Vector2(580, 280), stretched.Size);
        Assert.Equal(new Vector2(5, -5), corner.AnchoredPosition);
        // The top left anchor of the 600x300 parent is (-300, 150), and the unchanged offset (5,
        // -5) is added to it.
        Assert.Equal(new Vector3(-295, 145, 0), corner.LocalPosition);
    }

    [Fact]
    public void Offsets_set_the_edges_from_the_anchors()
    {
        var f = new UIFixture(false);
        var parent = UIFixture.Make("P", f.Root, new Vector2(400, 200));
        var c = UIFixture.Make("C", parent, new Vector2(50, 50));
        c.AnchorMin = Vector2.Zero;
        c.AnchorMax = Vector2.One;
        // OffsetMin and OffsetMax are the distances of the lower left and upper right corners from
        // their anchors. Setting one must leave the other edge alone, which the values read back
        // below confirm. The width becomes 400 - 10 - 30 = 360 and the height 200 - 20 - 40 = 140.
        c.OffsetMin = new Vector2(10, 20);
        c.OffsetMax = new Vector2(-30, -40);
        Assert.Equal(new Vector2(360, 140), c.Size);
        Assert.Equal(new Vector2(10, 20), c.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), c.OffsetMax);
        // With both offsets at zero the rect fills its parent, whatever size it had before.
        c.OffsetMin = c.OffsetMax = Vector2.Zero;
        Assert.Equal(new Vector2(400, 200), c.Size);
        Assert.Equal(Vector2.Zero, c.AnchoredPosition);
    }

    [Fact]
    public void A_written_local_position_is_adopted_as_the_anchored_position()
    {
        var f = new UIFixture(false);
        var parent = UIFixture.Make("P", f.Root, new Vector2(400, 200));
        var c = UIFixture.Make("C", parent, new Vector2(10, 10));
        c.AnchorMin = c.AnchorMax = new Vector2(0, 1);
        c.LocalPosition = new Vector3(-100, 50, 0);
        // The top left anchor lies at (-200, 100) in the parent, so a local position of (-100, 50)
        // is (100, -50) away from it.
        Assert.Equal(new Vector2(100, -50), c.AnchoredPosition);
    }

    [Fact]
    public void World_positions_set_through_nested_scaled_rects_read_back_and_move_the_anchored_position()
    {
        var f = new UIFixture(false);
        var parent = UIFixture.Make("P", f.Root, new Vector2(400, 200), new Vector2(100, 50));
        var icon = UIFixture.Make("I", parent, new Vector2(10, 10));
        var target = new Vector3(400, 700, 0); // screen-space world (canvas world), y up
        icon.Position = target;
        Assert.True(Vector3.Distance(target, icon.Position) < 1e-3f);
        // canvas world (400, 700) is canvas (260, 440) from the centre at scale 0.5; minus the parent's (100, 50)
        Assert.True(Vector2.Distance(new Vector2(160, 390), icon.AnchoredPosition) < 1e-3f);
        // The parent grows evenly around its centred pivot, so its centre, where the icon is
        // anchored, stays in place.
        parent.SizeDelta = new Vector2(800, 400);
        icon.EnsureLayout();
        Assert.True(Vector3.Distance(target, icon.Position) < 1e-3f, "centre anchors keep the place when the parent grows");
    }

    [Fact]
    public void Reparenting_without_keeping_world_values_keeps_the_anchored_position()
    {
        var f = new UIFixture(false);
        var a = UIFixture.Make("A", f.Root, new Vector2(400, 200));
        var b = UIFixture.Make("B", f.Root, new Vector2(100, 100), new Vector2(300, 0));
        var c = UIFixture.Make("C", a, new Vector2(10, 10), new Vector2(7, 8));
        c.AnchorMin = c.AnchorMax = Vector2.Zero;
        c.SetParent(b, false);
        Assert.Equal(new Vector2(7, 8), c.AnchoredPosition);
        // The bottom left anchor of the 100x100 parent is (-50, -50), and adding the kept (7, 8)
        // gives this local position.
        Assert.Equal(new Vector3(-43, -42, 0), c.LocalPosition);

        var world = c.Position;
        // With true the world place is kept instead, so the anchored position has to give way.
        c.SetParent(a, true);
        Assert.Equal(world, c.Position);
    }

    /// <summary>
    /// The first three rows are the middle and two opposite corners of the window. Two of these lie
    /// far outside the 200x200 rect and must still convert and return true. In the last row, 50
    /// pixels right and 50 up from the middle become 100 units each at half scale.
    /// </summary>
    [Theory]
    [InlineData(270, 480, 0, 0)]
    [InlineData(0, 0, -540, 960)]
    [InlineData(540, 960, 540, -960)]
    [InlineData(320, 430, 100, 100)]
    public void Screen_points_map_into_a_rect(float sx, float sy, float lx, float ly)
    {
        var f = new UIFixture(false);
        var r = UIFixture.Make("R", f.Root, new Vector2(200, 200));
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(r, new Vector2(sx, sy), out var local));
        Assert.Equal(lx, local.X, 3);
        Assert.Equal(ly, local.Y, 3);
    }

    [Fact]
    public void Screen_point_in_a_moved_and_scaled_rect()
    {
        var f = new UIFixture(false);
        var r = UIFixture.Make("R", f.Root, new Vector2(200, 100), new Vector2(100, 0));
        // Scaling by 2 doubles the reach from the centre to 200 units sideways and 100 up and
        // down. The points below lie just inside and just outside those limits.
        r.LocalScale = new Vector3(2, 2, 1);
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(r, UIFixture.ScreenOf(100 + 190, 0)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(r, UIFixture.ScreenOf(100 + 210, 0)));
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(r, UIFixture.ScreenOf(100, 95)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(r, UIFixture.ScreenOf(100, 105)));
    }

    [Fact]
    public void Camera_world_and_screen_round_trip()
    {
        // The fixture is made for its side effects, since it sets the 540x960 screen that the
        // camera's numbers depend on.
        _ = new UIFixture(false);
        var cam = new Engine.Scene.SceneObject("Main Camera").AddComponent<Engine.Rendering.Camera>();
        Assert.Equal(new Vector2(270, 480), cam.WorldToScreen(Vector3.Zero));
        // 9.6 world units up reach the top edge of the window, 480 pixels above the middle, so one
        // unit is 50 pixels.
        Assert.True(Vector2.Distance(new Vector2(270, 0), cam.WorldToScreen(new Vector3(0, 9.6f, 0))) < 1e-3f);
        var back = cam.ScreenToWorld(new Vector2(100, 700));
        Assert.True(Vector2.Distance(new Vector2(100, 700), cam.WorldToScreen(back)) < 1e-3f);
    }
}
