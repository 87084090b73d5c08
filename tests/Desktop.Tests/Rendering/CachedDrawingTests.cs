using System.Numerics;
using Desktop.Rendering;
using Desktop.Window;
using Engine.Rendering;
using Raylib_cs;
using EColor = Engine.Rendering.Color;
using ETexture = Engine.Rendering.Texture2D;

namespace Desktop.Tests.Rendering;

/// <summary>
/// The window's drawing that reuses what is unchanged (a skipped frame, the kept picture of a steady
/// start) must leave the target with the pixels a full redraw makes, frame after frame.
/// </summary>
[Collection(ProcessState.Name)]
public class CachedDrawingTests
{
    [SkippableFact]
    public void Each_frame_drawn_with_reuse_matches_a_full_redraw()
    {
        // Steady start for a few frames, the ball moving; then nothing moves; then the backdrop changes.
        float[] ballX = [100, 140, 180, 220, 220, 220, 260];
        EColor[] panel = [Tint(0.2f), Tint(0.2f), Tint(0.2f), Tint(0.2f), Tint(0.2f), Tint(0.2f), Tint(0.7f)];
        AssertEachFrameMatchesFullRedraw(ballX.Length, (list, glyphs, _, f) => Fill(list, glyphs, panel[f], ballX[f]));
    }

    /// <summary>
    /// A board as the game draws it, scripted frame by frame: a button that pulses (only its rect is drawn
    /// again), a score that changes length, a ball on the move, a panel that grows open over the board
    /// with a scrolled list and a clip that shrinks, a full-screen dim that comes and goes, and frames where
    /// nothing changes.
    /// </summary>
    [SkippableFact]
    public void A_scripted_board_drawn_in_changed_rects_matches_a_full_redraw()
    {
        const int frames = 24;
        var shaded = AssertEachFrameMatchesFullRedraw(frames, Board);
        // Most frames change a small part of the screen: those must not have redrawn all of it.
        Assert.Contains(shaded, s => s > 0 && s < 0.3);
        Assert.Contains(shaded, s => s == 0);
    }

    /// <summary>
    /// The same board drawn straight into the window's back buffer, which keeps each frame's pixels for
    /// the next: it must hold what a full redraw makes, also on the frames after the drawing went to the
    /// render target for a while, and after the back buffer lost its pixels and the renderer was told so.
    /// </summary>
    [SkippableFact]
    public void A_scripted_board_drawn_in_the_window_in_changed_rects_matches_a_full_redraw()
    {
        const int frames = 24;
        var shaded = AssertEachFrameMatchesFullRedraw(frames, Board, f => f is not (2 or 3), f => f == 15);
        Assert.Contains(shaded, s => s > 0 && s < 0.3);
    }

