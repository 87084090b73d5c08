/*
 * Checks how many leading commands of a new list DrawListHistory counts as equal to the remembered
 * one. Frame builds the lists, Remember takes the first, and CommonPrefix compares the next
 * against it. A change inside a clip moves the answer back to before the clip was opened.
 */
using System.Numerics;
using Desktop.Rendering;
using Engine.Rendering;

namespace Desktop.Tests.Rendering;

/// <summary>How much of a new frame's list counts as already drawn: a wrong answer shows stale pixels.</summary>
public class DrawListHistoryTests
{
    private static readonly Texture2D Sheet = new("sheet", 64, 64);

    /// <summary>backdrop, clip { panel, label }, ball: five commands, the label has glyphs.</summary>
    private static DrawList Frame(Sprite backdrop, Color panel, char label, float ballX, bool ball = true)
    {
        // With the ball the indexes run 0 backdrop, 1 clip start, 2 panel, 3 label, 4 clip end, 5
        // ball.
        var list = new DrawList();
        list.AddSprite(backdrop, Matrix3x2.CreateScale(540, 960), Color.White);
        list.Add(new DrawCommand { Kind = DrawCommandKind.PushClip, Clip = new RectF(10, 10, 200, 100) });
        list.AddSprite(null, Matrix3x2.CreateScale(200, 100) * Matrix3x2.CreateTranslation(10, 10), panel);
        list.AddText([new GlyphRun(label, new Vector2(20, 20), 24, Color.White)], Color.White);
        list.Add(new DrawCommand { Kind = DrawCommandKind.PopClip });
        if (ball) list.AddSprite(null, Matrix3x2.CreateScale(30) * Matrix3x2.CreateTranslation(ballX, 500), Color.White);
        return list;
    }

    /// <summary>
    /// The panel differs at index 2 and the label at 3, yet both expect 1, as the clip opens there.
    /// Without the ball the five commands left all match, hence 5.
    /// </summary>
    public static TheoryData<string, int> Changes => new()
    {
        { "nothing", 6 },
        { "the ball moved", 5 },
        { "the panel's colour inside the clip", 1 },
        { "the label's character inside the clip", 1 },
        { "the backdrop sprite's rect, same object", 0 },
        { "the list got shorter", 5 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_common_start_ends_before_the_first_change_and_outside_any_clip(string change, int expected)
    {
        var backdrop = new Sprite("sky", Sheet, new RectF(0, 0, 32, 32));
        var history = new DrawListHistory();
        history.Remember(Frame(backdrop, Color.Black, '甲', 100));

        // The case names select the change, so a renamed case may silently build an unchanged
        // frame.
        var panel = change.StartsWith("the panel") ? Color.White : Color.Black;
        var label = change.StartsWith("the label") ? '乙' : '甲';
        var ballX = change == "the ball moved" ? 101 : 100;
        // The remembered list refers to this same sprite object, so the change shows only if the
        // history kept the old rect's values.
        if (change.StartsWith("the backdrop")) backdrop.Rect = new RectF(32, 0, 32, 32);
        var next = Frame(backdrop, panel, label, ballX, ball: change != "the list got shorter");

        Assert.Equal(expected, history.CommonPrefix(next));
    }

    [Fact]
    public void A_list_refilled_in_place_is_compared_with_the_copy_not_with_itself()
    {
        var backdrop = new Sprite("sky", Sheet, new RectF(0, 0, 32, 32));
        var list = Frame(backdrop, Color.Black, '甲', 100);
        var history = new DrawListHistory();
        history.Remember(list);
        list.Clear();
        list.AddSprite(backdrop, Matrix3x2.CreateScale(540, 960), Color.White);
        list.AddText([new GlyphRun('丙', new Vector2(20, 20), 24, Color.White)], Color.White);

        // The backdrop still matches, but index 1 is now text where the clip start was, which
        // leaves 1.
        Assert.Equal(1, history.CommonPrefix(list));
        history.Clear();
        Assert.Equal(0, history.CommonPrefix(list));
    }
}
