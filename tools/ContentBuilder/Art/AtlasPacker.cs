using Engine.Assets;

namespace ContentBuilder.Art;

/// <summary>
/// Shelf packing: tallest first, left to right, a new shelf when a row is full. Good enough for a few
/// dozen sprites and fully deterministic. Two pixels of padding keep filtering from bleeding.
/// </summary>
internal static class AtlasPacker
{
    public const int Padding = 2;

    public static (int Width, int Height, Dictionary<string, SpriteRect> Rects) Pack(IEnumerable<(string Name, int W, int H)> items, int maxWidth = 1024)
    {
        var rects = new Dictionary<string, SpriteRect>(StringComparer.Ordinal);
        int x = Padding, y = Padding, shelf = 0, width = 0;
        foreach (var (name, w, h) in items.OrderByDescending(i => i.H).ThenBy(i => i.Name, StringComparer.Ordinal))
        {
            if (w + 2 * Padding > maxWidth) throw new ArgumentException($"sprite '{name}' is wider than the atlas");
            if (x + w + Padding > maxWidth)
            {
                x = Padding;
                y += shelf + Padding;
                shelf = 0;
            }
            rects[name] = new SpriteRect(x, y, w, h);
            x += w + Padding;
            shelf = Math.Max(shelf, h);
            width = Math.Max(width, x);
        }
        int height = y + shelf + Padding;
        return (RoundUp4(width), RoundUp4(height), rects);
    }

    private static int RoundUp4(int v) => (v + 3) & ~3;
}
