using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class TextLayoutTests
{
    /// <summary>
    /// The defaults give a tall rect and text that wraps from the upper left, so a test names just
    /// the settings it is about.
    /// </summary>
    private static TextLayout Lay(string text, float width, float height = 1000, int size = 20, TextAnchor align = TextAnchor.UpperLeft,
        HorizontalWrapMode h = HorizontalWrapMode.Wrap, VerticalWrapMode v = VerticalWrapMode.Overflow, bool bestFit = false, int min = 10, int max = 40) =>
        TextGenerator.Generate(new TextSettings(text, size, Color.White, align, 1f, h, v, true, bestFit, min, max, new RectF(0, 0, width, height)),
            new HeadlessFontMetrics());

    /// <summary>
    /// Cuts the laid-out characters at each line's start index, with the last line running to the
    /// end. The indexes count characters after tags are removed, so the source text cannot be
    /// sliced with them. Spaces and line breaks stay with the line they end.
    /// </summary>
    private static string[] LineTexts(TextLayout l)
    {
        var chars = string.Concat(l.Characters.Select(c => c.Character));
        return l.Lines.Select((line, i) => chars[line.StartCharIdx..(i + 1 < l.Lines.Count ? l.Lines[i + 1].StartCharIdx : chars.Length)]).ToArray();
    }

    /// <summary>
    /// A line may fill its width exactly, as five characters do at 55. A space at the end does not
    /// count against the width: in the last row the first four words and characters take 40 + 11 +
    /// 44 = 95, and the space after them hangs over. A final line break opens an empty line.
    /// </summary>
    [Theory]
    // 20 px: 11 px a Latin character, 20 px a wide one
    [InlineData("hello world", 1000, new[] { "hello world" })]
    [InlineData("hello world", 70, new[] { "hello ", "world" })]
    [InlineData("abcdefghij", 55, new[] { "abcde", "fghij" })]
    [InlineData("领取奖励提现", 60, new[] { "领取奖", "励提现" })]
    [InlineData("a\nb\n", 1000, new[] { "a\n", "b\n", "" })]
    [InlineData("提现 cash now", 95, new[] { "提现 cash ", "now" })]
    public void Lines_break_at_spaces_explicit_breaks_and_between_wide_characters(string text, float width, string[] lines)
    {
        Assert.Equal(lines, LineTexts(Lay(text, width)));
    }

    /// <summary>
    /// A break that would put closing punctuation first moves back by a character, so 三 goes down
    /// together with 、. An opening mark moves to the next line even where it would have fitted. A
    /// run made up of closing marks has no such place to break and is cut at the width.
    /// </summary>
    [Theory]
    // 20 px a wide character: three fit in 60 px
    [InlineData("一二三、四五", 60, new[] { "一二", "三、四", "五" })]
    [InlineData("一二三。", 60, new[] { "一二", "三。" })]
    [InlineData("一二三」。四", 60, new[] { "一二", "三」。", "四" })]
    [InlineData("一二（三四", 60, new[] { "一二", "（三四" })]
    [InlineData("一二“三四", 60, new[] { "一二", "“三四" })]
    [InlineData("、、、、", 60, new[] { "、、、", "、" })]
    public void No_line_starts_with_closing_punctuation_or_ends_with_opening_punctuation(string text, float width, string[] lines)
    {
        Assert.Equal(lines, LineTexts(Lay(text, width)));
    }

    [Fact]
    public void Overflow_keeps_one_line_and_truncate_drops_lines_that_do_not_fit()
    {
        Assert.Single(Lay("hello world", 30, h: HorizontalWrapMode.Overflow).Lines);
        // Each word needs its own line, since "one two" takes 77 px. Two lines take 48 of the 50
        // px and a third would need 72, so the rest is dropped from the characters too.
        var t = Lay("one two three four", 50, height: 50, v: VerticalWrapMode.Truncate);
        Assert.Equal(2, t.LineCount); // 24 px a line
        Assert.Equal("one two ".Length, t.CharacterCount);
    }

    /// <summary>
    /// The text block is 33x24 px. Centred, it starts at 500 - 16.5 with its top at 500 + 12, and
    /// at the lower right its top is one line height above the bottom.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 1000)]
    [InlineData(TextAnchor.MiddleCenter, 500 - 16.5f, 512)]
    [InlineData(TextAnchor.LowerRight, 1000 - 33, 24)]
    public void Alignment_places_the_block_in_the_rect(TextAnchor align, float x, float top)
    {
        var l = Lay("abc", 1000, 1000, align: align);
        Assert.Equal(x, l.Characters[0].CursorPos.X, 3);
        Assert.Equal(top, l.Lines[0].TopY, 3);
        Assert.Equal(top, l.Characters[0].CursorPos.Y, 3);
    }

    [Fact]
    public void Rich_text_tags_colour_and_size_the_characters_and_are_not_laid_out()
    {
        var l = Lay("a<color=#FF0000FF>b<size=40>c</size></color>d<x>", 1000);
        // The unknown tag <x> stays in the text as plain characters.
        Assert.Equal("abcd<x>", string.Concat(l.Characters.Select(c => c.Character)));
        Assert.Equal(new Color(1, 0, 0, 1), l.Characters[1].Color);
        Assert.Equal(Color.White, l.Characters[3].Color);
        Assert.Equal(40, l.Characters[2].FontSize);
        // The tallest character sets the line's height, here 40 * 1.2.
        Assert.Equal(48, l.Lines[0].Height, 3);
    }

    [Fact]
    public void Best_fit_shrinks_the_size_until_the_text_fits()
    {
        // Smaller sizes down to 8 would fit as well, so the expected result is the largest size
        // that does.
        var l = Lay("abcdefghij", 60, 30, bestFit: true, min: 8, max: 40);
        // at 12 px nine characters fit a 60 px line and two 14.4 px lines fit 30 px; at 13 px two lines need 31.2
        Assert.Equal(12, l.FontSizeUsed);
        Assert.Equal(2, l.LineCount);
    }

    [Fact]
    public void Text_component_lays_out_in_its_rect_and_emits_its_glyphs_on_screen()
    {
        var f = new UIFixture(false);
        var rt = UIFixture.Make("T", f.Root, new Vector2(200, 100));
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = "ab";
        text.FontSize = 40;
        // The layout is available before any frame is built. Its positions are relative to the
        // rect's centred pivot, so the first glyph starts at (-100, 50), the top left corner.
        Assert.Equal(2, text.Layout.CharacterCount);
        Assert.Equal(new Vector2(-100, 50), text.Layout.Characters[0].CursorPos);
        var list = new DrawList();
        UIRenderer.Build(f.Driver.Kernel.Scene, list);
        var cmd = Assert.Single(list.Commands.ToArray(), c => c.Kind == DrawCommandKind.Text);
        var glyphs = list.GlyphsOf(cmd).ToArray();
        Assert.Equal(2, glyphs.Length);
        Assert.Equal(UIFixture.ScreenOf(-100, 50), glyphs[0].Position);
        Assert.Equal(20f, glyphs[0].FontSize); // canvas scale 0.5
    }
}
