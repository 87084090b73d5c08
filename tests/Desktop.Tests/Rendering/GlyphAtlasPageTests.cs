using Desktop.Rendering;
using Raylib_cs;

namespace Desktop.Tests.Rendering;

/// <summary>
/// The glyph page's texture holds every glyph placed so far, whether it was placed before the first
/// upload, after it (uploaded on its own), or before the texture was released and made again: white
/// with the coverage as alpha inside a glyph, clear black around it.
/// </summary>
[Collection(ProcessState.Name)]
public class GlyphAtlasPageTests
{
    [SkippableFact]
    public unsafe void The_texture_holds_each_glyph_as_placed_and_clear_black_around_it()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no DISPLAY: run the tests under xvfb-run");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "glyph page");
        var page = new GlyphAtlasPage();
        try
        {
            var placed = new List<(int X, int Y, int W, int H, byte[] Coverage)>();
            void Add(int w, int h, int seed)
            {
                // Coverage with zeros and full values in it, so white-and-clear is told from black-and-clear.
                var coverage = Enumerable.Range(0, w * h).Select(i => (byte)((i * 37 + seed) % 256)).ToArray();
                Assert.True(page.TryAdd(w, h, coverage, out var x, out var y));
                placed.Add((x, y, w, h, coverage));
            }

            Add(7, 9, 1);
            Add(3, 4, 2);
            Check(page.Texture(), placed, "placed before the first upload");
            Add(11, 5, 3);
            Add(0, 6, 4);
            Check(page.Texture(), placed, "placed after the first upload");
            page.Dispose();
            Add(5, 5, 5);
            Check(page.Texture(), placed, "the texture made again");
        }
        finally
        {
            page.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static unsafe void Check(Texture2D texture, List<(int X, int Y, int W, int H, byte[] Coverage)> placed, string when)
    {
        Assert.Equal((GlyphAtlasPage.Size, GlyphAtlasPage.Size), (texture.Width, texture.Height));
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var rgba = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            // The rows the glyphs sit on and the one below, where a glyph's neighbours are sampled.
            const int rows = 16, size = GlyphAtlasPage.Size;
            var want = new byte[rows * size * 4];
            foreach (var (x, y, w, h, coverage) in placed)
                for (var row = 0; row < h; row++)
                for (var col = 0; col < w; col++)
                {
                    var at = ((y + row) * size + x + col) * 4;
                    want[at] = want[at + 1] = want[at + 2] = 255;
                    want[at + 3] = coverage[row * w + col];
                }
            for (var i = 0; i < want.Length; i++)
                Assert.True(want[i] == rgba[i], $"{when}: pixel ({i / 4 % size}, {i / 4 / size}) channel {i % 4} is {rgba[i]}, not {want[i]}");
        }
        finally { Raylib.UnloadImage(image); }
    }
}
