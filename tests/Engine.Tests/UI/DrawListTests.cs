/*
 * Checks the draw commands that UIRenderer.Build makes from a scene: their order, kind, colour,
 * clip and place on the screen. A test builds a small hierarchy under the fixture's root, sets up
 * its images, builds a DrawList and reads the commands back. Places are checked by sending corner
 * points through a command's Transform, which gives screen positions. The canvas is drawn at half
 * size around (270, 480), so a 400-unit rect covers 200 pixels.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class DrawListTests
{
    [Fact]
    public void Graphics_draw_in_hierarchy_order_with_clips_around_masked_children_and_group_alpha()
    {
        var f = new UIFixture(false);
        var panel = UIFixture.Make("Panel", f.Root, new Vector2(400, 400));
        panel.GameObject.AddComponent<Image>();
        panel.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        var child = UIFixture.Make("Child", panel, new Vector2(100, 100));
        child.GameObject.AddComponent<Image>().Color = new Color(1, 0, 0, 1);
        var faded = UIFixture.Make("Faded", f.Root, new Vector2(10, 10));
        faded.GameObject.AddComponent<Image>();
        faded.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var hidden = UIFixture.Make("Hidden", f.Root, new Vector2(10, 10));
        hidden.GameObject.AddComponent<Image>();
        hidden.GameObject.SetActive(false);

        var list = new DrawList();
        UIRenderer.Build(f.Driver.Kernel.Scene, list);
        // The panel's own image is not drawn but its mask still clips, so the child sits between
        // PushClip and PopClip. Faded follows outside the clip, and the inactive object adds no
        // command.
        Assert.Equal(new[] { DrawCommandKind.PushClip, DrawCommandKind.Sprite, DrawCommandKind.PopClip, DrawCommandKind.Sprite }, list.Commands.ToArray().Select(c => c.Kind));
        // 400 units are 200 pixels, so the clip begins at 270 - 100 = 170 and 480 - 100 = 380.
        Assert.Equal(new RectF(170, 380, 200, 200), list.Commands[0].Clip);
        Assert.Equal(new Color(1, 0, 0, 1), list.Commands[1].Color);
        // The group's alpha arrives as part of the command's colour, so the command needs no
        // separate group state.
        Assert.Equal(0.5f, list.Commands[3].Color.A);
        // the unit quad lands on the child's screen rect (top-left 245, 455; 50 x 50)
        var m = list.Commands[1].Transform;
        Assert.Equal(new Vector2(245, 455), Vector2.Transform(Vector2.Zero, m));
        Assert.Equal(new Vector2(295, 505), Vector2.Transform(Vector2.One, m));
    }

    [Fact]
    public void Filled_and_sliced_images_carry_their_settings()
    {
        var f = new UIFixture(false);
        var sprite = new Sprite("panel", new Texture2D("t", 64, 64), new RectF(0, 0, 64, 64)) { Border = new Vector4(10, 10, 10, 10) };
        var a = UIFixture.Make("A", f.Root, new Vector2(300, 100)).GameObject.AddComponent<Image>();
        a.Sprite = sprite;
        a.Type = ImageType.Sliced;
        var b = UIFixture.Make("B", f.Root, new Vector2(300, 100)).GameObject.AddComponent<Image>();
        b.Type = ImageType.Filled;
        b.FillMethod = FillMethod.Radial360;
        b.FillOrigin = 2;
        b.FillAmount = 0.25f;
        var c = UIFixture.Make("C", f.Root, new Vector2(300, 100)).GameObject.AddComponent<Image>();
        c.Type = ImageType.Filled;
        // A fill of 0 draws nothing, which is why three images give two commands.
        c.FillAmount = 0;

        var list = new DrawList();
        UIRenderer.Build(f.Driver.Kernel.Scene, list);
        Assert.Equal(2, list.Count);
        var sliced = list.Commands[0];
        Assert.Equal(DrawCommandKind.SlicedSprite, sliced.Kind);
        // A sliced command carries its size in screen pixels, 300 x 100 units halved, and its
        // Transform maps points from zero to Size. A plain sprite's Transform maps the unit square
        // instead. BorderScale is the same half, so that the borders shrink with the canvas.
        Assert.Equal(new Vector2(150, 50), sliced.Size);
        Assert.Equal(0.5f, sliced.BorderScale);
        Assert.Equal(new Vector2(195, 455), Vector2.Transform(Vector2.Zero, sliced.Transform));
        Assert.Equal(new Vector2(345, 505), Vector2.Transform(sliced.Size, sliced.Transform));
        var filled = list.Commands[1];
        // The fill settings reach the command unchanged; without a bordered sprite the image stays
        // a FilledSprite.
        Assert.Equal((DrawCommandKind.FilledSprite, FillMethod.Radial360, 2, 0.25f), (filled.Kind, filled.FillMethod, filled.FillOrigin, filled.FillAmount));
    }

    /// <summary>
    /// A bordered (pill) sprite filled along an axis draws nine-sliced over the filled part, never
    /// shorter than its two caps: a small amount shows a round dot, not a sliver. Screen numbers are
    /// for the fixture's half-size canvas, the rect centred on (270, 480).
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.5f, 170f, 470f, 100f, 20f)]
    [InlineData(FillMethod.Horizontal, 0, 0.01f, 170f, 470f, 20f, 20f)]
    [InlineData(FillMethod.Horizontal, 1, 0.5f, 270f, 470f, 100f, 20f)]
    [InlineData(FillMethod.Horizontal, 1, 0.02f, 350f, 470f, 20f, 20f)]
    [InlineData(FillMethod.Horizontal, 0, 1f, 170f, 470f, 200f, 20f)]
    [InlineData(FillMethod.Vertical, 0, 0.25f, 260f, 530f, 20f, 50f)]
    [InlineData(FillMethod.Vertical, 1, 0.25f, 260f, 380f, 20f, 50f)]
    [InlineData(FillMethod.Horizontal, 0, 0f, 0f, 0f, 0f, 0f)]
    public void Bordered_fills_draw_sliced_over_the_filled_part_and_keep_their_caps(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        var f = new UIFixture(false);
        // The two 20-unit caps take 40 units along the fill, or 20 pixels on the screen, which is
        // the shortest length a visible fill can have.
        var pill = new Sprite("pill", new Texture2D("t", 48, 40), new RectF(0, 0, 48, 40)) { Border = new Vector4(20, 20, 20, 20) };
        // The long side follows the fill axis: 200 x 20 pixels when horizontal, 20 x 200 when
        // vertical.
        var size = method == FillMethod.Horizontal ? new Vector2(400, 40) : new Vector2(40, 400);
        var image = UIFixture.Make("Fill", f.Root, size).GameObject.AddComponent<Image>();
        image.Sprite = pill;
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;

        var list = new DrawList();
        UIRenderer.Build(f.Driver.Kernel.Scene, list);
        // The minimum length does not apply at 0: an empty bar shows no dot at all, so the
        // expected rect of that case is not used.
        if (amount <= 0) { Assert.Equal(0, list.Count); return; }
        var cmd = Assert.Single(list.Commands.ToArray());
        Assert.Equal(DrawCommandKind.SlicedSprite, cmd.Kind);
        // The length is the larger of amount x 200 and 20 pixels: 0.5 gives 100, while 0.01 gives
        // 2 and is raised to 20.
        Assert.Equal(new Vector2(w, h), cmd.Size);
        // The origin picks the end that stays fixed. Horizontally, 0 keeps the left edge at 170
        // and 1 the right edge at 370, so a 20-pixel dot starts at 350. Vertically, 0 keeps the
        // bottom at 580, so 50 pixels start at 530, and 1 keeps the top at 380.
        Assert.Equal(new Vector2(x, y), Vector2.Transform(Vector2.Zero, cmd.Transform));
        Assert.Equal(new Vector2(x + w, y + h), Vector2.Transform(cmd.Size, cmd.Transform));
    }

    [Fact]
    public void Native_size_and_preserve_aspect()
    {
        var f = new UIFixture(false);
        var sprite = new Sprite("s", new Texture2D("t", 64, 32), new RectF(0, 0, 64, 32));
        var rt = UIFixture.Make("A", f.Root, new Vector2(300, 300));
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        // Takes the sprite's 64 x 32 rect as the size in canvas units.
        image.SetNativeSize();
        Assert.Equal(new Vector2(64, 32), rt.SizeDelta);
        rt.SizeDelta = new Vector2(200, 200);
        // The rect is 100 x 100 pixels on the screen; a 2:1 sprite fitted inside keeps the full
        // width and half the height.
        image.PreserveAspect = true;
        var list = new DrawList();
        UIRenderer.Build(f.Driver.Kernel.Scene, list);
        var m = list.Commands[0].Transform;
        // Subtracting the mapped origin leaves the drawn size, whatever the position.
        Assert.Equal(new Vector2(100, 50), Vector2.Transform(Vector2.One, m) - Vector2.Transform(Vector2.Zero, m));
    }
}
