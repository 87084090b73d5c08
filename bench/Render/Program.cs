/*
 * Times the building of a frame's draw list and, when a display is available, its drawing through
 * the real renderer. The top-level code makes the scene and the text once, and BuildFrame then
 * refills the same draw list and glyph buffer for every frame. Warm-up frames run before the
 * counters are read, and the measured loop times building and drawing separately. Without DISPLAY
 * no window is opened and only the build is measured.
 */
using System.Diagnostics;
using System.Numerics;
using Desktop.Rendering;
using Engine.Core;
using Engine.Rendering;
using Engine.Scene;
using Raylib_cs;
using EColor = Engine.Rendering.Color;

// Builds and draws a frame of 500 world sprites and 2,000 characters of mixed Chinese and Latin text.
// Drawing needs a display: run under xvfb-run on a machine without one. Release build for real numbers:
//   dotnet run -c Release --project bench/Render
const int Sprites = 500;
const int Characters = 2000;
const int Warmup = 60;
const int Frames = 600;

var driver = new HeadlessDriver();
var glyphs = GlyphCache.Shipped();
FontMetrics.Current = glyphs;

var cam = new SceneObject("Main Camera").AddComponent<Camera>();
var texture = new Engine.Rendering.Texture2D("white", 4, 4);
var sprite = new Sprite("ball", texture, new RectF(0, 0, 4, 4)) { PixelsPerUnit = 8f };
// The fixed seed gives the same scene on each run, so figures from different runs can be compared.
var rand = new Random(7);
for (var i = 0; i < Sprites; i++)
{
    var obj = new SceneObject("s" + i);
    obj.Transform.Position = new Vector3(rand.NextSingle() * 10f - 5f, rand.NextSingle() * 18f - 9f, 0);
    obj.Transform.LocalAngle = rand.NextSingle() * 360f;
    var r = obj.AddComponent<SpriteRenderer>();
    r.Sprite = sprite;
    r.Color = new EColor(rand.NextSingle(), rand.NextSingle(), rand.NextSingle(), 0.8f);
    // The upper bound is exclusive, so the sprites are spread over orders 0 to 3 and the world
    // pass has something to sort.
    r.SortingOrder = rand.Next(4);
}

const string sample = "合成大球 Merge 2048 元 每日任务 Daily tasks 现金红包 提现 ";
// The division rounds down, so one more repeat guarantees at least 2,000 characters before the cut
// to the exact length.
var text = string.Concat(Enumerable.Repeat(sample, Characters / sample.Length + 1))[..Characters];
// One slot per character is enough for any text of this length, as BuildFrame writes at most one
// run for each.
var glyphBuffer = new GlyphRun[Characters];
var list = new DrawList();

// One frame's draw list: the world pass, then the text laid out in 40-character lines.
int BuildFrame()
{
    list.Clear();
    WorldRenderer.Build(driver.Kernel.Scene, cam, list);
    var n = 0;
    float x = 10, y = 10;
    const float size = 16f;
    for (var i = 0; i < text.Length; i++)
    {
        var c = text[i];
        // Breaks before characters 40, 80 and so on but not before the first, which makes 50 lines
        // of the 2,000 characters.
        if (i % 40 == 0 && i > 0) { x = 10; y += glyphs.LineHeight(size); }
        // A space takes no slot but still moves x on below, so n counts visible glyphs only.
        if (c != ' ') glyphBuffer[n++] = new GlyphRun(c, new Vector2(x, y), size, EColor.Black);
        x += glyphs.Advance(c, size);
    }
    list.AddText(glyphBuffer.AsSpan(0, n), EColor.White);
    return n;
}

var drawn = BuildFrame();
// Sized in advance so that adding a time never grows the list, which would count as allocation in
// the measured frames.
var buildTimes = new List<double>(Frames);
var drawTimes = new List<double>(Frames);
var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
FrameRendererBench? renderer = hasDisplay ? new FrameRendererBench(glyphs) : null;

for (var f = 0; f < Warmup; f++) { BuildFrame(); renderer?.Draw(list); }
// Counts this thread only, and covers drawing as well as building when there is a renderer.
var allocated = GC.GetAllocatedBytesForCurrentThread();
var gcBefore = GC.CollectionCount(0);
var sw = new Stopwatch();
for (var f = 0; f < Frames; f++)
{
    sw.Restart();
    BuildFrame();
    buildTimes.Add(sw.Elapsed.TotalMilliseconds);
    if (renderer == null) continue;
    sw.Restart();
    renderer.Draw(list);
    drawTimes.Add(sw.Elapsed.TotalMilliseconds);
}
// Taken before the report, whose string formatting would otherwise be counted.
allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

Console.WriteLine($"frame: {Sprites} sprites, {drawn} visible glyphs of {Characters} characters, {list.Count} commands");
Console.WriteLine($"build: {Stats(buildTimes)}");
Console.WriteLine(renderer == null ? "draw: skipped (no DISPLAY; run under xvfb-run)" : $"draw:  {Stats(drawTimes)} (CPU side: rlgl batches submitted, GPU not awaited)");
Console.WriteLine($"allocated in {Frames} measured frames: {allocated} bytes, gen0 collections: {GC.CollectionCount(0) - gcBefore}");
// Glyph pages hold textures: release them while the window still exists.
glyphs.Dispose();
renderer?.Dispose();
return 0;

static string Stats(List<double> ms)
{
    var sorted = ms.OrderBy(v => v).ToArray();
    // For 600 frames the median is element 300, the upper of the two middle ones, and p95 is
    // element 570. An empty list would throw, so draw times come here only when a renderer exists.
    return FormattableString.Invariant($"mean {ms.Average():0.000} ms, median {sorted[sorted.Length / 2]:0.000} ms, p95 {sorted[(int)(sorted.Length * 0.95)]:0.000} ms");
}

/// <summary>A hidden window and the real renderer drawing into a 540x960 render texture.</summary>
internal sealed class FrameRendererBench : IDisposable
{
    private readonly RaylibRenderer _renderer;
    private readonly RenderTexture2D _target;

    public FrameRendererBench(GlyphCache glyphs)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Window flags take effect only if they are set before InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(540, 960, "render bench");
        // Needs the graphics context that InitWindow creates, so it cannot move above it.
        _target = Raylib.LoadRenderTexture(540, 960);
        _renderer = new RaylibRenderer(glyphs, 960, 540);
    }

    public void Draw(DrawList list)
    {
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(Raylib_cs.Color.RayWhite);
        _renderer.Execute(list);
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        // The renderer and the target go first, because closing the window ends the graphics
        // context they belong to.
        _renderer.Dispose();
        Raylib.UnloadRenderTexture(_target);
        Raylib.CloseWindow();
    }
}
