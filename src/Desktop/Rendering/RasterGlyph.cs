namespace Desktop.Rendering;

/// <summary>A rasterised glyph: coverage bytes and placement at the pixel size it was made for.</summary>
internal readonly record struct RasterGlyph(int OffsetX, int OffsetY, int Advance, int Width, int Height, byte[] Coverage);
