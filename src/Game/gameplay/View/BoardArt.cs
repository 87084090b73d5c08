using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;

namespace Game.Gameplay.View;

/// <summary>
/// The board's white shapes, drawn by the content build into the atlas and tinted by their renderer's
/// colour: looked up when asked (a patched atlas is seen), then given the pivot, scale and nine-slice border the board draws them with.
/// World pictures use 50 pixels per unit, so one pixel is one logical pixel. A shape the atlas lacks
/// (a bare test folder) is the one white pixel, so the board still builds.
/// </summary>
internal static class BoardArt
{
    public const float WorldPixelsPerUnit = 50f;

    private static readonly KernelLocal<Dictionary<string, (Sprite? Source, Sprite Made)>> _cacheSlot = new(() => new(StringComparer.Ordinal));
    /// <summary>Each shape with the atlas sprite it was made from: a reloaded atlas (a patch) makes it again.</summary>
    private static Dictionary<string, (Sprite? Source, Sprite Made)> Cache => _cacheSlot.Value;

    private static readonly Sprite PixelSprite = new("board_pixel", new Texture2D("board_pixel", 1, 1), new RectF(0, 0, 1, 1)) { PixelsPerUnit = 1f };

    /// <summary>One white pixel; with a null picture the renderer fills it with the tint.</summary>
    public static Sprite Pixel => PixelSprite;

    /// <summary>The dotted aiming line: dots 36 pixels apart over 700, fading away from the ball, pivot at its top.</summary>
    public static Sprite AimLine => Atlas("board_aim", new Vector2(0.5f, 1f));

    /// <summary>A soft round glow, brightest in the middle.</summary>
    public static Sprite Glow => Atlas("board_glow", new Vector2(0.5f));

    /// <summary>A ring 1/10 of its size thick; <see cref="RingInner"/> is its inner radius over half its size.</summary>
    public static Sprite Ring => Atlas("board_ring", new Vector2(0.5f));

    public const float RingInner = 52f / 64f;

    /// <summary>The merge flash: a ring with eight sparks around it.</summary>
    public static Sprite Burst => Atlas("board_burst", new Vector2(0.5f));

    /// <summary>
    /// The spotlight: opaque white outside a round hole of radius <see cref="HoleRadius"/> (in pixels of
    /// its 256-pixel square), with a soft edge; tinted dark by its graphic.
    /// </summary>
    public static Sprite Hole => Atlas("board_hole", new Vector2(0.5f));

    public const float HoleRadius = 118f;

    /// <summary>A white rounded square for nine-slicing; <paramref name="corner"/> in pixels is also its border.</summary>
    public static Sprite Rounded(int corner) => Atlas("board_round_" + corner, new Vector2(0.5f), 100f, corner + 1);

    /// <summary>The hammer of the prop button and its hint: the prop panels' hammer, about one unit across.</summary>
    public static Sprite Hammer => Atlas("prop_hammer", new Vector2(0.5f), 220f / 0.96f);

    private static Sprite Atlas(string name, Vector2 pivot, float ppu = WorldPixelsPerUnit, float border = 0)
    {
        var found = BoardView.SpriteLookup("Sprite." + name);
        lock (Cache)
        {
            var known = Cache.TryGetValue(name, out var entry);
            if (known && ReferenceEquals(entry.Source, found)) return entry.Made;
            if (found == null)
            {
                Log.Warning($"board pictures: the atlas has no '{name}'");
                Cache[name] = (null, Pixel);
                return Pixel;
            }
            // A copy over the same texture: the panels that show the atlas sprite keep its own settings.
            var made = new Sprite(name, found.Texture, found.Rect)
            {
                Pivot = pivot,
                PixelsPerUnit = ppu,
                Border = border > 0 ? new Vector4(border, border, border, border) : Vector4.Zero,
            };
            Cache[name] = (found, made);
            return made;
        }
    }
}
