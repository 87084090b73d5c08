/*
 * Turns a string into positioned characters in stages. Parse strips the tags and yields one glyph
 * per remaining character, Generate settles the base font size, Break cuts the glyphs into lines,
 * and Place measures those lines, drops the ones that do not fit and writes the rest into the
 * TextLayout. Best fit runs Break once per candidate size through Fits, and Place runs it again
 * for the chosen one. Lines are half-open index ranges that follow one another without gaps from
 * glyph 0, so an index into the glyphs is also an index into the layout's Characters.
 */
using System.Globalization;
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Lays text out in a rect with the current <see cref="FontMetrics"/>: rich-text colour and size tags,
/// explicit and word wrapping (wide CJK characters break anywhere, but no line starts with closing
/// punctuation or ends with opening punctuation), alignment, line spacing, vertical
/// truncation and best fit. Character positions are top-left corners in the rect's local space (y up).
/// </summary>
public static class TextGenerator
{
    /// <summary>
    /// Sized marks a size set by a tag, which best fit leaves alone; without it SizeOf ignores Size
    /// and takes the base size being tried.
    /// </summary>
    private readonly record struct Glyph(char C, float Size, Color Color, bool Sized);

    public static TextLayout Generate(in TextSettings s, IFontMetrics? metrics = null)
    {
        var m = metrics ?? FontMetrics.Current;
        var glyphs = Parse(s.Text ?? "", s.RichText, s.Color, s.FontSize);
        var layout = new TextLayout();
        var size = s.FontSize;
        if (s.BestFit)
        {
            var max = Math.Max(s.MaxSize, s.MinSize);
            size = s.MinSize;
            // Tries sizes from the largest down and takes the first that fits; if none does,
            // MinSize stays. With 10 to 40 that can mean 31 line-breaking passes over the text. A
            // MaxSize below MinSize leaves MinSize as the one candidate.
            for (var candidate = max; candidate >= s.MinSize; candidate--)
            {
                if (!Fits(glyphs, candidate, s, m)) continue;
                size = candidate;
                break;
            }
        }
        Place(glyphs, size, s, m, layout);
        layout.FontSizeUsed = size;
        return layout;
    }

    private static bool Fits(List<Glyph> glyphs, int size, in TextSettings s, IFontMetrics m)
    {
        var lines = Break(glyphs, size, s, m, out var widest);
        var h = 0f;
        foreach (var (start, end) in lines) h += LineHeight(glyphs, start, end, size, s, m);
        // Width is tested just for unwrapped text. The 0.01 absorbs float rounding, as in the wrap
        // and truncation tests.
        return h <= s.Rect.Height + 0.01f && (s.HorizontalOverflow == HorizontalWrapMode.Wrap || widest <= s.Rect.Width + 0.01f);
    }

    private static float SizeOf(Glyph g, int baseSize) => g.Sized ? g.Size : baseSize;

