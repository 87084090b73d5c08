/*
 * Builds small widget trees in a headless UI and checks the sizes, positions and values that
 * layout groups, toggles, sliders and scroll rects arrive at. The layout tests leave out the event
 * system and read their results after UIRenderer.Build. The control tests keep it, give pointer
 * input to the driver and call Step before they look at the outcome. Widgets are placed in canvas
 * units from the canvas centre with y up, so pointer positions go through UIFixture.ScreenOf,
 * which halves and flips them into pixels. The scroll tests share List for their setup, and two of
 * them share Drag for the gesture.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Events;

namespace Engine.Tests.UI;

public class LayoutAndControlTests
{
    [Fact]
    public void Grid_places_cells_in_rows_with_padding_and_spacing_and_the_fitter_sizes_the_content()
    {
        // No input is needed here, so the fixture is made without an event system.
        var f = new UIFixture(false);
        var content = UIFixture.Make("Content", f.Root, new Vector2(500, 0));
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 20);
        grid.Padding = new RectOffset { Left = 5, Top = 7 };
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // Seven cells in three columns need three rows, the last one part filled. They start at
        // 1x1, so the 100x50 checked below can come from the grid alone.
        var cells = Enumerable.Range(0, 7).Select(i => UIFixture.Make("C" + i, content, Vector2.One)).ToArray();
        UIRenderer.Build(f.Driver.Kernel.Scene, new DrawList());
        Assert.Equal(7 + 3 * 50 + 2 * 20, content.Size.Y);
        // cell 4: column 1, row 1
        Assert.Equal(new Vector2(100, 50), cells[4].Size);
        // Positions run from the content's top left corner to the cell's centre, with y negative
        // downwards. One column step is 100 + 10 and one row step 50 + 20, and half a cell is
        // added, which gives (165, -102).
        Assert.Equal(new Vector2(5 + 110 + 50, -(7 + 70 + 25)), cells[4].AnchoredPosition);
    }

    [Fact]
    public void Vertical_group_stacks_children_and_can_stretch_their_width()
    {
        var f = new UIFixture(false);
        var box = UIFixture.Make("Box", f.Root, new Vector2(300, 500));
        var group = box.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 10;
        group.ChildControlWidth = true;
        group.ChildForceExpandWidth = true;
        var a = UIFixture.Make("A", box, new Vector2(50, 40));
        var b = UIFixture.Make("B", box, new Vector2(50, 60));
        UIRenderer.Build(f.Driver.Kernel.Scene, new DrawList());
        // The width is stretched from 50 to the box's 300, while the height of 60 stays because
        // only the width is controlled.
        Assert.Equal(new Vector2(300, 60), b.Size);
        // B's centre lies below A's 40, the spacing of 10 and half of B's own 60, so y is -80.
        // Half of the stretched width gives x = 150.
        Assert.Equal(new Vector2(150, -(40 + 10 + 30)), b.AnchoredPosition);
        Assert.Equal(new Vector2(150, -20), a.AnchoredPosition);
    }

    [Fact]
    public void Toggle_flips_on_click_shows_its_mark_and_a_group_keeps_one_on()
    {
        var f = new UIFixture();
        var group = UIFixture.Make("Group", f.Root, new Vector2(10, 10)).GameObject.AddComponent<ToggleGroup>();
        // Makes a 100x100 toggle at the given x with its own mark. The toggles are 400 canvas
        // units apart, so a click on one cannot land on the other.
        Toggle MakeToggle(string name, float x)
        {
            var rt = UIFixture.Make(name, f.Root, new Vector2(100, 100), new Vector2(x, 0));
            rt.GameObject.AddComponent<Image>();
            var t = rt.GameObject.AddComponent<Toggle>();
            t.Graphic = UIFixture.Make("Mark", rt, new Vector2(50, 50)).GameObject.AddComponent<Image>();
            t.Group = group;
            return t;
        }
        var a = MakeToggle("A", -200);
        var b = MakeToggle("B", 200);
        var changes = new List<bool>();
        // Listens to A alone, so the list ends as true from A's own click and false when the group
        // turns A off for B.
        a.OnValueChanged.AddListener(changes.Add);
        f.Click(UIFixture.ScreenOf(-200, 0));
        Assert.True(a.IsOn);
        Assert.True(a.Graphic!.Enabled);
        f.Click(UIFixture.ScreenOf(200, 0));
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);
        Assert.False(a.Graphic.Enabled);
        f.Click(UIFixture.ScreenOf(200, 0)); // the only one on stays on
        Assert.True(b.IsOn);
        Assert.Equal(new[] { true, false }, changes);
    }

    [Fact]
    public void Slider_follows_the_pointer_and_moves_its_fill()
    {
        var f = new UIFixture();
        var rt = UIFixture.Make("Slider", f.Root, new Vector2(400, 40));
        rt.GameObject.AddComponent<Image>();
        var slider = rt.GameObject.AddComponent<Slider>();
        // A zero size with anchors at the parent's corners makes the area cover the slider, so the
        // fill's anchors read as fractions of the slider's width.
        var area = UIFixture.Make("Area", rt, Vector2.Zero);
        area.AnchorMin = Vector2.Zero;
        area.AnchorMax = Vector2.One;
        slider.FillRect = UIFixture.Make("Fill", area, Vector2.Zero);
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        // The slider spans -200 to 200, so x = 100 is (100 + 200) / 400 = 0.75 of the way, or 7.5
        // out of 10.
        var p = UIFixture.ScreenOf(100, 0); // three quarters along
        f.Driver.Press(p.X, p.Y);
        f.Driver.Step();
        Assert.Equal(8, slider.Value); // 7.5, rounded to even
        // The fill follows the rounded value, 8 / 10, and not the pointer's 0.75.
        Assert.Equal(new Vector2(0.8f, 1), slider.FillRect.AnchorMax);
        // This is 100 units beyond the slider's left end with the button still held, so the value
        // must follow the pointer outside the rect and stop at 0.
        var q = UIFixture.ScreenOf(-300, 0);
        f.Driver.Move(q.X, q.Y);
        f.Driver.Step();
        Assert.Equal(0, slider.Value);
        f.Driver.Release(q.X, q.Y);
        f.Driver.Step();
    }

    /// <summary>
    /// Builds a vertical list with 1000 units of content in a 400 unit view, which leaves 600 to
    /// scroll. The content hangs from the view's top edge by its own top, so an anchored y of 0
    /// shows the start and 600 the end.
    /// </summary>
    private static (UIFixture F, ScrollRect Scroll, RectTransform Content) List(MovementType movement)
    {
        var f = new UIFixture();
        var view = UIFixture.Make("View", f.Root, new Vector2(400, 400));
        view.GameObject.AddComponent<Image>();
        view.GameObject.AddComponent<RectMask2D>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.MovementType = movement;
        var content = UIFixture.Make("Content", view, new Vector2(0, 1000));
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        scroll.Content = content;
        return (f, scroll, content);
    }

    /// <summary>
    /// Presses, moves in equal steps and releases, with a Step after each so that the movement is
    /// spread over several frames. From -100 to 100 in 5 steps, the pointer moves 40 canvas units,
    /// or 20 pixels, a frame.
    /// </summary>
    private static void Drag(UIFixture f, float fromY, float toY, int steps)
    {
        var a = UIFixture.ScreenOf(0, fromY);
        f.Driver.Press(a.X, a.Y);
        f.Driver.Step();
        for (var i = 1; i <= steps; i++)
        {
            var p = UIFixture.ScreenOf(0, fromY + (toY - fromY) * i / steps);
            f.Driver.Move(p.X, p.Y);
            f.Driver.Step();
        }
        var e = UIFixture.ScreenOf(0, toY);
        f.Driver.Release(e.X, e.Y);
        f.Driver.Step();
    }

    [Fact]
    public void Dragging_scrolls_the_content_and_inertia_carries_it_on_then_it_stops()
    {
        var (f, scroll, content) = List(MovementType.Clamped);
        Drag(f, -100, 100, 5);
        var afterDrag = content.AnchoredPosition.Y;
        // Up to 50 of the 200 units may be lost on the way without failing the test.
        Assert.True(afterDrag >= 150, $"dragged up 200 canvas units, content at {afterDrag}");
        f.Driver.StepSeconds(0.2f);
        Assert.True(content.AnchoredPosition.Y > afterDrag, "inertia keeps it moving");
        f.Driver.StepSeconds(5f);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.InRange(content.AnchoredPosition.Y, 0, 600);
    }

    [Fact]
    public void Clamped_content_stops_at_its_edge_and_elastic_content_springs_back()
    {
        var (f, _, content) = List(MovementType.Clamped);
        // Pulls the list down by 250 while it is already at its start, so there is nothing to
        // scroll.
        Drag(f, 100, -150, 5);
        Assert.Equal(0, content.AnchoredPosition.Y, 3);

        var (g, scroll, elastic) = List(MovementType.Elastic);
        // Without inertia, the return to the edge has to come from the spring and not from
        // leftover speed.
        scroll.Inertia = false;
        Drag(g, 100, -150, 5);
        var pulled = elastic.AnchoredPosition.Y;
        Assert.InRange(pulled, -250, -1);
        Assert.True(pulled > -250, "pulling past the edge gives less than the pointer moved");
        g.Driver.StepSeconds(1f);
        Assert.Equal(0, elastic.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void The_wheel_scrolls_and_the_normalized_position_reports_where_it_is()
    {
        var (f, scroll, content) = List(MovementType.Clamped);
        var p = UIFixture.ScreenOf(0, 0);
        // The pointer is put over the view first, so that the wheel has the list under it.
        f.Driver.Move(p.X, p.Y);
        f.Driver.Kernel.Input.Enqueue(Engine.Core.InputEvent.Wheel(-300));
        f.Driver.Step();
        Assert.Equal(300, content.AnchoredPosition.Y, 3);
        // The normalized position is 1 at the start and 0 at the end, so 300 of 600 reads as 0.5
        // and writing 0 moves the content to 600.
        Assert.Equal(0.5f, scroll.VerticalNormalizedPosition, 3);
        scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(600, content.AnchoredPosition.Y, 3);
    }
}
