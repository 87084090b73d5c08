// One UI frame with 500 visible elements (400 images in a masked, scrolled grid and 100 texts of
// 20 characters, 2,000 characters in all): layout, a raycast at the pointer and the draw list.
using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

var driver = new HeadlessDriver();
var canvas = RectTransform.Create("Canvas").AddComponent<Canvas>();
var view = (RectTransform)RectTransform.Create("View", canvas.Transform).Transform;
// Anchors at the two corners with a zero SizeDelta stretch the view over its whole parent, so the
// mask clips at the canvas edges.
view.AnchorMin = Vector2.Zero;
view.AnchorMax = Vector2.One;
view.SizeDelta = Vector2.Zero;
view.GameObject.AddComponent<RectMask2D>();
view.GameObject.AddComponent<Image>().Color = new Color(0.1f, 0.1f, 0.1f);
var scroll = view.GameObject.AddComponent<ScrollRect>();
var content = (RectTransform)RectTransform.Create("Content", view).Transform;
// Anchors and pivot sit on the top edge, so the height the fitter sets extends downwards from
// there.
content.AnchorMin = new Vector2(0, 1);
content.AnchorMax = new Vector2(1, 1);
content.Pivot = new Vector2(0.5f, 1);
scroll.Content = content;
var grid = content.GameObject.AddComponent<GridLayoutGroup>();
grid.CellSize = new Vector2(100, 80);
grid.Spacing = new Vector2(8, 8);
grid.Constraint = GridConstraint.FixedColumnCount;
// Ten columns put the 400 cells in 40 rows, which at 80 high with gaps of 8 come to 40 * 80 + 39 *
// 8 = 3512.
grid.ConstraintCount = 10;
content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
var texts = new List<Text>();
for (var i = 0; i < 400; i++)
{
    var cell = RectTransform.Create("Cell" + i, content);
    var image = cell.AddComponent<Image>();
    image.Type = i % 3 == 0 ? ImageType.Filled : ImageType.Simple;
    image.FillAmount = 0.5f;
    if (i % 4 == 0)
    {
        var label = RectTransform.Create("Label", cell.Transform);
        ((RectTransform)label.Transform).SizeDelta = new Vector2(100, 80);
        var text = label.AddComponent<Text>();
        // Both forms show 17 characters plus three digits, as D3 pads 8 to "008"; the colour tags
        // raise the second string's own Length to 45.
        text.Value = i % 8 == 0 ? "领取奖励提现到微信零钱包余额可提现" + (i % 1000).ToString("D3") : "Reward <color=#FF0000FF>x2</color> cash!! " + (i % 1000).ToString("D3");
        text.FontSize = 18;
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        texts.Add(text);
    }
}

var list = new DrawList();
var hits = new List<RaycastResult>();
var scene = driver.Kernel.Scene;
var pointer = new Vector2(270, 480);

void Frame()
{
    list.Clear();
    UIRaycaster.RaycastAll(scene, pointer, hits);
    UIRenderer.Build(scene, list);
}

// These untimed frames take the first layouts and JIT work, so the steady figure leaves them out.
for (var i = 0; i < 200; i++) Frame();
var chars = texts.Sum(t => t.Layout.CharacterCount);
Console.WriteLine($"elements: {400 + texts.Count}, characters laid out: {chars}, draw commands: {list.Count}, hits at the pointer: {hits.Count}");

const int frames = 2000;
var sw = Stopwatch.StartNew();
var alloc = GC.GetAllocatedBytesForCurrentThread();
for (var i = 0; i < frames; i++) Frame();
sw.Stop();
// The byte count is an integer division, so a total under 2000 bytes prints as 0.
Console.WriteLine($"steady frame: {sw.Elapsed.TotalMilliseconds / frames:F3} ms, {(GC.GetAllocatedBytesForCurrentThread() - alloc) / frames} bytes allocated");

// every text changes every frame: the whole layout is redone
sw.Restart();
for (var i = 0; i < frames; i++)
{
    // Parity makes each text alternate between two lengths instead of growing: 20 gains "!" and
    // then loses it, while 45 first drops its last digit, then gains and loses "!". Building these
    // strings is part of the measured time.
    foreach (var t in texts) t.Value = t.Value.Length % 2 == 0 ? t.Value + "!" : t.Value[..^1];
    // The offset flips between 10 and 0, so the position differs from the previous frame's every
    // time.
    content.AnchoredPosition = new Vector2(0, i % 2 == 0 ? 10 : 0);
    Frame();
}
sw.Stop();
Console.WriteLine($"frame with every text re-laid out and the content moved: {sw.Elapsed.TotalMilliseconds / frames:F3} ms");
