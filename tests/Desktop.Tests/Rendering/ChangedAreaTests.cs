/*
 * Checks the area DrawListHistory reports as changed between two frames, with RaylibRenderer used
 * only to measure and no window opened. A Scene's defaults give the first frame, and a case alters
 * one value for the next. Measure fills the areas of the first list, Remember stores both, Measure
 * fills the same array for the next list, and ChangedArea then compares. The result must contain
 * one rectangle and stay out of another.
 */
using System.Numerics;
using Desktop.Rendering;
using Engine.Rendering;

namespace Desktop.Tests.Rendering;

/// <summary>
/// Where a new frame may differ from the last: too small an area leaves stale pixels on screen, too
/// large a one redraws what did not change.
/// </summary>
public class ChangedAreaTests
{
    private static readonly RectF Ball = new(300, 500, 40, 40);
    private static readonly RectF Panel = new(100, 100, 200, 150);
    private static readonly RectF ListClip = new(110, 120, 180, 60);

    /// <summary>backdrop, panel, clip { row, label }, [toast], ball, footer.</summary>
    public sealed record Scene(float BallX = 300, Color? PanelColor = null, string Label = "12", float ClipY = 120, bool Toast = false, bool WithBall = true, float ButtonScale = 1)
    {
        /// <summary>
        /// Commands go in the order backdrop, panel, clip start, row, label, clip end, optional
        /// toast, button, ball: nine at most, within the 16 areas the tests allot. Adding the toast
        /// shifts the button and the ball by one index.
        /// </summary>
        public DrawList Build()
        {
            var list = new DrawList();
            list.AddSprite(null, Matrix3x2.CreateScale(540, 960), Color.White);
            list.AddSprite(null, Matrix3x2.CreateScale(Panel.Width, Panel.Height) * Matrix3x2.CreateTranslation(Panel.X, Panel.Y), PanelColor ?? Color.Black);
            list.PushClip(ListClip with { Y = ClipY });
            list.AddSprite(null, Matrix3x2.CreateScale(180, 30) * Matrix3x2.CreateTranslation(110, 130), Color.White);
            // Glyphs stand 14 apart, so a third digit starts at x 148; it lengthens this command's
            // runs and adds no command.
            var runs = Label.Select((c, i) => new GlyphRun(c, new Vector2(120 + 14 * i, 160), 24, Color.White)).ToArray();
            list.AddText(runs, Color.White, new TextEffect(Color.Black, 2, default, default));
            list.PopClip();
            if (Toast) list.AddSprite(null, Matrix3x2.CreateScale(200, 40) * Matrix3x2.CreateTranslation(170, 700), Color.Black);
            // The pulsing button scales about its centre (420, 880).
            list.AddSprite(null, Matrix3x2.CreateTranslation(-0.5f, -0.5f) * Matrix3x2.CreateScale(100 * ButtonScale, 50 * ButtonScale) * Matrix3x2.CreateTranslation(420, 880), Color.White);
            // The ball comes last, so leaving it out shortens the list without shifting another
            // command.
            if (WithBall) list.AddSprite(null, Matrix3x2.CreateScale(Ball.Width) * Matrix3x2.CreateTranslation(BallX, Ball.Y), Color.White);
            return list;
        }
    }

    /// <summary>
    /// The rectangles follow from the scene's numbers: a ball 40 wide moving from 300 to 350 spans
    /// 300 to 390, hence 90; the button at 1.1 is 110 by 55 about (420, 880), so it starts at (365,
    /// 852.5).
    /// </summary>
    public static TheoryData<string, Scene, RectF, RectF> Changes => new()
    {
        // change, next scene, must cover, must stay clear of
        { "the ball moved: its old and new places", new Scene(BallX: 350), new RectF(300, 500, 90, 40), Panel },
        { "the panel's colour", new Scene(PanelColor: Color.White), Panel, Ball },
        { "the label grew a digit, cut to its clip", new Scene(Label: "123"), new RectF(125, 166, 30, 13), new RectF(100, 180, 200, 30) },
        { "the clip moved: all inside it", new Scene(ClipY: 140), new RectF(110, 130, 180, 30), Ball },
        { "a toast added between unchanged commands", new Scene(Toast: true), new RectF(170, 700, 200, 40), Ball },
        { "the last command taken away", new Scene(WithBall: false), Ball, Panel },
        { "the button pulsed", new Scene(ButtonScale: 1.1f), new RectF(365, 852.5f, 110, 55), Ball },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_changed_area_covers_the_old_and_new_pixels_of_what_changed_and_nothing_far(string change, Scene next, RectF cover, RectF clear)
    {
        using var glyphs = GlyphCache.Shipped(Path.Combine(AppContext.BaseDirectory, "Content"));
        var renderer = new RaylibRenderer(glyphs, 960, 540);
        var history = new DrawListHistory();
        var first = new Scene().Build();
        var areas = new DrawnArea[16];
        renderer.Measure(first, areas);
        history.Remember(first, areas);

        var list = next.Build();
        // This overwrites the first frame's areas, so the ball's old place can only come from what
        // the history kept.
        renderer.Measure(list, areas);
        var changed = history.ChangedArea(list, areas);

        Assert.True(RectF.Intersect(changed, cover) == cover, $"{change}: {changed} does not cover {cover}");
        // Zero width or height counts as clear, so touching an edge is allowed: the label's clip
        // ends at y 180, just where its clear rectangle begins.
        Assert.True(RectF.Intersect(changed, clear) is { Width: 0 } or { Height: 0 }, $"{change}: {changed} reaches {clear}");
    }

    [Fact]
    public void The_same_frame_again_changes_nothing()
    {
        using var glyphs = GlyphCache.Shipped(Path.Combine(AppContext.BaseDirectory, "Content"));
        var renderer = new RaylibRenderer(glyphs, 960, 540);
        var history = new DrawListHistory();
        var areas = new DrawnArea[16];
        var first = new Scene().Build();
        renderer.Measure(first, areas);
        history.Remember(first, areas);
        var again = new Scene().Build();
        renderer.Measure(again, areas);

        var changed = history.ChangedArea(again, areas);

        Assert.True(changed.Width * changed.Height == 0, $"{changed}");
    }

    [Fact]
    public void A_command_the_renderer_cannot_bound_claims_the_whole_target()
    {
        using var glyphs = GlyphCache.Shipped(Path.Combine(AppContext.BaseDirectory, "Content"));
        var renderer = new RaylibRenderer(glyphs, 960, 540);
        var list = new DrawList();
        // NaN in the first matrix element makes every transformed x NaN, so no bounds can be
        // worked out from the corners.
        list.AddSprite(null, new Matrix3x2(float.NaN, 0, 0, 1, 0, 0), Color.White);
        var areas = new DrawnArea[1];

        renderer.Measure(list, areas);

        Assert.Equal(new RectF(0, 0, 540, 960), areas[0].Pixels);
    }
}
