/*
 * Covers two pointer-driven UI helpers: EventTriggerListener, which passes pointer events on to
 * subscribers, and MultipleLinkButton, which draws an underline beneath each line of a Text. The
 * listener test sends real presses through the driver, while the link tests share the Link helper
 * and read the underline objects it produces. Expected positions follow from a 200 by 200 text box
 * centred on its origin, with edges at -100 and 100, and from characters 11 wide at font size 20.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Engine.UI.Events;
using Game.Foundation;

namespace Game.Tests.Foundation.UI;

public class PointerForwarderTests
{
    [Fact]
    public void The_listener_forwards_events_with_its_object_to_subscribers_in_order()
    {
        using var s = new UITestScope();
        EventSystem.EnsureExists();
        var obj = RectTransform.Create("Target", s.Canvas.Transform);
        obj.AddComponent<Image>();
        var listener = EventTriggerListener.GetListener(obj);
        // Asking twice must give the same listener, or handlers added through one call would be
        // split from those added through another.
        Assert.Same(listener, EventTriggerListener.GetListener(obj));
        var seen = new List<string>();
        listener.onClick += go => seen.Add("click1 " + go.Name);
        listener.onClick += go => seen.Add("click2 " + go.Name);
        listener.onDown += go => seen.Add("down");
        EventTriggerListener.UIDelegate up = go => seen.Add("up");
        listener.onUp += up;
        // Unsubscribed before any input, so the release below adds no "up" to the list.
        listener.onUp -= up;
        // The middle of the 540 by 960 screen set by UITestScope. The steps between press and
        // release let each be handled in its own frame.
        s.Driver.Press(270, 480);
        s.Driver.Step();
        s.Driver.Release(270, 480);
        s.Driver.Step();
        Assert.Equal(new[] { "down", "click1 Target", "click2 Target" }, seen);
    }

    /// <summary>
    /// Returns the scope along with the parts, so the caller has to dispose it. The two steps lay
    /// the text out and create the underlines; before them there would be nothing to check.
    /// </summary>
    private static (UITestScope S, Text Text, MultipleLinkButton Link) Link(string value, TextAnchor alignment, int fontSize = 20)
    {
        var s = new UITestScope();
        var obj = RectTransform.Create("Link", s.Canvas.Transform);
        ((RectTransform)obj.Transform).SizeDelta = new Vector2(200, 200);
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = new Engine.Rendering.Color(0.2f, 0.4f, 1f, 1f);
        var link = obj.AddComponent<MultipleLinkButton>();
        s.Driver.Step(2);
        return (s, text, link);
    }

    [Fact]
    public void Each_line_gets_an_underline_as_long_as_the_line()
    {
        var (s, text, link) = Link("abcd\nxy", TextAnchor.UpperLeft);
        using var _ = s;
        Assert.Equal(new[] { "underline0", "underline1" }, text.Transform.Children.Select(c => c.Name));
        // 20 px font: 11 px a character. The width runs from the first to the last character's start;
        // a line ended by a break counts the break as its last character.
        Assert.Equal(new Vector2(44, 2), ((RectTransform)link.Lines[0].Transform).SizeDelta);
        // From the start of x to the start of y is one character, 11. The first line has four such
        // steps, from a to the break, giving 44.
        Assert.Equal(new Vector2(11, 2), ((RectTransform)link.Lines[1].Transform).SizeDelta);
        var props = link.GetUnderlinePropertys();
        Assert.Equal(new Vector3(-100, 100 - 24, 0), props[0]._position);
        Assert.Equal(new Vector2(0, 1), props[0]._privot);
        Assert.Equal(text.Color, link.Lines[1].Color);
    }

    [Fact]
    public void Underlines_are_rebuilt_when_the_length_changes_only()
    {
        var (s, text, link) = Link("abcd", TextAnchor.UpperLeft);
        using var _ = s;
        var before = link.Lines[0];
        // Four characters replace four, so the underline object is kept even though the text
        // differs.
        text.Value = "wxyz";
        s.Driver.Step();
        Assert.Same(before, link.Lines[0]);
        text.Value = "abcdef";
        s.Driver.Step();
        Assert.NotSame(before, link.Lines[0]);
        // Six characters have five steps from the first to the last start: 5 * 11 = 55.
        Assert.Equal(55, ((RectTransform)link.Lines[0].Transform).SizeDelta.X);
        s.Driver.Step();
        // The replaced underline must be gone after the extra step, leaving only the new one under
        // the text.
        Assert.Single(text.Transform.Children);
    }

    /// <summary>
    /// For UpperRight, three characters take 33, so the text starts at 100 - 33 = 67; the last
    /// character starts 22 further, at 89, where the underline's right edge sits.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0f)]
    [InlineData(TextAnchor.UpperRight, 1f, 100f - 33f + 22f)]
    [InlineData(TextAnchor.LowerLeft, 0f, -100f)]
    public void Alignment_sets_the_pivot_and_the_start(TextAnchor alignment, float pivotX, float x)
    {
        var (s, _, link) = Link("abc", alignment);
        using var __ = s;
        var rt = (RectTransform)link.Lines[0].Transform;
        Assert.Equal(pivotX, rt.Pivot.X);
        Assert.Equal(x, rt.AnchoredPosition.X, 3);
    }

    /// <summary>
    /// The tenth is cut to a whole number and is at least 1: 36 gives 3 rather than 4, and 9 gives
    /// 1 rather than 0.
    /// </summary>
    [Theory]
    [InlineData(9, 1)]
    [InlineData(20, 2)]
    [InlineData(36, 3)]
    public void Thickness_is_a_tenth_of_the_font_size(int fontSize, float height)
    {
        var (s, _, link) = Link("abc", TextAnchor.UpperLeft, fontSize);
        using var __ = s;
        Assert.Equal(height, link.GetUnderlinePropertys()[0]._height);
    }

    [Fact]
    public void Press_and_release_restore_the_alpha_exactly()
    {
        var (s, _, link) = Link("abc", TextAnchor.UpperLeft);
        using var __ = s;
        var before = link.UnderlineTextureOf(0).GetPixel(0, 0).A;
        // Pressing scales the alpha by 0.7 and does not need the event data, so null will do.
        link.OnPointerDown(null!);
        Assert.Equal(before * 0.7f, link.Lines[0].Color.A, 5);
        link.OnPointerUp(null!);
        // Compared without a tolerance: release must bring back the exact starting value, which
        // dividing by 0.7 might miss through rounding.
        Assert.Equal(before, link.UnderlineTextureOf(0).GetPixel(0, 0).A);
        Assert.Equal(before, link.Lines[0].Color.A);
    }

    /// <summary>
    /// With a single character the first and last cursor are the same, so the width is 0, yet the
    /// underline object still exists.
    /// </summary>
    [Fact]
    public void Width_spans_first_to_last_cursor_and_is_zero_for_a_single_character()
    {
        var (s, text, link) = Link("a", TextAnchor.UpperLeft);
        using var __ = s;
        Assert.Equal(0, link.GetWidth(0, text.Layout.Characters));
        Assert.Equal(0, ((RectTransform)link.Lines[0].Transform).SizeDelta.X);
    }
}