    /// <summary>
    /// Fills lines greedily, remembering the latest place where a break is allowed and the line
    /// width up to it. A newline belongs to the line it ends. A rect without width turns wrapping
    /// off.
    /// </summary>
    private static List<(int Start, int End)> Break(List<Glyph> glyphs, int size, in TextSettings s, IFontMetrics m, out float widest)
    {
        var lines = new List<(int, int)>();
        var wrap = s.HorizontalOverflow == HorizontalWrapMode.Wrap && s.Rect.Width > 0;
        var start = 0;
        var width = 0f;
        var lastBreak = -1; // index of the first glyph after a break opportunity
        var widthAtBreak = 0f;
        widest = 0;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.C == '\n')
            {
                lines.Add((start, i + 1));
                widest = MathF.Max(widest, width);
                start = i + 1;
                width = 0;
                lastBreak = -1;
                continue;
            }
            var adv = m.Advance(g.C, SizeOf(g, size));
            var wide = HeadlessFontMetrics.IsWide(g.C);
            // A space never starts a wrap, so it may hang past the edge. Requiring i > start puts
            // at least one glyph on a line, even one wider than the rect.
            if (wrap && i > start && g.C != ' ' && width + adv > s.Rect.Width + 0.01f)
            {
                // Before a wide character, unless that would start the line with closing punctuation; else at the last break.
                var cut = (wide && CanBreakBefore(glyphs, i)) || lastBreak <= start ? i : lastBreak;
                lines.Add((start, cut));
                widest = MathF.Max(widest, cut == i ? width : widthAtBreak);
                // Glyphs after the cut move to the new line with their width. With width 50 and
                // advances of 10, "aaa bbb" overflows at the third b: the cut is at 4, the first
                // line is 40 wide with its space, and 50 - 40 = 10 carries over for the first b.
                width = cut == i ? 0 : width - widthAtBreak;
                start = cut;
                lastBreak = -1;
            }
            // Lets a line break between narrow text and a wide character that follows it.
            if (wide && i > start && CanBreakBefore(glyphs, i)) { lastBreak = i; widthAtBreak = width; }
            width += adv;
            // No break is noted after a wide character when closing punctuation follows. "漢字。"
            // with room for two characters therefore breaks after 漢, and 字 moves down together
            // with the 。.
            if (g.C == ' ' || (wide && CanBreakBefore(glyphs, i + 1))) { lastBreak = i + 1; widthAtBreak = width; }
        }
        // Empty text still yields one empty line, and a final newline opens one more: "a\n" gives
        // (0, 2) and (2, 2). The count test comes before glyphs[^1], which would throw on an empty
        // list.
        if (start < glyphs.Count || lines.Count == 0 || glyphs[^1].C == '\n') lines.Add((start, glyphs.Count));
        widest = MathF.Max(widest, width);
        return lines;
    }

    /// <summary>Punctuation that never starts a line ("、" "。" closing brackets ...).</summary>
    private const string NoLineStart = "、。，．：；？！）］｝〕〉》」』】〗〙〟’”…‥・·%,.:;?!)]}";

    /// <summary>Punctuation that never ends a line (opening brackets and quotes).</summary>
    private const string NoLineEnd = "（［｛〔〈《「『【〖〘〝‘“([{";

    /// <summary>Whether a line may begin at glyph <paramref name="i"/> (the end of the text always may).</summary>
    private static bool CanBreakBefore(List<Glyph> glyphs, int i)
    {
        if (i >= glyphs.Count) return true;
        if (NoLineStart.Contains(glyphs[i].C)) return false;
        return i == 0 || !NoLineEnd.Contains(glyphs[i - 1].C);
    }

    private static float LineHeight(List<Glyph> glyphs, int start, int end, int size, in TextSettings s, IFontMetrics m)
    {
        var h = 0f;
        // The tallest glyph sets the height. The newline counts too, which gives a blank line its
        // height; an empty range falls back to the base size below.
        for (var i = start; i < end; i++) h = MathF.Max(h, SizeOf(glyphs[i], size));
        if (h == 0) h = size;
        return m.LineHeight(h) * (s.LineSpacing <= 0 ? 1 : s.LineSpacing);
    }

    private static void Place(List<Glyph> glyphs, int size, in TextSettings s, IFontMetrics m, TextLayout layout)
    {
        var lines = Break(glyphs, size, s, m, out _);
        var heights = new float[lines.Count];
        var widths = new float[lines.Count];
        var total = 0f;
        var kept = lines.Count;
        for (var l = 0; l < lines.Count; l++)
        {
            var (start, end) = lines[l];
            heights[l] = LineHeight(glyphs, start, end, size, s, m);
            var w = 0f;
            // Width up to the last character that is not a space, so trailing spaces do not shift
            // centred or right-aligned text: "ab  " with advances of 10 counts as 20, not 40.
            var trimmed = 0f;
            for (var i = start; i < end; i++)
            {
                if (glyphs[i].C == '\n') continue;
                w += m.Advance(glyphs[i].C, SizeOf(glyphs[i], size));
                if (glyphs[i].C != ' ') trimmed = w;
            }
            widths[l] = trimmed;
            if (s.VerticalOverflow == VerticalWrapMode.Truncate && l > 0 && total + heights[l] > s.Rect.Height + 0.01f && kept == lines.Count) kept = l;
            if (kept == lines.Count) total += heights[l];
        }
        var (ax, ay) = Fractions(s.Alignment);
        var r = s.Rect;
        // The first line's top, going down from the rect's top by a share of the free height: for
        // a rect from 0 to 50, total 40 and middle alignment, 50 - 10 * 0.5 = 45. When the text is
        // taller than the rect the free height is negative and the text starts above it.
        var y = r.YMax - (r.Height - total) * ay;
        var widest = 0f;
        for (var l = 0; l < kept; l++)
        {
            var (start, end) = lines[l];
            var x = r.X + (r.Width - widths[l]) * ax;
            layout.Lines.Add(new UILineInfo(start, heights[l], y));
            for (var i = start; i < end; i++)
            {
                var g = glyphs[i];
                var gs = SizeOf(g, size);
                // A newline is stored with no advance rather than skipped, which keeps Characters
                // in step with the glyph indexes.
                var adv = g.C == '\n' ? 0 : m.Advance(g.C, gs);
                layout.Characters.Add(new UICharInfo(g.C, new Vector2(x, y), adv, gs, g.Color));
                x += adv;
            }
            widest = MathF.Max(widest, widths[l]);
            y -= heights[l];
        }
        layout.Width = widest;
        layout.Height = total;
    }

    /// <summary>
    /// The share of the free space that goes to the left of and above the text; the last arm serves
    /// the lower right.
    /// </summary>
    private static (float X, float Y) Fractions(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => (0, 0), TextAnchor.UpperCenter => (0.5f, 0), TextAnchor.UpperRight => (1, 0),
        TextAnchor.MiddleLeft => (0, 0.5f), TextAnchor.MiddleCenter => (0.5f, 0.5f), TextAnchor.MiddleRight => (1, 0.5f),
        TextAnchor.LowerLeft => (0, 1), TextAnchor.LowerCenter => (0.5f, 1), _ => (1, 1),
    };

    /// <summary>Splits off the tags &lt;color=..&gt;, &lt;size=..&gt;, &lt;b&gt; and &lt;i&gt;; anything else stays text.</summary>
    private static List<Glyph> Parse(string text, bool rich, Color color, int size)
    {
        var list = new List<Glyph>(text.Length);
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (rich && c == '<')
            {
                var close = text.IndexOf('>', i + 1);
                // When the tag is not recognised, just the "<" becomes text and scanning goes on
                // at the next character, so in "a < b<b>" the real tag is still found.
                if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1), colors, sizes))
                {
                    i = close;
                    continue;
                }
            }
            // Dropped so that "\r\n" counts as one line break.
            if (c == '\r') continue;
            var sized = sizes.Count > 0;
            // The innermost open tag wins, and closing it brings back the one around it.
            list.Add(new Glyph(c, sized ? sizes.Peek() : size, colors.Count > 0 ? colors.Peek() : color, sized));
        }
        return list;
    }

    private static bool TryTag(ReadOnlySpan<char> tag, Stack<Color> colors, Stack<float> sizes)
    {
        // Bold and italic tags are removed but leave no mark on the glyphs. Returning true means
        // the tag disappears from the text, which also holds for a closing tag without an opening
        // one.
        if (tag is "b" or "/b" or "i" or "/i") return true;
        if (tag is "/color") { if (colors.Count > 0) colors.Pop(); return true; }
        if (tag is "/size") { if (sizes.Count > 0) sizes.Pop(); return true; }
        if (tag.StartsWith("color="))
        {
            var v = tag[6..].Trim('"').ToString();
            // Hex is tried first, then the names; an unknown colour leaves the tag visible as
            // text.
            if (Color.TryFromHex(v, out var c) || TryNamed(v, out c)) { colors.Push(c); return true; }
            return false;
        }
        if (tag.StartsWith("size=") && float.TryParse(tag[5..].Trim('"'), NumberStyles.Float, CultureInfo.InvariantCulture, out var sz))
        {
            sizes.Push(sz);
            return true;
        }
        return false;
    }

    private static bool TryNamed(string name, out Color c)
    {
        c = name.ToLowerInvariant() switch
        {
            "white" => Color.White, "black" => Color.Black, "red" => new Color(1, 0, 0), "green" => new Color(0, 1, 0),
            "blue" => new Color(0, 0, 1), "yellow" => new Color(1, 0.92f, 0.016f), "orange" => new Color(1, 0.65f, 0),
            _ => Color.Clear,
        };
        // Color.Clear stands for "not found", so a fully clear colour cannot be added to the names
        // above.
        return c != Color.Clear;
    }
}