    private static void Board(DrawList list, GlyphCache glyphs, Art art, int f)
    {
        list.Clear();
        list.AddSprite(art.Sky, Matrix3x2.CreateScale(540, 960), EColor.White);
        for (var i = 0; i < 6; i++)
            list.AddSprite(art.Sky, Matrix3x2.CreateScale(70) * Matrix3x2.CreateTranslation(30 + 80 * i, 700), new EColor(1, 1, 1, 0.6f));
        var score = f < 3 ? 96 : f < 5 ? 99 : Math.Min(100 + f, 110);
        Text(list, glyphs, $"得分 {score}", new Vector2(20, 40), 28, new TextEffect(EColor.Black, 2, default, default));

        // The ball rolls for a while, at fractional positions, turning.
        var roll = Math.Clamp(f - 4, 0, 7);
        list.AddSprite(art.Ball, Matrix3x2.CreateTranslation(-0.5f, -0.5f) * Matrix3x2.CreateRotation(0.4f * roll) * Matrix3x2.CreateScale(64)
            * Matrix3x2.CreateTranslation(120 + 31.3f * roll, 420.6f), EColor.White);

        // The pulsing button, caption and all, scaled about its centre; it holds still from frame 20.
        var pulse = 1 + 0.06f * MathF.Sin(Math.Min(f, 20) * 0.9f);
        var button = Matrix3x2.CreateTranslation(-80, -30) * Matrix3x2.CreateScale(pulse) * Matrix3x2.CreateTranslation(400, 880);
        list.AddSliced(art.Button, button, new Vector2(160, 60), EColor.White, 0.5f);
        Text(list, glyphs, "领取", Vector2.Transform(new Vector2(50, 12), button), 32 * pulse, new TextEffect(new EColor(0.5f, 0.3f, 0.1f), 2, new EColor(0, 0, 0, 0.5f), new Vector2(2, 3)));

        // A panel grows open from frame 12 and its list scrolls; a dim covers all on frame 17 only.
        if (f >= 12)
        {
            var open = MathF.Min(1, 0.4f + 0.3f * (f - 12));
            var at = Matrix3x2.CreateTranslation(-150, -110) * Matrix3x2.CreateScale(open) * Matrix3x2.CreateTranslation(270, 300);
            list.AddSliced(art.Button, at, new Vector2(300, 220), new EColor(1, 0.95f, 0.85f), 1);
            var scroll = f < 15 ? 0 : Math.Min(f - 14, 4) * 13.5f;
            // On frame 22 only the clip changes: it cuts the last rows away.
            list.PushClip(new RectF(140.5f, 230, 260, f >= 22 ? 70.5f : 120.25f));
            for (var row = 0; row < 5; row++)
                Text(list, glyphs, $"第{row + 1}天 ¥0.{row}", Vector2.Transform(new Vector2(20, 40 + 34 * row - scroll), at), 24 * open, default);
            list.PopClip();
        }
        if (f == 17) list.AddSprite(null, Matrix3x2.CreateScale(540, 960), new EColor(0, 0, 0, 0.6f));

        // An overlay that never changes stays last, so what the panel adds lands between unchanged commands.
        Text(list, glyphs, "v1", new Vector2(500, 930), 16, default);
    }

    private static void Text(DrawList list, GlyphCache glyphs, string text, Vector2 at, float size, TextEffect effect)
    {
        var runs = new List<GlyphRun>();
        foreach (var c in text)
        {
            runs.Add(new GlyphRun(c, at, size, EColor.White));
            at.X += glyphs.Advance(c, size);
        }
        list.AddText(runs.ToArray(), EColor.White, effect);
    }

    /// <summary>
    /// Fills both renderers' lists frame by frame; returns the screens each reusing frame shaded. Frames
    /// <paramref name="inWindow"/> picks are drawn in the window's back buffer instead of a target; before
    /// those <paramref name="lost"/> picks the back buffer is scribbled over and the renderer told.
    /// </summary>
    private static List<double> AssertEachFrameMatchesFullRedraw(int frames, Action<DrawList, GlyphCache, Art, int> fill,
        Func<int, bool>? inWindow = null, Func<int, bool>? lost = null)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no DISPLAY: run the tests under xvfb-run");
        const int w = WindowSettings.LogicalWidth, h = WindowSettings.LogicalHeight;
        // The renderer reads the scene's camera for its clear colour.
        _ = new Engine.Core.HeadlessDriver();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(w, h, "cached drawing");
        var glyphs = GlyphCache.Shipped();
        var cached = new FrameRenderer(glyphs, w, h);
        var full = new FrameRenderer(glyphs, w, h);
        var a = Raylib.LoadRenderTexture(w, h);
        var b = Raylib.LoadRenderTexture(w, h);
        var shaded = new List<double>();
        try
        {
            var art = Art.Make();
            for (var f = 0; f < frames; f++)
            {
                fill(cached.List, glyphs, art, f);
                fill(full.List, glyphs, art, f);
                var window = inWindow?.Invoke(f) == true;
                if (window && lost?.Invoke(f) == true)
                {
                    Raylib.ClearBackground(new Raylib_cs.Color(255, 0, 255, 255));
                    cached.Forget();
                }
                if (window) cached.DrawIntoWindow();
                else cached.DrawInto(a);
                shaded.Add(cached.ShadedScreens);
                var got = window ? WindowPixels() : Pixels(a);
                // The GL rasterises the window upside down from a target, which moves a few edge pixels by one:
                // the window is held to a full redraw in the window. That redraw leaves the frame it should already hold.
                if (window) full.Draw();
                else
                {
                    Raylib.BeginTextureMode(b);
                    full.Draw();
                    Raylib.EndTextureMode();
                }
                var want = window ? WindowPixels() : Pixels(b);
                var differing = 0;
                // The window's alpha is not read back: its colour is what the player sees.
                for (var i = 0; i < got.Length; i++)
                    if (got[i] != want[i] && !(window && i % 4 == 3)) differing++;
                Assert.True(differing == 0, $"frame {f}: {differing} bytes differ from a full redraw");
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(a);
            Raylib.UnloadRenderTexture(b);
            cached.Dispose();
            full.Dispose();
            Raylib.CloseWindow();
        }
        return shaded;
    }

