using System.Numerics;
using Desktop.Rendering;
using Desktop.Window;
using Engine.Rendering;
using Raylib_cs;
using EColor = Engine.Rendering.Color;

namespace Desktop.Tests.Rendering;

/// <summary>
/// The window's drawing that reuses what is unchanged (a skipped frame, the kept picture of a steady
/// start) must leave the target with the pixels a full redraw makes, frame after frame.
/// </summary>
[Collection(ProcessState.Name)]
public class CachedDrawingTests
{
    [SkippableFact]
    public unsafe void Each_frame_drawn_with_reuse_matches_a_full_redraw()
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
        try
        {
            // Steady start for a few frames, the ball moving; then nothing moves; then the backdrop changes.
            float[] ballX = [100, 140, 180, 220, 220, 220, 260];
            EColor[] panel = [Tint(0.2f), Tint(0.2f), Tint(0.2f), Tint(0.2f), Tint(0.2f), Tint(0.2f), Tint(0.7f)];
            for (var f = 0; f < ballX.Length; f++)
            {
                Fill(cached.List, glyphs, panel[f], ballX[f]);
                Fill(full.List, glyphs, panel[f], ballX[f]);
                cached.DrawInto(a);
                Raylib.BeginTextureMode(b);
                full.Draw();
                Raylib.EndTextureMode();

                var got = Pixels(a);
                var want = Pixels(b);
                var differing = 0;
                for (var i = 0; i < got.Length; i++)
                    if (got[i] != want[i]) differing++;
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
