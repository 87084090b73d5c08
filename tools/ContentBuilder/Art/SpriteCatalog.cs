using SkiaSharp;

namespace ContentBuilder.Art;

/// <summary>
/// Every picture of the game: the sprites of the atlas "Sprite" (looked up as "Sprite.name") and the
/// larger single sprites that get a bundle of their own.
/// </summary>
internal static class SpriteCatalog
{
    /// <summary>The size of the panel frame picture ("panel_bg"); panels stretch it to their own size.</summary>
    public const int PanelWidth = 480, PanelHeight = 570;

    public static readonly int[] BallNumbers = { 2, 4, 8, 16, 32, 64, 128, 256, 512, 1024, 2048 };

    /// <summary>The combo words, weakest first (shown for combos of 3 and more).</summary>
    public static readonly string[] Words = { "不错", "很棒", "厉害", "太棒了", "无敌了" };

    public static List<DrawnSprite> Atlas(Painter p)
    {
        var list = new List<DrawnSprite>
        {
            new("btn_01", 320, 120, c => p.Button(c, 320, 120, Palette.Orange)),
            new("btn_02", 320, 120, c => p.Button(c, 320, 120, Palette.Green)),
            new("btn_03", 320, 120, c => p.Button(c, 320, 120, Palette.Grey)),
            new("box_01", 180, 180, c => p.Box(c, 180, 180, open: false)),
            new("box_02", 180, 180, c => p.Box(c, 180, 180, open: true)),
            new("public_icon_hb", 140, 140, c => p.RedPacket(c, 140, 140)),
            new("public_icon_cash_b", 140, 140, c => p.Cash(c, 140, 140)),
            new("public_icon_cash", 96, 96, c => p.Cash(c, 96, 96)),
            new("public_icon_ticket", 120, 120, c => p.Ticket(c, 120, 120)),
            new("public_icon_coin", 96, 96, c => p.Coin(c, 48, 48, 40)),
            new("sign_gz_1", 160, 180, c => p.Frame(c, 160, 180, Palette.Lighter(Palette.Red, 0.55f), Palette.Red)),
            new("sign_gz_2", 160, 180, c => p.Frame(c, 160, 180, Palette.Lighter(Palette.Gold, 0.4f), Palette.Orange)),
            new("sign_gz_3", 160, 180, c => p.Frame(c, 160, 180, Palette.Lighter(Palette.Green, 0.55f), Palette.DeepGreen)),
            new("zp_5bei", 160, 160, c => p.Badge(c, 160, 160, "5倍")),
            new("btn_close", 96, 96, c => p.Close(c, 96)),
            new("red_dot", 32, 32, c => p.Bar(c, 32, 32, Palette.Red)),
            // Bars are pills sliced at their round caps, so they stay round at any length and height.
            new("progress_bg", 48, 40, c => p.Pill(c, 48, 40, new SKColor(0x8A, 0x4A, 0x20), track: true)) { Border = new(20, 20, 20, 20) },
            new("progress_fill", 48, 40, c => p.Pill(c, 48, 40, Palette.Gold, track: false)) { Border = new(20, 20, 20, 20) },
            new("panel_bg", PanelWidth, PanelHeight, c => p.Panel(c, PanelWidth, PanelHeight)),
            new("main_icon_sign", 128, 128, c => p.Calendar(c, 128)),
            new("main_icon_task", 128, 128, c => p.Clipboard(c, 128)),
            new("main_icon_lottery", 128, 128, c => p.WheelIcon(c, 128)),
            new("main_icon_rank", 128, 128, c => p.Trophy(c, 128)),
            new("main_icon_set", 128, 128, c => p.Gear(c, 128)),
            new("main_icon_pot", 128, 128, c => p.Piggy(c, 128)),
            new("main_icon_goal", 128, 128, c => p.GoalFlag(c, 128)),
            new("main_icon_lucky", 128, 128, c => p.LuckyBag(c, 128)),
            new("prop_hammer", 220, 220, c => p.Hammer(c, 220)),
            new("zp_plate", 760, 760, c => p.Wheel(c, 760)),
            new("zp_pointer", 120, 160, c => p.Pointer(c, 120, 160)),
            new("reward_glow", 400, 400, c => p.Glow(c, 400)),
            new("icon_video", 80, 64, c => p.Video(c, 80, 64)),
            new("head_default", 128, 128, c => p.Avatar(c, 128, 0)),
        };
        list.AddRange(Board(p));
        for (int i = 0; i < BallNumbers.Length; i++)
        {
            int n = BallNumbers[i];
            var color = Palette.Balls[i];
            list.Add(new DrawnSprite("public_icon_" + n, 160, 160, c => p.Ball(c, 160, color, n)));
        }
        // The game's title for the loading screen: numbered balls behind the title word.
        list.Add(new DrawnSprite("title_logo", 900, 390, c =>
        {
            (int N, int Ball, float X, float Y, int Size)[] balls = { (2, 0, 60, 40, 170), (64, 5, 690, 10, 190), (2048, 10, 380, 0, 150) };
            foreach (var b in balls)
            {
                c.Save();
                c.Translate(b.X, b.Y);
                p.Ball(c, b.Size, Palette.Balls[b.Ball], b.N);
                c.Restore();
            }
            c.Save();
            c.Translate(0, 130);
            p.Word(c, 900, 250, "合成球", Palette.Lighter(Palette.Gold, 0.5f), Palette.Mix(Palette.Orange, Palette.Red, 0.6f));
            c.Restore();
        }));
        for (int i = 0; i < Words.Length; i++)
        {
            var word = Words[i];
            float t = i / (float)(Words.Length - 1);
            list.Add(new DrawnSprite("main_word_" + (i + 1), 360, 140,
                c => p.Word(c, 360, 140, word, Palette.Lighter(Palette.Gold, 0.5f), Palette.Mix(Palette.Orange, Palette.Red, t))));
        }
        return list;
    }

