/*
 * Draws simple shapes into CPU-side raylib images and returns them as engine textures holding PNG
 * bytes. Each shape method allocates a native image and passes it to Encode, which exports and
 * frees it.
 */
using Raylib_cs;
using ETexture = Engine.Rendering.Texture2D;

namespace Desktop.Rendering;

/// <summary>Makes PNG textures in code (sample scenes, placeholders) through raylib's image tools; no window needed.</summary>
internal static unsafe class ImageFactory
{
    public static ETexture Circle(string name, int size, Color fill, Color rim)
    {
        var image = Raylib.GenImageColor(size, size, new Color(0, 0, 0, 0));
        Raylib.ImageDrawCircle(&image, size / 2, size / 2, size / 2 - 1, rim);
        // The smaller disc leaves a rim size / 16 wide: at size 64 the radii are 31 and 27. Below
        // 16 the division gives 0 and the fill hides the rim.
        Raylib.ImageDrawCircle(&image, size / 2, size / 2, size / 2 - 1 - size / 16, fill);
        return Encode(name, image);
    }

    /// <summary>A panel with a rim and corner marks, for nine-slicing with the given border.</summary>
    public static ETexture Panel(string name, int size, int border, Color fill, Color rim)
    {
        var image = Raylib.GenImageColor(size, size, rim);
        // With size 48 and border 12, the fill spans 6 to 42, so the rim takes half the border.
        Raylib.ImageDrawRectangle(&image, border / 2, border / 2, size - border, size - border, fill);
        return Encode(name, image);
    }

    public static ETexture Solid(string name, int width, int height, Color color) =>
        Encode(name, Raylib.GenImageColor(width, height, color));

    /// <summary>
    /// Takes ownership of the image: it is unloaded even when the export throws, so callers must
    /// not reuse it.
    /// </summary>
    private static ETexture Encode(string name, Image image)
    {
        try
        {
            var size = 0;
            fixed (byte* ext = ".png\0"u8)
            {
                var data = Raylib.ExportImageToMemory(image, (sbyte*)ext, &size);
                var bytes = new ReadOnlySpan<byte>(data, size).ToArray();
                Raylib.MemFree(data);
                return new ETexture(name, image.Width, image.Height, bytes);
            }
        }
        finally { Raylib.UnloadImage(image); }
    }
}
