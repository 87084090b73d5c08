using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;

namespace Game.Gameplay.View;

/// <summary>
/// The board's white shapes, drawn by the content build into the atlas with the pivot, pixels per
/// unit and nine-slice border the board draws them with, and tinted by their renderer's colour;
/// looked up when asked, so a patched atlas is seen. World pictures use 50 pixels per unit, so one
/// pixel is one logical pixel. A shape the atlas lacks (a bare test folder) is the one white pixel,
/// so the board still builds.
/// </summary>
internal static class BoardArt
{
    public const float WorldPixelsPerUnit = 50f;

    /// <summary>Per kernel: the shapes found missing (each warned of once while it stays missing) and the hammer with the atlas picture it was made from.</summary>
    private static readonly KernelLocal<State> _state = new(() => new State());

    private sealed class State
    {
        public readonly HashSet<string> Missing = new(StringComparer.Ordinal);

        /// <summary>A reloaded atlas (a patch) makes the hammer again.</summary>
        public (Sprite? Source, Sprite Made) Hammer;
    }

    private static readonly Sprite PixelSprite = new("board_pixel", new Texture2D("board_pixel", 1, 1), new RectF(0, 0, 1, 1)) { PixelsPerUnit = 1f };

    /// <summary>One white pixel; with a null picture the renderer fills it with the tint.</summary>
    public static Sprite Pixel => PixelSprite;

    /// <summary>The dotted aiming line: dots 36 pixels apart over 700, fading away from the ball, pivot at its top.</summary>
    public static Sprite AimLine => Atlas("board_aim");

    /// <summary>A soft round glow, brightest in the middle.</summary>
    public static Sprite Glow => Atlas("board_glow");

    /// <summary>A ring 1/10 of its size thick; <see cref="RingInner"/> is its inner radius over half its size.</summary>
    public static Sprite Ring => Atlas("board_ring");

    public const float RingInner = 52f / 64f;

    /// <summary>The merge flash: a ring with eight sparks around it.</summary>
    public static Sprite Burst => Atlas("board_burst");

    /// <summary>
    /// The spotlight: opaque white outside a round hole of radius <see cref="HoleRadius"/> (in pixels of
    /// its 256-pixel square), with a soft edge; tinted dark by its graphic.
    /// </summary>
    public static Sprite Hole => Atlas("board_hole");

    public const float HoleRadius = 118f;

    /// <summary>A white rounded square, nine-sliced one pixel inside its corner of <paramref name="corner"/> pixels.</summary>
    public static Sprite Rounded(int corner) => Atlas("board_round_" + corner);

    /// <summary>
    /// The hammer of the prop button and its hint, about one unit across in the world: a copy of the
    /// prop panels' hammer, which keeps its own size there.
    /// </summary>
    public static Sprite Hammer
    {
        get
        {
            var found = Find("prop_hammer");
            if (found == null) return Pixel;
            var state = _state.Value;
            lock (state)
            {
                if (!ReferenceEquals(state.Hammer.Source, found))
                    state.Hammer = (found, new Sprite("prop_hammer", found.Texture, found.Rect) { Pivot = new Vector2(0.5f), PixelsPerUnit = 220f / 0.96f });
                return state.Hammer.Made;
            }
        }
    }

    private static Sprite Atlas(string name) => Find(name) ?? Pixel;

    private static Sprite? Find(string name)
    {
        var found = BoardView.SpriteLookup("Sprite." + name);
        var state = _state.Value;
        lock (state)
        {
            if (found != null) state.Missing.Remove(name);
            else if (state.Missing.Add(name)) Log.Warning($"board pictures: the atlas has no '{name}'");
        }
        return found;
    }
}
