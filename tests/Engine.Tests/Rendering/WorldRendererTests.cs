/*
 * Checks what WorldRenderer.Build puts in a DrawList for a scene and a camera: which sprites, in
 * what order and where on screen. The constructor makes the camera after the driver field is set,
 * so camera and sprites join the scene of that driver's kernel. Tests add sprites with Ball, build
 * into the shared list, and read its commands. The last test fills the list directly with text.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.Tests.Rendering;

public class WorldRendererTests
{
    private readonly HeadlessDriver _driver = new();
    private readonly Camera _camera;
    private readonly Texture2D _texture = new("atlas", 256, 256);
    private readonly DrawList _list = new();

    public WorldRendererTests()
    {
        _camera = new SceneObject("cam").AddComponent<Camera>();
    }

    private SpriteRenderer Ball(string name, int order = 0, Transform? parent = null, Vector2? pivot = null)
    {
        var obj = new SceneObject(name);
        // Passing false keeps the local values, so a child sits exactly on its parent.
        if (parent != null) obj.Transform.SetParent(parent, false);
        var r = obj.AddComponent<SpriteRenderer>();
        // 100x50 px at 100 px per unit: 1 x 0.5 world units, 50 x 25 screen pixels.
        r.Sprite = new Sprite(name, _texture, new RectF(0, 0, 100, 50)) { Pivot = pivot ?? new Vector2(0.5f, 0.5f) };
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// Reads the sprite of each command without a null check, so it suits lists filled with
    /// sprites, not text.
    /// </summary>
    private string[] Names()
    {
        var names = new List<string>();
        foreach (var c in _list.Commands) names.Add(c.Sprite!.Name);
        return names.ToArray();
    }

    [Fact]
    public void Sprites_come_by_sorting_order_then_hierarchy_and_sibling_order()
    {
        var a = Ball("a");
        Ball("a1", parent: a.Transform);
        Ball("top", order: 5);
        // Made after a1 but moved in front of it, so sibling order and not creation order must
        // decide: a, a2, a1.
        Ball("a2", parent: a.Transform).Transform.SetAsFirstSibling();
        Ball("under", order: -1);
        // Three ways to be left out: an inactive object, a disabled renderer and a missing sprite.
        var hidden = Ball("hidden");
        hidden.GameObject.SetActive(false);
        Ball("off").Enabled = false;
        Ball("nosprite").Sprite = null;

        WorldRenderer.Build(_driver.Kernel.Scene, _camera, _list);
        Assert.Equal(new[] { "under", "a", "a2", "a1", "top" }, Names());
    }

    [Fact]
    public void The_quad_is_placed_by_pivot_position_scale_and_flip()
    {
        var r = Ball("b", pivot: new Vector2(0, 0));
        r.Transform.Position = new Vector3(1, 2, 0);
        r.Transform.LocalScale = new Vector3(2, 2, 1);
        WorldRenderer.Build(_driver.Kernel.Scene, _camera, _list);
        // The matrix maps the unit square to the screen, so (0, 0) gives the top left corner of
        // the quad and (1, 1) the bottom right.
        var m = _list[0].Transform;
        // Pivot bottom-left at world (1, 2) = screen (320, 380); the quad is 100 x 50 px after scale.
        AssertPoint(new Vector2(320, 330), Vector2.Transform(Vector2.Zero, m));
        AssertPoint(new Vector2(420, 380), Vector2.Transform(Vector2.One, m));

        _list.Clear();
        // Flipping mirrors around the pivot, not the middle of the quad: the edge at x = 320 stays
        // and the other goes from 420 to 220.
        r.FlipX = true;
        WorldRenderer.Build(_driver.Kernel.Scene, _camera, _list);
        AssertPoint(new Vector2(320, 330), Vector2.Transform(Vector2.Zero, _list[0].Transform));
        AssertPoint(new Vector2(220, 380), Vector2.Transform(Vector2.One, _list[0].Transform));
    }

    [Fact]
    public void Off_screen_sprites_are_left_out_and_a_cleared_list_refills_without_growing()
    {
        Ball("in");
        // x = 50 lands at pixel 270 + 50 * 50 = 2770, far beyond the right edge.
        Ball("out").Transform.Position = new Vector3(50, 0, 0);
        WorldRenderer.Build(_driver.Kernel.Scene, _camera, _list);
        Assert.Equal(new[] { "in" }, Names());

        for (var i = 0; i < 300; i++) Ball("n" + i);
        // These frames let the buffers grow to 301 commands and the code warm up first, so that
        // the frame measured next shows the steady state. The limit of 1024 bytes leaves a little
        // slack.
        for (var frame = 0; frame < 3; frame++) { _list.Clear(); WorldRenderer.Build(_driver.Kernel.Scene, _camera, _list); }
        var before = GC.GetAllocatedBytesForCurrentThread();
        _list.Clear();
        WorldRenderer.Build(_driver.Kernel.Scene, _camera, _list);
        Assert.Equal(301, _list.Count);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1024, "building a frame allocated");
    }

    [Fact]
    public void Text_glyphs_share_the_list_buffer()
    {
        Span<GlyphRun> run = [new('合', new Vector2(1, 2), 20, Color.White), new('A', new Vector2(21, 2), 20, Color.White)];
        _list.AddText(run, Color.Black);
        var start = _list.BeginText();
        _list.AddGlyph(new GlyphRun('B', Vector2.Zero, 10, Color.White));
        _list.EndText(start, Color.White);
        Assert.Equal("合A", new string(_list.GlyphsOf(_list[0]).ToArray().Select(g => g.Character).ToArray()));
        Assert.Equal('B', _list.GlyphsOf(_list[1])[0].Character);
        Assert.Equal(3, _list.GlyphTotal);
    }

    private static void AssertPoint(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
    }
}
