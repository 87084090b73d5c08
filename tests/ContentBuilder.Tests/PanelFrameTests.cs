/*
 * Holds the panel templates to the geometry of the frame picture that Painter draws. Templates
 * yields one case per JSON file, and each test walks that file's object tree for objects showing
 * Sprite.panel_bg. Painter gives its measures as fractions of the picture, which the tests scale
 * to each frame's own size, with the origin at the frame's centre and y pointing up.
 */
using ContentBuilder.Art;
using Engine.Assets;

namespace ContentBuilder.Tests;

/// <summary>The shipped panel templates against the panel frame picture the build paints.</summary>
public class PanelFrameTests
{
    /// <summary>
    /// Passes bare file names, so each template is reported as a case of its own; the ordinal sort
    /// keeps their order the same on any machine.
    /// </summary>
    public static TheoryData<string> Templates()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(BuiltContent.FindAssets(), "templates"), "*.json").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileName(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void A_panel_title_sits_in_the_middle_of_the_red_header_band(string file)
    {
        var root = TemplateReader.Parse(File.ReadAllText(Path.Combine(BuiltContent.FindAssets(), "templates", file)));
        // Both are fractions of the height, counted down from the top edge. With a frame 1000
        // high, 0.05 and 0.15 would put the band between 450 and 350, its middle at 400.
        var (top, bottom) = Painter.PanelHeader(SpriteCatalog.PanelWidth, SpriteCatalog.PanelHeight);
        foreach (var (path, frame) in root.Walk())
        {
            if (frame.GetComponent("Image")?.GetString("sprite") != "Sprite.panel_bg") continue;
            var h = frame.SizeDelta.Y;
            // The band in the frame's own units: y up from its centre.
            float bandTop = h / 2 - top * h, bandBottom = h / 2 - bottom * h;
            // Only direct children count as header words, and only when their anchored position
            // lies strictly inside the band.
            var words = frame.Children
                .Where(c => c.GetComponent("Text") != null && c.AnchoredPosition.Y < bandTop && c.AnchoredPosition.Y > bandBottom)
                .ToList();
            if (words.Count == 0) continue;
            // Takes the words together as one block, from the highest top to the lowest bottom, so
            // a title of several texts is judged as a whole.
            var upper = words.Max(w => w.AnchoredPosition.Y + w.SizeDelta.Y / 2);
            var lower = words.Min(w => w.AnchoredPosition.Y - w.SizeDelta.Y / 2);
            var centre = (bandTop + bandBottom) / 2;
            // Allows an offset of one hundredth of the frame's height, which is 10 for a frame
            // 1000 high.
            Assert.True(MathF.Abs((upper + lower) / 2 - centre) <= h * 0.01f,
                $"{file} {path}: the header's words are centred at {(upper + lower) / 2}, the band's middle is {centre}");
        }
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void A_scrolled_list_lies_inside_the_frame_clear_of_its_rim(string file)
    {
        var root = TemplateReader.Parse(File.ReadAllText(Path.Combine(BuiltContent.FindAssets(), "templates", file)));
        var (side, top, bottom) = Painter.PanelInset(SpriteCatalog.PanelWidth, SpriteCatalog.PanelHeight);
        foreach (var (path, frame) in root.Walk())
        {
            if (frame.GetComponent("Image")?.GetString("sprite") != "Sprite.panel_bg") continue;
            var (w, h) = (frame.SizeDelta.X, frame.SizeDelta.Y);
            foreach (var list in frame.Children.Where(c => c.GetComponent("ScrollRect") != null))
            {
                // The anchored position marks the pivot, so the edge lies pivot times size before
                // it: at x 0 with pivot 0.5 and width 400, the list runs from -200 to 200.
                var left = list.AnchoredPosition.X - list.Pivot.X * list.SizeDelta.X;
                var low = list.AnchoredPosition.Y - list.Pivot.Y * list.SizeDelta.Y;
                var (right, high) = (left + list.SizeDelta.X, low + list.SizeDelta.Y);
                var inside = (Left: -w / 2 + side * w, Right: w / 2 - side * w, Low: -h / 2 + bottom * h, High: h / 2 - top * h);
                // Touching the limit is allowed; only crossing it fails.
                Assert.True(left >= inside.Left && right <= inside.Right && low >= inside.Low && high <= inside.High,
                    $"{file} {path}/{list.Name}: the list ({left}..{right}, {low}..{high}) runs over the frame's inside {inside}");
            }
        }
    }
}