    /// <summary>Textures made on the spot: filtered sampling, borders and translucent texels, as the game's art has.</summary>
    private sealed record Art(Sprite Sky, Sprite Ball, Sprite Button)
    {
        public static Art Make()
        {
            var sky = Png(Raylib.GenImageGradientLinear(64, 64, 30, new Raylib_cs.Color(120, 190, 255, 255), new Raylib_cs.Color(255, 230, 180, 255)));
            var ball = Png(Raylib.GenImageGradientRadial(64, 64, 0.3f, new Raylib_cs.Color(255, 80, 60, 255), new Raylib_cs.Color(120, 0, 0, 0)));
            var button = Png(Raylib.GenImageChecked(48, 48, 6, 6, new Raylib_cs.Color(250, 160, 40, 255), new Raylib_cs.Color(200, 90, 20, 200)));
            return new Art(
                new Sprite("sky", new ETexture("sky", 64, 64, sky), new RectF(0, 0, 64, 64)),
                new Sprite("ball", new ETexture("ball", 64, 64, ball), new RectF(0, 0, 64, 64)),
                new Sprite("button", new ETexture("button", 48, 48, button), new RectF(0, 0, 48, 48)) { Border = new Vector4(16) });
        }

        private static byte[] Png(Image image)
        {
            var path = Path.Combine(Path.GetTempPath(), $"ombrel-art-{Guid.NewGuid():N}.png");
            try
            {
                Raylib.ExportImage(image, path);
                return File.ReadAllBytes(path);
            }
            finally
            {
                Raylib.UnloadImage(image);
                File.Delete(path);
            }
        }
    }

    private static EColor Tint(float v) => new(v, 0.5f, 1 - v, 0.8f);

    /// <summary>A gradient-free but overlapping frame: translucent panel, outlined text in a clip, a ball.</summary>
    private static void Fill(DrawList list, GlyphCache glyphs, EColor panel, float ballX)
    {
        list.Clear();
        list.AddSprite(null, Matrix3x2.CreateScale(540, 960), new EColor(0.9f, 0.8f, 0.6f));
        list.AddSprite(null, Matrix3x2.CreateScale(400, 300) * Matrix3x2.CreateTranslation(70, 200), panel);
        list.Add(new DrawCommand { Kind = DrawCommandKind.PushClip, Clip = new RectF(80, 210, 200, 60) });
        var x = 90f;
        var runs = new List<GlyphRun>();
        foreach (var c in "合成 2048")
        {
            runs.Add(new GlyphRun(c, new Vector2(x, 220), 32, EColor.White));
            x += glyphs.Advance(c, 32);
        }
        list.AddText(runs.ToArray(), EColor.White, new TextEffect(EColor.Black, 2, new EColor(0, 0, 0, 0.5f), new Vector2(2, 2)));
        list.Add(new DrawCommand { Kind = DrawCommandKind.PopClip });
        list.AddSprite(null, Matrix3x2.CreateRotation(0.3f) * Matrix3x2.CreateScale(60) * Matrix3x2.CreateTranslation(ballX, 600), new EColor(1, 0.3f, 0.2f, 0.9f));
    }

    /// <summary>The window's back buffer, rows in the order a target's pixels come.</summary>
    private static unsafe byte[] WindowPixels()
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        }
        finally { Raylib.UnloadImage(image); }
    }

    private static unsafe byte[] Pixels(RenderTexture2D target)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        }
        finally { Raylib.UnloadImage(image); }
    }
}
