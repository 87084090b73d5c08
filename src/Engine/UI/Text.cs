/*
 * Shows a string by way of two caches, one for the layout and one for the screen glyphs made from
 * it. Emit asks Layout for character positions, which calls TextGenerator again if the settings or
 * the font metrics changed, and then converts them to glyphs unless its own key still matches. A
 * new layout is a new object and the key holds that object, so a layout change also renews the
 * glyphs. The preferred sizes bypass both caches and run the generator on each read.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A text in a rect; its layout (lines, character positions) is rebuilt when anything it depends on changes.</summary>
public class Text : Graphic, ILayoutElement
{
    private TextLayout? _layout;
    private TextSettings _layoutFor;
    private IFontMetrics? _layoutMetrics;
    private readonly List<GlyphRun> _glyphs = new();
    private GlyphRun[]? _emitted;
    private (TextLayout?, System.Numerics.Matrix3x2, float, Color, float) _emittedFor;

    [Engine.Templates.TemplateName("text")]
    public string Value { get; set; } = "";
    public int FontSize { get; set; } = 14;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public float LineSpacing { get; set; } = 1f;
    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Truncate;
    public bool SupportRichText { get; set; } = true;
    public bool ResizeTextForBestFit { get; set; }
    public int ResizeTextMinSize { get; set; } = 10;
    public int ResizeTextMaxSize { get; set; } = 40;

    /// <summary>Font resource name; the renderer picks the face, layout measures through the current metrics.</summary>
    public string? Font { get; set; }

    public Text() => RaycastTarget = false;

    /// <summary>The layout for the current text and rect.</summary>
    public TextLayout Layout
    {
        get
        {
            var s = Settings(RectTransform.Rect);
            var metrics = FontMetrics.Current;
            // Settings are compared by value, so no setter has to mark the layout dirty; metrics
            // are compared by reference.
            if (_layout == null || _layoutFor != s || !ReferenceEquals(_layoutMetrics, metrics))
            {
                _layout = TextGenerator.Generate(s, metrics);
                _layoutFor = s;
                _layoutMetrics = metrics;
            }
            return _layout;
        }
    }

    /// <summary>Width the text takes on one line per paragraph; height it takes wrapped in the current width.</summary>
    public float PreferredWidth => TextGenerator.Generate(Settings(new RectF(0, 0, 0, 1e6f)) with { HorizontalOverflow = HorizontalWrapMode.Overflow, BestFit = false }).Width;

    /// <summary>
    /// Measures with almost unlimited height and no truncation, so that no line is dropped. Best
    /// fit is off because with that much height it would tend to the largest size instead of
    /// FontSize.
    /// </summary>
    public float PreferredHeight
    {
        get
        {
            var r = RectTransform.Rect;
            return TextGenerator.Generate(Settings(new RectF(0, 0, r.Width, 1e6f)) with { VerticalOverflow = VerticalWrapMode.Overflow, BestFit = false }).Height;
        }
    }

    /// <summary>
    /// The sole source of the layout's cache key: a new property that affects layout has to be
    /// passed here, or changing it leaves the old layout in use.
    /// </summary>
    private TextSettings Settings(RectF rect) => new(Value ?? "", FontSize, Color, Alignment, LineSpacing, HorizontalOverflow, VerticalOverflow,
        SupportRichText, ResizeTextForBestFit, ResizeTextMinSize, ResizeTextMaxSize, rect);

    protected internal override void Emit(DrawList list, in UIDrawContext context)
    {
        if (string.IsNullOrEmpty(Value)) return;
        var layout = Layout;
        var world = Transform.LocalToWorld;
        var scale = MathF.Abs(Transform.LossyScale.Y);
        var tint = TintColor;
        var key = (layout, world, context.Alpha, tint, context.ScreenHeight);
        // Worked out on every call and kept out of the key, so a changed shadow or outline shows
        // without rebuilding the glyphs.
        var effect = Shadow.Of(GameObject, world * context.WorldToScreen);
        // Null means nothing was built yet; an empty array means the text was built and had no
        // visible glyph.
        if (_emitted != null && _emittedFor == key)
        {
            if (_emitted.Length > 0) list.AddText(_emitted, FinalColor(context), effect);
            return;
        }
        // A scratch list reused between rebuilds. The array copied from it goes to the draw list,
        // so clearing it here does not alter glyphs already handed over.
        _glyphs.Clear();
        foreach (var ch in layout.Characters)
        {
            if (ch.Character is ' ' or '\n') continue;
            var c = ch.Color * tint;
            // Alpha multiplies: 0.8 after the tint under a context alpha of 0.5 gives 0.4.
            c = c.WithAlpha(c.A * context.Alpha);
            if (c.A <= 0) continue;
            _glyphs.Add(new GlyphRun(ch.Character, context.ToScreen(ch.CursorPos, world), ch.FontSize * scale, c));
        }
        // Unchanged text in an unchanged place reuses its glyphs: a steady frame allocates only the command.
        _emitted = _glyphs.ToArray();
        _emittedFor = key;
        if (_emitted.Length == 0) return;
        list.AddText(_emitted, FinalColor(context), effect);
    }

    /// <summary>
    /// The whole rect counts as hit, including the gaps between and around the characters.
    /// </summary>
    public override bool HitTest(Vector2 localPoint) => RectTransform.Rect.Contains(localPoint);
}
