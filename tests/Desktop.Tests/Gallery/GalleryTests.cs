using Desktop.Rendering;
using Desktop.Tests.Startup;
using Raylib_cs;

namespace Desktop.Tests.Gallery;

/// <summary>
/// The gallery: one start of the real game against the stand-in server, every screen brought into a
/// known state and drawn by the real renderer into PNG files under the test output's "gallery" folder,
/// to look at all of them at once. Needs a display (run the tests under xvfb-run).
/// </summary>
[Collection(ProcessState.Name)]
public class GalleryTests
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "gallery");

    [SkippableFact]
    public async Task Every_screen_is_drawn_to_a_png()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no DISPLAY: run the tests under xvfb-run to draw the gallery");
        if (Directory.Exists(Folder)) Directory.Delete(Folder, true);

        using var camera = new GalleryCamera(Folder);
        await using var f = await StartupFixture.StartAsync();
        var tour = new GalleryTour(f, camera);
        tour.Walk();

        Assert.Empty(tour.Missing);
        Assert.Empty(tour.NotModal);
        foreach (var file in camera.Saved)
        {
            var colours = DistinctColours(file);
            Assert.True(colours > 30, $"{Path.GetFileName(file)} is nearly blank ({colours} colours)");
        }
    }

    private static unsafe int DistinctColours(string file)
    {
        var image = Raylib.LoadImage(file);
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var px = new ReadOnlySpan<int>(image.Data, image.Width * image.Height);
            var set = new HashSet<int>();
            foreach (var p in px) set.Add(p);
            return set.Count;
        }
        finally { Raylib.UnloadImage(image); }
    }
}
