using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using RColor = Raylib_cs.Color;

namespace Desktop.Rendering;

/// <summary>
/// A scene that shows every kind of drawing: world balls under the camera, a sliced panel, filled
/// bars, a radial fill, a clipped strip and mixed Chinese and Latin text, an outlined caption. The desktop shows it until
/// the game's start-up scene exists; the screenshot test reads its pixels at the places below.
/// </summary>
internal sealed class SampleScene
{
    public const string Title = "合成大球 Merge 2048 元";
    public const float TitleSize = 40f;
    public static readonly Vector2 TitleAt = new(40, 60);
    public static readonly RectF PanelRect = new(30, 580, 480, 320);
    public static readonly RectF BarRect = new(70, 640, 400, 40);
    public const float BarFill = 0.6f;
    public static readonly Engine.Rendering.Color TextColor = Engine.Rendering.Color.FromHex("#5A2E0EFF");

    /// <summary>A white caption with a green outline and a dark drop shadow.</summary>
    public const string Caption = "提 现 OK";
    public const float CaptionSize = 44f;
    public static readonly Vector2 CaptionAt = new(40, 160);
    public static readonly TextEffect CaptionEffect = new(Engine.Rendering.Color.FromHex("#009215FF"), 3f, Engine.Rendering.Color.FromHex("#00000080"), new Vector2(2, 4));

    private readonly IFontMetrics _metrics;
    private readonly Sprite _panel;
    private readonly Sprite _bar;
    private readonly Sprite _ball;
    private readonly List<GlyphRun> _scratch = new();

    public SampleScene(IFontMetrics metrics)
    {
        _metrics = metrics;
        _panel = new Sprite("panel", ImageFactory.Panel("panel", 64, 24, new RColor(255, 248, 235, 255), new RColor(214, 120, 60, 255)), new RectF(0, 0, 64, 64))
        {
            Border = new Vector4(16, 16, 16, 16),
        };
        _bar = new Sprite("bar", ImageFactory.Solid("bar", 8, 8, new RColor(80, 190, 90, 255)), new RectF(0, 0, 8, 8));
        _ball = new Sprite("ball", ImageFactory.Circle("ball", 128, new RColor(255, 255, 255, 255), new RColor(60, 60, 60, 255)), new RectF(0, 0, 128, 128));
    }

    /// <summary>The world part: a camera and a row of tinted balls (1.28 units each, 64 px on screen).</summary>
    public void BuildWorld()
    {
        var cam = new SceneObject("Main Camera");
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        string[] colours = ["#F25C54FF", "#F7B267FF", "#4EA8DEFF", "#80ED99FF", "#B388EBFF"];
        for (var i = 0; i < colours.Length; i++)
        {
            var ball = new SceneObject("ball_" + (i + 1));
            ball.Transform.Position = new Vector3(-3.6f + i * 1.8f, 3.2f - (i % 2) * 1.2f, 0);
            ball.Transform.LocalScale = new Vector3(1f + i * 0.15f, 1f + i * 0.15f, 1);
            var r = ball.AddComponent<SpriteRenderer>();
            r.Sprite = _ball;
            r.Color = Engine.Rendering.Color.FromHex(colours[i]);
            r.SortingOrder = i;
        }
    }

    /// <summary>The screen part, drawn after the UI.</summary>
    public void Overlay(DrawList list)
    {
        list.AddText(Layout(Title, TitleAt, TitleSize, TextColor), TextColor);
        list.AddText(Layout(Caption, CaptionAt, CaptionSize, Engine.Rendering.Color.White), Engine.Rendering.Color.White, CaptionEffect);

        list.AddSliced(_panel, Matrix3x2.CreateTranslation(PanelRect.X, PanelRect.Y), PanelRect.Size, Engine.Rendering.Color.White);
        list.AddSprite(null, Quad(BarRect), Engine.Rendering.Color.FromHex("#00000033"));
        list.AddFilled(_bar, Quad(BarRect), Engine.Rendering.Color.White, FillMethod.Horizontal, BarFill);
        list.AddText(Layout("进度 60%", new Vector2(BarRect.X, BarRect.YMax + 8), 24, TextColor), TextColor);

        list.AddFilled(_ball, Quad(new RectF(80, 760, 100, 100)), Engine.Rendering.Color.FromHex("#F7B267FF"), FillMethod.Radial360, 0.7f);
        list.AddFilled(_bar, Quad(new RectF(220, 760, 30, 100)), Engine.Rendering.Color.FromHex("#4EA8DEFF"), FillMethod.Vertical, 0.4f);

        // A strip clipped to the panel's inner box: the long text is cut at the clip's right edge.
        var clip = new RectF(280, 760, 200, 100);
        list.PushClip(clip);
        list.AddSprite(null, Quad(clip), Engine.Rendering.Color.FromHex("#FFE8A0FF"));
        list.AddText(Layout("每日任务 Daily tasks 现金红包", new Vector2(290, 795), 28, TextColor), TextColor);
        list.PopClip();
    }

    /// <summary>Places characters left to right with the real advances, tops at the line's top.</summary>
    public ReadOnlySpan<GlyphRun> Layout(string text, Vector2 at, float size, Engine.Rendering.Color color)
    {
        _scratch.Clear();
        var x = at.X;
        foreach (var c in text)
        {
            if (c != ' ') _scratch.Add(new GlyphRun(c, new Vector2(x, at.Y), size, color));
            x += _metrics.Advance(c, size);
        }
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_scratch);
    }

    /// <summary>Width of a line with the real advances.</summary>
    public static float Measure(IFontMetrics metrics, string text, float size)
    {
        var w = 0f;
        foreach (var c in text) w += metrics.Advance(c, size);
        return w;
    }

    private static Matrix3x2 Quad(RectF r) => Matrix3x2.CreateScale(r.Width, r.Height) * Matrix3x2.CreateTranslation(r.X, r.Y);
}