    /// <summary>The corner radii of the white rounded squares the board's interface nine-slices.</summary>
    public static readonly int[] RoundedCorners = { 8, 15, 18, 20, 24, 30, 32, 40 };

    /// <summary>
    /// The world's pixels per unit: the board's 540 logical pixels are 10.8 world units, so a board
    /// picture drawn at its shown size stands at scale 1.
    /// </summary>
    public const float WorldPixelsPerUnit = 50f;

    /// <summary>
    /// The board's scenery and top bar, each at the size it is shown in logical pixels; the world
    /// pictures and shapes at the world's pixels per unit, the rounded squares sliced at their corners.
    /// </summary>
    private static IEnumerable<DrawnSprite> Board(Painter p)
    {
        static SKColor Hex(uint rgba) => new((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);
        static DrawnSprite World(DrawnSprite s) => s with { PixelsPerUnit = WorldPixelsPerUnit };
        yield return World(new("board_box", 540, 660, c => p.BoardBox(c, 540, 660)));
        yield return World(new("board_redline", 516, 14, c => p.RedLine(c, 516, 14, lit: false)));
        yield return World(new("board_redline_lit", 516, 40, c => p.RedLine(c, 516, 40, lit: true)));
        yield return World(new("board_floor", 580, 216, c => p.BoardFloor(c, 580, 216)));
        yield return World(new("board_slot", 96, 96, c => p.BoardSlot(c, 96)));
        yield return new("board_prop", 92, 92, c => p.BoardSlot(c, 92));
        yield return new("board_tag", 76, 32, c => p.BoardTag(c, 76, 32, "目标"));
        yield return new("board_score", 190, 90, c => p.BoardScore(c, 190, 90, "得分"));
        yield return new("board_counter", 150, 44, c => p.BoardPanel(c, 150, 44, 19, Palette.Cream, Palette.Gold, 3));
        yield return World(new("board_banner", 420, 230, c => p.BoardPanel(c, 420, 230, 30, Hex(0xFFF6E3FF), Hex(0xFFB03BFF), 6)));
        yield return World(new("board_ribbon", 300, 62, c => p.BoardPanel(c, 300, 62, 28, Hex(0xFF6B3DFF), Hex(0xD9481FFF), 4)));
        yield return World(new("board_hint", 460, 120, c => p.BoardPanel(c, 460, 120, 30, Hex(0x3B2A5CE8), Hex(0xFFFFFFB0), 4)));
        yield return World(new("board_hint_title", 220, 50, c => p.BoardPanel(c, 220, 50, 22, Hex(0xFFC83DFF), Hex(0xE89B12FF), 4)));
        // The aiming line hangs from the ball: its pivot is its top.
        yield return World(new("board_aim", 20, 700, c => p.AimDots(c, 20, 700)) { Pivot = new(0.5f, 1f) });
        yield return World(new("board_glow", 128, 128, c => p.SoftGlow(c, 128)));
        yield return World(new("board_ring", 128, 128, c => p.Ring(c, 128)));
        yield return World(new("board_burst", 192, 192, c => p.FlashRing(c, 192)));
        yield return World(new("board_hole", 256, 256, c => p.Hole(c, 256)));
        foreach (var corner in RoundedCorners)
        {
            var k = corner;
            // sliced one pixel inside the corner, so the curve stays whole at any size
            yield return new("board_round_" + k, k * 2 + 4, k * 2 + 4, c => p.RoundedSquare(c, k)) { Border = new(k + 1, k + 1, k + 1, k + 1) };
        }
    }

    /// <summary>Single sprites, loaded by path ("Assets.BundleMaker.Sprites.{path}.png").</summary>
    public static List<DrawnSprite> Singles(Painter p) => new()
    {
        new("bg_main", 540, 960, c => p.Backdrop(c, 540, 960)),
        new("panel_big", 640, 760, c => p.Panel(c, 640, 760)),
    };
}
